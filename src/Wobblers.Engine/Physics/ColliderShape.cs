using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wobblers.Engine.Physics;

/// <summary>A convex Jitter2 shape placed in its body's frame, tagged with the collider it belongs to.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape shape, JVector translation, JMatrix transform, ShapeTag tag)
        : base(shape, translation, transform)
    {
        Tag = tag;
    }

    public ShapeTag Tag { get; }
}
