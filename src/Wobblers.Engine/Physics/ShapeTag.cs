using Jitter2.Collision;

namespace Wobblers.Engine.Physics;

/// <summary>
/// What the physics layer knows about one Jitter2 shape: the collider it came from, and a copy of the
/// collider's layer and trigger flag that the broad-phase filter reads from worker threads. The copies are
/// only written between steps.
/// </summary>
internal sealed class ShapeTag(Collider collider, PhysicsActor actor)
{
    public Collider Collider { get; } = collider;

    public PhysicsActor Actor { get; } = actor;

    public int ColliderId { get; } = collider.Id;

    public int Layer;

    public bool IsTrigger;

    /// <summary>Kept out of Jitter2's world: its layer collides with nothing (see <see cref="DormantShapes"/>).</summary>
    public bool Dormant;

    public static ShapeTag? Of(IDynamicTreeProxy? proxy) => proxy switch
    {
        ColliderShape shape => shape.Tag,
        MeshTriangleShape triangle => triangle.Tag,
        _ => null,
    };
}
