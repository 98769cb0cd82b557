using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// The physics world of one runtime, on Jitter2. Each physics step it applies the structural changes asked
/// for since the last one (bodies and colliders switched on or off, shapes resized, layers changed), pushes
/// poses moved by code and pending forces into Jitter2, steps the world in its deterministic solve mode,
/// writes the dynamic bodies' poses back to their transforms and then delivers trigger and contact events.
/// Nothing changes the Jitter2 world while it steps. <see cref="Physics"/> is the static facade.
/// </summary>
public sealed class PhysicsSystem : IFrameSystem
{
    /// <summary>A kinematic body whose transform code moves further than this in one step is teleported
    /// rather than swept there.</summary>
    public const float KinematicTeleportDistance = 2f;

    private readonly List<Body> _bodyQueue = new();
    private readonly List<Collider> _colliderQueue = new();
    private readonly List<Collider> _layerQueue = new();
    private readonly List<IJointLink> _jointQueue = new();
    private readonly List<IJointLink> _joints = new();
    private readonly List<PhysicsActor> _moving = new();
    private readonly List<PhysicsActor> _statics = new();
    private readonly Dictionary<ulong, ShapeTag> _tags = new();
    private readonly Action<Arbiter> _beginCollide;
    private int _nextActorId;
    private bool _filterDirty;
    private bool _massDirty;
    private bool _flushing;

    public PhysicsSystem()
    {
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        Filter = new CollisionFilter();
        World.BroadPhaseFilter = Filter;
        Contacts = new ContactTracker(this);
        Triggers = new TriggerTracker(this);
        Queries = new PhysicsQueries(this);
        _beginCollide = BeginCollide;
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

    internal ContactTracker Contacts { get; }

    internal TriggerTracker Triggers { get; }

    internal PhysicsQueries Queries { get; }

    internal bool InStep { get; private set; }

    internal IReadOnlyList<PhysicsActor> MovingActors => _moving;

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

    /// <summary>Steps on Jitter2's worker threads; the deterministic solve gives the same result either way.</summary>
    public bool MultiThreaded { get; set; } = true;

    /// <summary>Whether queries report triggers when they ask for <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Rigid bodies the physics layer keeps in Jitter2: one per body, one per static collider.</summary>
    public int RigidBodyCount => _moving.Count + _statics.Count;

    void IFrameSystem.StepPhysics(float stepSeconds) => Step(stepSeconds);

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds and delivers its events.</summary>
    public void Step(float dt)
    {
        Flush();
        if (_filterDirty)
        {
            // Only here, right before the step: code that flips a layer around a query (the usual way to
            // keep a ray off one's own collider) must not part contacts in passing.
            _filterDirty = false;
            DropFilteredContacts();
        }

        PrepareStep(dt);
        InStep = true;
        try
        {
            World.Step(dt, MultiThreaded);
        }
        finally
        {
            InStep = false;
        }

        WriteBack();
        Contacts.Update();
        Triggers.Update();
        Contacts.Deliver();
        Triggers.Deliver();
    }

    /// <summary>Applies the queued structural changes now (outside a step only).</summary>
    public void Flush()
    {
        if (InStep || _flushing)
        {
            return;
        }

        _flushing = true;
        try
        {
            for (int i = 0; i < _bodyQueue.Count; i++)
            {
                RebuildBody(_bodyQueue[i]);
            }

            _bodyQueue.Clear();
            for (int i = 0; i < _colliderQueue.Count; i++)
            {
                RebuildCollider(_colliderQueue[i]);
            }

            _colliderQueue.Clear();
            for (int i = 0; i < _layerQueue.Count; i++)
            {
                Collider collider = _layerQueue[i];
                foreach (RigidBodyShape shape in collider.Shapes)
                {
                    ShapeTag.Of(shape)!.Layer = collider.GameObject.Layer;
                }
            }

            if (_layerQueue.Count > 0)
            {
                _layerQueue.Clear();
                _filterDirty = true;
            }

            if (_massDirty)
            {
                _massDirty = false;
                foreach (PhysicsActor actor in _moving)
                {
                    if (actor.MassDirty)
                    {
                        ApplyMass(actor);
                    }
                }
            }

            for (int i = 0; i < _jointQueue.Count; i++)
            {
                IJointLink joint = _jointQueue[i];
                joint.QueuedForRebuild = false;
                joint.Release(this);
                if (joint.IsLive)
                {
                    joint.Build(this);
                }
            }

            _jointQueue.Clear();
        }
        finally
        {
            _flushing = false;
        }
    }

    internal void QueueBody(Body body)
    {
        if (!body.QueuedForRebuild)
        {
            body.QueuedForRebuild = true;
            _bodyQueue.Add(body);
        }
    }

    internal void QueueCollider(Collider collider)
    {
        if (!collider.QueuedForRebuild)
        {
            collider.QueuedForRebuild = true;
            _colliderQueue.Add(collider);
        }
    }

    internal void QueueLayerChange(Collider collider)
    {
        if (!_layerQueue.Contains(collider))
        {
            _layerQueue.Add(collider);
        }
    }

    internal void QueueJoint(IJointLink joint)
    {
        if (!joint.QueuedForRebuild)
        {
            joint.QueuedForRebuild = true;
            _jointQueue.Add(joint);
        }
    }

    internal void RegisterJoint(IJointLink joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }

        QueueJoint(joint);
    }

