using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// The physics world of one runtime, on Jitter2: its settings and its parts. <see cref="Actors"/> builds the
/// rigid bodies and shapes of the physics components, <see cref="Stepper"/> steps the world and delivers its
/// events, <see cref="Queries"/> answers rays, sweeps and overlaps. <see cref="Physics"/> is the static facade.
/// </summary>
public sealed class PhysicsSystem : IFrameSystem
{
    /// <summary>A kinematic body whose transform code moves further than this in one step is teleported
    /// rather than swept there.</summary>
    public const float KinematicTeleportDistance = 2f;

    public PhysicsSystem()
    {
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        JitterCapacity.ReserveWorld(World);
        Filter = new CollisionFilter();
        World.BroadPhaseFilter = new SideBySideCapsules(World, Filter);
        // Set while the tree is empty, so that Jitter2 only takes it and builds no table anew.
        World.DynamicTree.Filter = Filter.KeepsPair;
        Contacts = new ContactTracker(this);
        Triggers = new TriggerTracker(this);
        Queries = new PhysicsQueries(this);
        Stepper = new WorldStepper(this);
        Actors = new ActorBuilder(this, Stepper.BeginCollide);
    }

    /// <summary>The runtime's physics system, added on first use.</summary>
    public static PhysicsSystem Of(Runtime runtime)
    {
        PhysicsSystem? system = runtime.GetSystem<PhysicsSystem>();
        if (system == null)
        {
            system = new PhysicsSystem();
            runtime.AddSystem(system);
        }

        return system;
    }

    internal World World { get; }

    internal CollisionFilter Filter { get; }

    internal ActorBuilder Actors { get; }

    internal WorldStepper Stepper { get; }

    internal ContactTracker Contacts { get; }

    internal TriggerTracker Triggers { get; }

    internal PhysicsQueries Queries { get; }

    /// <summary>Sub-steps per physics step: 2 by default, 4 where ragdoll joints must hold their limits.</summary>
    public int SubstepCount
    {
        get => World.SubstepCount;
        set => World.SubstepCount = Math.Clamp(value, 1, 16);
    }

    /// <summary>Gravity in m/s², (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Steps on Jitter2's worker threads; the deterministic solve gives the same result either way.
    /// Off by default: a round's world (two dozen characters and their ragdolls) steps faster on the calling
    /// thread, and the hand-off to workers makes the slow frames much slower on a busy machine.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Whether queries report triggers when they ask for <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Rigid bodies the physics layer keeps in Jitter2: one per body, one per static collider.</summary>
    public int RigidBodyCount => Actors.RigidBodyCount;

    void IFrameSystem.StepPhysics(float stepSeconds) => Step(stepSeconds);

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds and delivers its events.</summary>
    public void Step(float dt) => Stepper.Step(dt);

    /// <summary>Applies the queued structural changes now (outside a step only).</summary>
    public void Flush() => Actors.Flush();
}
