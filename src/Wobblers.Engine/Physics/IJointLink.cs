namespace Wobblers.Engine.Physics;

/// <summary>A joint component as the physics system sees it: built once both its bodies exist, released
/// when either goes, and given a moment before every step.</summary>
internal interface IJointLink
{
    bool QueuedForRebuild { get; set; }

    /// <summary>True while the joint's component is switched on.</summary>
    bool IsLive { get; }

    bool References(Body body);

    void Build(PhysicsSystem system);

    void Release(PhysicsSystem system);

    void PrepareStep(float dt);
}
