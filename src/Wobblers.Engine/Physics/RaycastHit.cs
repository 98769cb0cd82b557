using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>Where a ray or sweep met a collider.</summary>
/// <param name="Point">World point of the hit on the collider's surface.</param>
/// <param name="Normal">Unit surface normal at the hit, facing the caster.</param>
/// <param name="Distance">How far the ray (or the sweep's centre) travelled to the hit.</param>
/// <param name="Collider">The collider hit.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The hit collider's body, or null when it is static.</summary>
    public Body? Body => Collider.AttachedBody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
