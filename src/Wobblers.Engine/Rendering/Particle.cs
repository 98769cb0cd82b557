/*
 * Holds the state ParticleSystem advances in place until Age reaches Lifetime, with Rotation and
 * Spin in degrees.
 */
using System.Numerics;

namespace Wobblers.Engine.Rendering;

/// <summary>One live particle, in game space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color Color;
}
