using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Steps the Jitter2 world. Each step first has the queued structural changes applied, re-applies changed
/// collision filters to the cached contacts, pushes poses moved by code and pending forces into Jitter2,
/// steps in the deterministic solve mode, writes the bodies' poses back to their transforms and then
/// delivers trigger and contact events. Nothing changes the world while it steps.
/// </summary>
internal sealed class WorldStepper
{
    private readonly PhysicsSystem _system;
    // Kept between steps: any layer change (a knock-down, a limb going limp) marks the filters changed.
    private readonly List<Arbiter> _doomed = new();
    // The actors whose pairs the filters may have turned down since the last step, unless any pair may have
    // been (the layer matrix changed): only their contacts need looking at.
    private readonly List<PhysicsActor> _refiltered = new();
    private bool _filterDirty;
    private bool _refilterAll;

    public WorldStepper(PhysicsSystem system)
    {
        _system = system;
        Pairs = new CandidatePairSet(system.World.DynamicTree);
    }

    /// <summary>The broad phase's table of candidate pairs, started at half its usual room.</summary>
    internal CandidatePairSet Pairs { get; }

    public bool InStep { get; private set; }

    private World World => _system.World;

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds and delivers its events.</summary>
    public void Step(float dt)
    {
        _system.Actors.Flush();
        if (_filterDirty)
        {
            // Only here, right before the step: code that flips a layer around a query (the usual way to
            // keep a ray off one's own collider) must not part contacts in passing.
            _filterDirty = false;
            DropFilteredContacts();
            _refiltered.Clear();
            _refilterAll = false;
        }

        PrepareStep(dt);
        Pairs.StartSmall();
        InStep = true;
        try
        {
            World.Step(dt, _system.MultiThreaded);
        }
        finally
        {
            InStep = false;
        }

        WriteBack();
        _system.Queries.Dormant.PosesChanged();
        _system.Contacts.Update();
        _system.Triggers.Update();
        _system.Contacts.Deliver();
        _system.Triggers.Deliver();
    }

    /// <summary>Asks for the filter tables to be re-applied to all the cached contacts before the next step.</summary>
    public void FilterChanged()
    {
        _filterDirty = true;
        _refilterAll = true;
    }

    /// <summary>Asks for the filter tables to be re-applied before the next step to the cached contacts of
    /// <paramref name="actor"/>, the only one whose pairs the change can have turned down.</summary>
    public void FilterChanged(PhysicsActor? actor)
    {
        _filterDirty = true;
        if (actor != null && !_refiltered.Contains(actor))
        {
            _refiltered.Add(actor);
        }
    }

    /// <summary>Moves the rigid body to where the body's transform now is, without sweeping.</summary>
    public void Teleport(Body body)
    {
        PhysicsActor? actor = body.Actor;
        if (actor == null || InStep)
        {
            return;
        }

        Transform transform = body.Transform;
        actor.SyncedPosition = transform.Position;
        actor.SyncedRotation = transform.Rotation;
        PlaceRigid(actor, actor.SyncedPosition, actor.SyncedRotation);
        _system.Queries.Dormant.PosesChanged();
    }

    /// <summary>Jitter2 combines friction by the larger value; the game's surfaces combine by their
    /// materials' rule (the average by default), so that an icy floor is slippery for everyone.</summary>
    public void BeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        ShapeTag? a = _system.Actors.TagOf(data.Key.Key1);
        ShapeTag? b = _system.Actors.TagOf(data.Key.Key2);
        if (a == null || b == null)
        {
            return;
        }