    internal void UnregisterJoint(IJointLink joint)
    {
        _joints.Remove(joint);
        QueueJoint(joint);
    }

    /// <summary>Asks for the filter tables to be re-applied to the cached contacts before the next step.</summary>
    internal void FilterChanged() => _filterDirty = true;

    internal ShapeTag? TagOf(ulong shapeId) => _tags.GetValueOrDefault(shapeId);

    private void RebuildBody(Body body)
    {
        body.QueuedForRebuild = false;
        bool wanted = body.IsActiveAndEnabled && !body.IsDestroyed;
        if (body.Actor != null)
        {
            // A changed centre of mass or a body switched off: take it apart, and build it again if wanted.
            RemoveBodyActor(body);
        }

        if (wanted)
        {
            CreateBodyActor(body);
        }
    }

    private void CreateBodyActor(Body body)
    {
        Transform transform = body.Transform;
        RigidBody rigid = World.CreateRigidBody();
        rigid.Position = transform.Position + Vector3.Transform(body.CenterOfMass, transform.Rotation);
        rigid.Orientation = transform.Rotation;
        var actor = new PhysicsActor(++_nextActorId, rigid, body, body.GameObject, DepthOf(transform))
        {
            SyncedPosition = transform.Position,
            SyncedRotation = transform.Rotation,
            MassDirty = true,
        };
        _massDirty = true;
        rigid.Tag = actor;
        body.Configure(rigid);
        rigid.BeginCollide += _beginCollide;
        body.Actor = actor;

        int index = _moving.Count;
        while (index > 0 && _moving[index - 1].Depth > actor.Depth)
        {
            index--;
        }

        _moving.Insert(index, actor);
        QueueTree(body.GameObject);
        RequeueJoints(body);
    }

    private void RemoveBodyActor(Body body)
    {
        PhysicsActor actor = body.Actor!;
        foreach (Collider collider in actor.Colliders.ToArray())
        {
            Detach(collider);
            if (collider.IsActiveAndEnabled)
            {
                QueueCollider(collider);
            }
        }

        WakeTouching(actor);
        actor.Rigid.BeginCollide -= _beginCollide;
        World.Remove(actor.Rigid);
        _moving.Remove(actor);
        body.Actor = null;
        RequeueJoints(body);
    }

    private void RequeueJoints(Body body)
    {
        foreach (IJointLink joint in _joints)
        {
            if (joint.References(body))
            {
                QueueJoint(joint);
            }
        }
    }

    /// <summary>Queues every collider whose owning body may have changed: those under a body's object.</summary>
    private void QueueTree(GameObject root)
    {
        foreach (Collider collider in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (collider.IsActiveAndEnabled || collider.Actor != null)
            {
                QueueCollider(collider);
            }
        }
    }

    private void RebuildCollider(Collider collider)
    {
        collider.QueuedForRebuild = false;
        Detach(collider);
        if (!collider.IsActiveAndEnabled || collider.IsDestroyed)
        {
            return;
        }

        Body? owner = FindOwner(collider);
        if (owner?.Actor != null)
        {
            Attach(collider, owner.Actor);
        }
        else
        {
            CreateStaticActor(collider);
        }
    }

    private static Body? FindOwner(Collider collider)
    {
        for (Transform? t = collider.Transform; t != null; t = t.Parent)
        {
            Body? body = t.GameObject.GetComponent<Body>();
            if (body != null && body.IsActiveAndEnabled)
            {
                return body;
            }
        }

        return null;
    }

