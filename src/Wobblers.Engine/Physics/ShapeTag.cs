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

    /// <summary>The layers the shape has been on since it last went into the broad phase, and the layers
    /// any of them meets: the broad phase keeps its candidate pairs with shapes on those (see
    /// <see cref="CollisionFilter.KeepsPair"/>). They only grow until the shape goes into the tree anew, so
    /// a layer flipped to and fro (around a query, or down and up again) costs one look at its pairs.</summary>
    public uint PairLayers;

    public uint PairMeets;

    public static ShapeTag? Of(IDynamicTreeProxy? proxy) => proxy switch
    {
        ColliderShape shape => shape.Tag,
        MeshTriangleShape triangle => triangle.Tag,
        _ => null,
    };
}