        data.Friction = PhysicsMaterial.CombineFriction(a.Collider.Material, b.Collider.Material);
        _system.Contacts.RecordImpact(arbiter);
    }

    private void DropFilteredContacts()
    {
        List<Arbiter> doomed = _doomed;
        doomed.Clear();
        if (!_refilterAll)
        {
            // Every contact the filters turned down before is gone, so only the changed actors' can be now.
            foreach (PhysicsActor actor in _refiltered)
            {
                CollectTurnedDown(actor, doomed);
            }

            // Contacts go in the order a look at every moving body finds them: with more than one, that look.
            if (doomed.Count > 1)
            {
                doomed.Clear();
                _refilterAll = true;
            }
        }

        if (_refilterAll)
        {
            foreach (PhysicsActor actor in _system.Actors.Moving)
            {
                CollectTurnedDown(actor, doomed);
            }
        }

        foreach (Arbiter arbiter in doomed)
        {
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
            World.Remove(arbiter);
        }

        doomed.Clear();
    }

    private void CollectTurnedDown(PhysicsActor actor, List<Arbiter> doomed)
    {
        foreach (Arbiter arbiter in actor.Rigid.Contacts)
        {
            ref ContactData data = ref arbiter.Handle.Data;
            ShapeTag? a = _system.Actors.TagOf(data.Key.Key1);
            ShapeTag? b = _system.Actors.TagOf(data.Key.Key2);
            if (a != null && b != null && !_system.Filter.Allows(a, b) && !doomed.Contains(arbiter))
            {
                doomed.Add(arbiter);
            }
        }
    }

    private void PrepareStep(float dt)
    {
        foreach (PhysicsActor actor in _system.Actors.Statics)
        {
            Transform transform = actor.Owner.Transform;
            Vector3 position = transform.Position;
            Quaternion rotation = transform.Rotation;
            if (position != actor.SyncedPosition || rotation != actor.SyncedRotation)
            {
                actor.SyncedPosition = position;
                actor.SyncedRotation = rotation;
                actor.Rigid.Position = position;
                actor.Rigid.Orientation = rotation;
            }
        }

        int jointVersion = _system.Actors.JointVersion;
        foreach (PhysicsActor actor in _system.Actors.Moving)
        {
            Body body = actor.Body!;
            Transform transform = actor.Owner.Transform;
            Vector3 position = transform.Position;
            Quaternion rotation = transform.Rotation;
            if (actor.IsUntouchable(jointVersion))
            {
                actor.SyncedPosition = position;
                actor.SyncedRotation = rotation;
                body.FollowUntouchable(actor, dt);
                // Asked again every step: waking everything (a layer pair switched back on) wakes these too.
                if (actor.Rigid.IsActive)
                {
                    actor.Rigid.SetActivationState(false);
                }

                actor.Resting = true;
                continue;
            }

            if (actor.Resting)
            {
                // Touchable again (a limb gone limp): back into the step, from where its object is.
                actor.Resting = false;
                actor.SyncedPosition = position;
                actor.SyncedRotation = rotation;
                PlaceRigid(actor, position, rotation);
                actor.Rigid.SetActivationState(true);
            }

            if (position != actor.SyncedPosition || rotation != actor.SyncedRotation)
            {
                bool sweep = body.IsKinematic && Vector3.Distance(position, actor.SyncedPosition) <= PhysicsSystem.KinematicTeleportDistance;
                bool turned = rotation != actor.SyncedRotation;
                actor.SyncedPosition = position;
                actor.SyncedRotation = rotation;
                if (sweep)
                {
                    actor.DrivenLastStep = true;
                }
                else if (!ShiftInPlace(actor, position, rotation, turned))
                {
                    PlaceRigid(actor, position, rotation, turned);
                }
            }

            body.PrepareStep(actor, dt);
            if (body.IsKinematic && actor.Rigid.Velocity != JVector.Zero)
            {
                actor.WakeTouching();
            }
        }

        foreach (IJointLink joint in _system.Actors.Joints)
        {
            joint.PrepareStep(dt);
        }
    }

    /// <summary>
    /// Moves an awake dynamic body whose code moved its object a little (a navigation agent leading its
    /// character, a turn about a locked axis) without taking its shapes out of the broad phase and putting
    /// them back: where every shape's new bounds still lie inside the room the broad phase keeps around it,
    /// the pairs it has are all the pairs there can be, and Jitter2's own update after the step follows
    /// the shapes as usual. Otherwise what the pose setters do is done as they do it: the cached contact
    /// points are dropped, the body is kept awake, and a turn only where no rotation of the body counts
    /// (all its turning locked), as its world inertia would have to follow. False where the setters have
    /// to do it.
    /// </summary>
    private bool ShiftInPlace(PhysicsActor actor, Vector3 position, Quaternion rotation, bool turned)
    {
        RigidBody rigid = actor.Rigid;
        if (rigid.MotionType != MotionType.Dynamic || !rigid.IsActive || rigid.EnableCcd
            || (turned && (rigid.AllowedMotion & MotionAxes.Angular) != 0))
        {
            return false;
        }

        ref RigidBodyData data = ref rigid.Data;
        JQuaternion orientation = turned ? rotation : data.Orientation;
        JVector center = position + Vector3.Transform(actor.Body!.CenterOfMass, orientation);
        ReadOnlySpan<DynamicTree.Node> nodes = World.DynamicTree.Nodes;
        foreach (RigidBodyShape shape in rigid.Shapes)
        {
            shape.CalculateBoundingBox(orientation, center, out JBoundingBox bounds);
            if (!nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(bounds))
            {
                return false;
            }
        }

        data.Position = center;
        data.Orientation = orientation;
        foreach (RigidBodyShape shape in rigid.Shapes)
        {
            shape.UpdateWorldBoundingBox();
        }

        rigid.ClearContactCache();
        rigid.SetActivationState(true);
        return true;
    }

    // Each of the rigid body's two pose setters moves its shapes through the broad phase: the turn goes into
    // its data and the position's setter moves the shapes once for both. A body that code moved without
    // turning it keeps the orientation it has.
    private static void PlaceRigid(PhysicsActor actor, Vector3 position, Quaternion rotation, bool turned = true)
    {
        RigidBody rigid = actor.Rigid;
        if (turned)
        {
            rigid.Data.Orientation = rotation;
        }

        rigid.Position = position + Vector3.Transform(actor.Body!.CenterOfMass, turned ? rotation : (Quaternion)rigid.Orientation);
    }

    private void WriteBack()
    {
        foreach (PhysicsActor actor in _system.Actors.Moving)
        {
            RigidBody rigid = actor.Rigid;
            if (actor.Resting || (!rigid.IsActive && rigid.MotionType == MotionType.Dynamic))
            {
                continue;
            }

            TakeRigidPose(actor);
        }
    }

    /// <summary>Puts the body's object back on its rigid body's pose: whatever moved the object since the last
    /// step is undone rather than teleported into the world.</summary>
    public void Restore(Body body)
    {
        PhysicsActor? actor = body.Actor;
        if (actor == null || InStep || actor.Resting)
        {
            return;
        }

        Transform transform = actor.Owner.Transform;
        if (transform.Position == actor.SyncedPosition && transform.Rotation == actor.SyncedRotation)
        {
            return;
        }

        TakeRigidPose(actor);
    }

    private static void TakeRigidPose(PhysicsActor actor)
    {
        RigidBody rigid = actor.Rigid;
        Quaternion rotation = Quaternion.Normalize(rigid.Orientation);
        Vector3 position = (Vector3)rigid.Position - Vector3.Transform(actor.Body!.CenterOfMass, rotation);
        Transform transform = actor.Owner.Transform;
        transform.SetPositionAndRotation(position, rotation);
        actor.SyncedPosition = transform.Position;
        actor.SyncedRotation = transform.Rotation;
    }
}