    private void CreateStaticActor(Collider collider)
    {
        Transform transform = collider.Transform;
        RigidBody rigid = World.CreateRigidBody();
        rigid.Position = transform.Position;
        rigid.Orientation = transform.Rotation;
        var actor = new PhysicsActor(++_nextActorId, rigid, null, collider.GameObject, DepthOf(transform))
        {
            SyncedPosition = transform.Position,
            SyncedRotation = transform.Rotation,
        };
        rigid.Tag = actor;
        Attach(collider, actor);
        rigid.MotionType = MotionType.Static;
        _statics.Add(actor);
    }

    private void Attach(Collider collider, PhysicsActor actor)
    {
        Transform frame = actor.Owner.Transform;
        Transform own = collider.Transform;
        Quaternion inverse = Quaternion.Inverse(frame.Rotation);
        Vector3 offset = Vector3.Transform(own.Position - frame.Position, inverse);
        if (actor.Body != null)
        {
            offset -= actor.Body.CenterOfMass;
        }

        Quaternion rotation = Quaternion.Normalize(inverse * own.Rotation);
        var tag = new ShapeTag(collider, actor) { Layer = collider.GameObject.Layer, IsTrigger = collider.IsTrigger };
        collider.Shapes.Clear();
        collider.BuildShapes(new ShapeBuilder(offset, rotation, own.LossyScale, tag, collider.Shapes));
        foreach (RigidBodyShape shape in collider.Shapes)
        {
            actor.Rigid.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _tags[shape.ShapeId] = tag;
            if (tag.IsTrigger)
            {
                Triggers.Add(shape);
            }
        }

        collider.Actor = actor;
        actor.Colliders.Add(collider);
        actor.MassDirty = true;
        _massDirty = true;
        ApplyMaterial(actor);
    }

    private void Detach(Collider collider)
    {
        PhysicsActor? actor = collider.Actor;
        if (actor == null)
        {
            return;
        }

        foreach (RigidBodyShape shape in collider.Shapes)
        {
            _tags.Remove(shape.ShapeId);
            if (ShapeTag.Of(shape)!.IsTrigger)
            {
                Triggers.Remove(shape);
            }

            if (actor.Body != null)
            {
                actor.Rigid.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        collider.Shapes.Clear();
        collider.Actor = null;
        actor.Colliders.Remove(collider);
        if (actor.Body == null)
        {
            // A static collider owns its rigid body.
            WakeTouching(actor);
            World.Remove(actor.Rigid);
            _statics.Remove(actor);
        }
        else
        {
            actor.MassDirty = true;
            _massDirty = true;
            WakeTouching(actor);
        }
    }

    /// <summary>Spreads the body's mass over its solid shapes by volume.</summary>
    internal void ApplyMass(PhysicsActor actor)
    {
        actor.MassDirty = false;
        if (actor.Body == null)
        {
            return;
        }

        float mass = actor.Body.Mass;
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (Collider collider in actor.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            foreach (RigidBodyShape shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float shapeMass);
                if (shapeMass > 0f && float.IsFinite(shapeMass))
                {
                    inertia += shapeInertia;
                    volume += shapeMass;
                }
            }
        }

        // Without solid shapes the body still needs a sensible inertia: that of a half-metre ball.
        inertia = volume > 0f ? inertia * (mass / volume) : JSymmetricMatrix.Identity * (0.1f * mass);
        actor.Rigid.SetMassInertia(in inertia, mass, false);
    }

    private static void ApplyMaterial(PhysicsActor actor)
    {
        float friction = PhysicsMaterial.DefaultFriction;
        float bounce = 0f;
        bool first = true;
        foreach (Collider collider in actor.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            if (first)
            {
                friction = collider.Friction;
                first = false;
            }

            bounce = MathF.Max(bounce, collider.Bounciness);
        }

        actor.Rigid.Friction = MathF.Max(0f, friction);
        actor.Rigid.Restitution = Math.Clamp(bounce, 0f, 1f);
    }

    /// <summary>Jitter2 combines friction by the larger value; the game's surfaces combine by their
    /// materials' rule (the average by default), so that an icy floor is slippery for everyone.</summary>
    private void BeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        ShapeTag? a = TagOf(data.Key.Key1);
        ShapeTag? b = TagOf(data.Key.Key2);
        if (a == null || b == null)
        {
            return;
        }

        data.Friction = PhysicsMaterial.CombineFriction(a.Collider.Material, b.Collider.Material);
        Contacts.RecordImpact(arbiter);
    }

