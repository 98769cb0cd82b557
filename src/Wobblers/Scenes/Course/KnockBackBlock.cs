using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Scenes.Course;

/// <summary>
/// A block on the movement course that shoves a walker away from itself on contact, flat along the ground,
/// as hard as the arenas' knock-back obstacles do.
/// </summary>
public sealed class KnockBackBlock : Component, ICollisionListener
{
    public float Strength = 37.5f;

    void ICollisionListener.OnCollisionEnter(Collision collision)
    {
        AdvancedWalkerController? walker = collision.GameObject.GetComponent<AdvancedWalkerController>();
        if (walker == null)
        {
            return;
        }

        Vector3 away = collision.Transform.Position - Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-8f)
        {
            away = Transform.Forward;
        }

        walker.HandleHitting(Vector3.Normalize(away), Strength);
    }
}