    private void DropFilteredContacts()
    {
        var doomed = new List<Arbiter>();
        foreach (PhysicsActor actor in _moving)
        {
            foreach (Arbiter arbiter in actor.Rigid.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                ShapeTag? a = TagOf(data.Key.Key1);
                ShapeTag? b = TagOf(data.Key.Key2);
                if (a != null && b != null && !Filter.Allows(a, b) && !doomed.Contains(arbiter))
                {
                    doomed.Add(arbiter);
                }
            }
        }

        foreach (Arbiter arbiter in doomed)
        {
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
            World.Remove(arbiter);
        }
    }

    private static void WakeTouching(PhysicsActor actor)
    {
        foreach (Arbiter arbiter in actor.Rigid.Contacts)
        {
            RigidBody other = arbiter.Body1 == actor.Rigid ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static)
            {
                other.SetActivationState(true);
            }
        }
    }

    private void PrepareStep(float dt)
    {
        foreach (PhysicsActor actor in _statics)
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

        foreach (PhysicsActor actor in _moving)
        {
            Body body = actor.Body!;
            Transform transform = actor.Owner.Transform;
            Vector3 position = transform.Position;
            Quaternion rotation = transform.Rotation;
            if (position != actor.SyncedPosition || rotation != actor.SyncedRotation)
            {
                bool sweep = body.IsKinematic && Vector3.Distance(position, actor.SyncedPosition) <= KinematicTeleportDistance;
                actor.SyncedPosition = position;
                actor.SyncedRotation = rotation;
                if (sweep)
                {
                    actor.DrivenLastStep = true;
                }
                else
                {
                    PlaceRigid(actor, position, rotation);
                }
            }

            body.PrepareStep(actor, dt);
            if (body.IsKinematic && actor.Rigid.Velocity != JVector.Zero)
            {
                WakeTouching(actor);
            }
        }

        foreach (IJointLink joint in _joints)
        {
            joint.PrepareStep(dt);
        }
    }

    private static void PlaceRigid(PhysicsActor actor, Vector3 position, Quaternion rotation)
    {
        actor.Rigid.Position = position + Vector3.Transform(actor.Body!.CenterOfMass, rotation);
        actor.Rigid.Orientation = rotation;
    }

    private void WriteBack()
    {
        foreach (PhysicsActor actor in _moving)
        {
            RigidBody rigid = actor.Rigid;
            if (!rigid.IsActive && rigid.MotionType == MotionType.Dynamic)
            {
                continue;
            }

            Quaternion rotation = Quaternion.Normalize(rigid.Orientation);
            Vector3 position = (Vector3)rigid.Position - Vector3.Transform(actor.Body!.CenterOfMass, rotation);
            Transform transform = actor.Owner.Transform;
            transform.SetPositionAndRotation(position, rotation);
            actor.SyncedPosition = transform.Position;
            actor.SyncedRotation = transform.Rotation;
        }
    }

    /// <summary>Moves the rigid body to where the body's transform now is, without sweeping.</summary>
    internal void Teleport(Body body)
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
    }

    /// <summary>The point of the body's solid shapes nearest <paramref name="point"/> (the point itself
    /// when it is inside).</summary>
    internal Vector3 NearestPoint(Body body, Vector3 point)
    {
        Flush();
        PhysicsActor? actor = body.Actor;
        if (actor == null)
        {
            return body.WorldCenterOfMass;
        }

        RigidBody rigid = actor.Rigid;
        JQuaternion orientation = rigid.Orientation;
        JVector position = rigid.Position;
        JQuaternion identity = JQuaternion.Identity;
        JVector origin = point;
        var probe = SupportPrimitives.CreatePoint();
        Vector3 best = body.WorldCenterOfMass;
        float bestDistance = float.MaxValue;
        foreach (Collider collider in actor.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            foreach (RigidBodyShape shape in collider.Shapes)
            {
                RigidBodyShape s = shape;
                if (!NarrowPhase.Distance(in probe, in s, in identity, in orientation, in origin, in position,
                        out _, out JVector onShape, out _, out float distance))
                {
                    return point;
                }

                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = onShape;
                }
            }
        }

        return best;
    }

    private static int DepthOf(Transform transform)
    {
        int depth = 0;
        for (Transform? t = transform.Parent; t != null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }
}
