using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Builds the Jitter2 side of the physics components: one rigid body per <see cref="Body"/> and per static
/// collider, each collider's shapes on its owner's body, mass, material and joints. Components queue their
/// structural changes (switched on or off, resized, a layer changed); <see cref="Flush"/> applies them
/// between steps, never while the world steps.
/// </summary>
internal sealed class ActorBuilder
{
    private readonly PhysicsSystem _system;
    private readonly Action<Arbiter> _beginCollide;
    private readonly List<Body> _bodyQueue = new();
    private readonly List<Collider> _colliderQueue = new();
    // Room for every limb of a field going limp in one step (the bombs going off at once).
    private readonly List<Collider> _layerQueue = new(512);
    private readonly List<IJointLink> _jointQueue = new();
    private readonly List<IJointLink> _joints = new();
    private readonly List<PhysicsActor> _moving = new();
    private readonly List<PhysicsActor> _statics = new();
    private readonly Dictionary<ulong, ShapeTag> _tags = new();
    // Room for the colliders of any one body, taken apart in the middle of play (a character out of the round).
    private readonly List<Collider> _detaching = new(16);
    // Static colliders switched off (not destroyed) keep their rigid body, in the world with no shapes and so
    // touching nothing, and their shapes, for when they are switched on again, as a turn's picture tiles
    // are: making them is what a switch cost. The shapes are used again unless what they are built from
    // changed meanwhile.
    private readonly Dictionary<Collider, (PhysicsActor Actor, int ShapeVersion, Vector3 Scale)> _parked = new(64);
    private int _nextActorId;
    private bool _massDirty;
    private bool _layerMatrixDirty;
    private bool _flushing;

    // beginCollide is handed to every body's rigid body, for the stepper to see each new contact.
    public ActorBuilder(PhysicsSystem system, Action<Arbiter> beginCollide)
    {
        _system = system;
        _beginCollide = beginCollide;
    }

    // Concrete lists, not interfaces: the step walks them every frame, and a list's own enumerator is a
    // struct where an interface's would be boxed. Read them only; the builder alone changes them.

    /// <summary>The bodies' actors, parents before children.</summary>
    public List<PhysicsActor> Moving => _moving;

    public List<PhysicsActor> Statics => _statics;

    public List<IJointLink> Joints => _joints;

    public int RigidBodyCount => _moving.Count + _statics.Count;

    private World World => _system.World;

    /// <summary>Applies the queued structural changes now (outside a step only).</summary>
    public void Flush()
    {
        // Every query flushes first, so the common case (nothing queued) must cost next to nothing.
        if (_system.Stepper.InStep || _flushing
            || (_bodyQueue.Count == 0 && _colliderQueue.Count == 0 && _layerQueue.Count == 0 && _jointQueue.Count == 0
                && !_massDirty && !_layerMatrixDirty))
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
                if (collider.Shapes.Count == 0)
                {
                    continue;
                }

                ShapeTag tag = ShapeTag.Of(collider.Shapes[0])!;
                bool inTree = !tag.Dormant;
                foreach (RigidBodyShape shape in collider.Shapes)
                {
                    ShapeTag.Of(shape)!.Layer = collider.GameObject.Layer;
                }

                PlaceInWorld(collider, fresh: false);
                if (inTree && !tag.Dormant && _system.Filter.Widen(tag))
                {
                    // Still in the tree, with candidate pairs chosen for the layers it was on.
                    Rescan(collider);
                }

                _system.Stepper.FilterChanged(collider.Actor);
            }

            _layerQueue.Clear();

            if (_layerMatrixDirty)
            {
                _layerMatrixDirty = false;
                foreach (PhysicsActor actor in _moving)
                {
                    foreach (Collider collider in actor.Colliders)
                    {
                        PlaceInWorld(collider, fresh: false);
                    }
                }

                foreach (ShapeTag tag in _tags.Values)
                {
                    _system.Filter.RefreshMeets(tag);
                }

                if (_system.Filter.LayersJoined)
                {
                    // Pairs of layers that meet again were kept out of the candidates until now.
                    _system.Filter.LayersJoined = false;
                    RescanAll();
                }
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
                joint.Release(_system);
                if (joint.IsLive)
                {
                    joint.Build(_system);
                }
            }

            if (_jointQueue.Count > 0)
            {
                _jointQueue.Clear();
                JointVersion++;
            }
        }
        finally
        {
            _flushing = false;
        }
    }

    public void QueueBody(Body body)
    {
        if (!body.QueuedForRebuild)
        {
            body.QueuedForRebuild = true;
            _bodyQueue.Add(body);
        }
    }

    public void QueueCollider(Collider collider)
    {
        if (!collider.QueuedForRebuild)
        {
            collider.QueuedForRebuild = true;
            _colliderQueue.Add(collider);
        }
    }

    public void QueueLayerChange(Collider collider)
    {
        if (!_layerQueue.Contains(collider))
        {
            _layerQueue.Add(collider);
        }
    }

    public void QueueJoint(IJointLink joint)
    {
        if (!joint.QueuedForRebuild)
        {
            joint.QueuedForRebuild = true;
            _jointQueue.Add(joint);
        }
    }

    public void RegisterJoint(IJointLink joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }

        QueueJoint(joint);
    }

    public void UnregisterJoint(IJointLink joint)
    {
        _joints.Remove(joint);
        QueueJoint(joint);
    }

    public ShapeTag? TagOf(ulong shapeId) => _tags.GetValueOrDefault(shapeId);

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
        JitterCapacity.ReserveBody(rigid, isStatic: false);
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
        // Detaching changes the actor's list: walk a copy, kept for the next body taken apart.
        List<Collider> colliders = _detaching;
        colliders.Clear();
        colliders.AddRange(actor.Colliders);
        foreach (Collider collider in colliders)
        {
            Detach(collider);
            if (collider.IsActiveAndEnabled)
            {
                QueueCollider(collider);
            }
        }

        colliders.Clear();
        actor.WakeTouching();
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
            // Part of a moving body now: a body it kept from being static is not wanted any more.
            if (_parked.Remove(collider, out var parked))
            {
                World.Remove(parked.Actor.Rigid);
            }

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
        int depth = DepthOf(transform);
        PhysicsActor? actor = null;
        bool sameShapes = false;
        if (_parked.Remove(collider, out var parked))
        {
            if (parked.Actor.Depth == depth)
            {
                actor = parked.Actor;
                sameShapes = parked.ShapeVersion == collider.ShapeVersion && parked.Scale == transform.LossyScale
                    && collider.Shapes.Count > 0;
            }
            else
            {
                World.Remove(parked.Actor.Rigid);
            }
        }

        RigidBody rigid;
        if (actor != null)
        {
            rigid = actor.Rigid;
            rigid.Position = transform.Position;
            rigid.Orientation = transform.Rotation;
            actor.SyncedPosition = transform.Position;
            actor.SyncedRotation = transform.Rotation;
        }
        else
        {
            rigid = World.CreateRigidBody();
            JitterCapacity.ReserveBody(rigid, isStatic: true);
            rigid.Position = transform.Position;
            rigid.Orientation = transform.Rotation;
            actor = new PhysicsActor(++_nextActorId, rigid, null, collider.GameObject, depth)
            {
                SyncedPosition = transform.Position,
                SyncedRotation = transform.Rotation,
            };
            rigid.Tag = actor;
        }

        Attach(collider, actor, sameShapes);
        JitterCapacity.ReserveWideStatic(rigid);
        rigid.MotionType = MotionType.Static;
        _statics.Add(actor);
    }

    // keptShapes: put back the collider's own shapes, kept from when it was last attached to this actor,
    // instead of building new ones.
    private void Attach(Collider collider, PhysicsActor actor, bool keptShapes = false)
    {
        ShapeTag tag;
        if (keptShapes)
        {
            tag = ShapeTag.Of(collider.Shapes[0])!;
            tag.Layer = collider.GameObject.Layer;
            tag.IsTrigger = collider.IsTrigger;
        }
        else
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
            tag = new ShapeTag(collider, actor) { Layer = collider.GameObject.Layer, IsTrigger = collider.IsTrigger };
            collider.Shapes.Clear();
            collider.BuildShapes(new ShapeBuilder(offset, rotation, own.LossyScale, tag, collider.Shapes));
        }

        PlaceInWorld(collider, fresh: true);
        foreach (RigidBodyShape shape in collider.Shapes)
        {
            _tags[shape.ShapeId] = tag;
            if (tag.IsTrigger)
            {
                _system.Triggers.Add(shape);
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

        bool park = actor.Body == null && !collider.IsDestroyed;
        foreach (RigidBodyShape shape in collider.Shapes)
        {
            _tags.Remove(shape.ShapeId);
            ShapeTag tag = ShapeTag.Of(shape)!;
            if (tag.IsTrigger)
            {
                _system.Triggers.Remove(shape);
            }

            if (tag.Dormant)
            {
                _system.Queries.Dormant.Remove(shape);
            }
            else if (actor.Body != null || park)
            {
                actor.Rigid.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        if (!park)
        {
            collider.Shapes.Clear();
        }

        collider.Actor = null;
        actor.Colliders.Remove(collider);
        if (actor.Body == null)
        {
            // A static collider owns its rigid body.
            actor.WakeTouching();
            _statics.Remove(actor);
            if (park)
            {
                _parked[collider] = (actor, collider.ShapeVersion, collider.Transform.LossyScale);
            }
            else
            {
                World.Remove(actor.Rigid);
            }
        }
        else
        {
            actor.MassDirty = true;
            _massDirty = true;
            actor.WakeTouching();
        }
    }

    /// <summary>Has the broad phase choose a collider's candidate pairs again, with the layers as they are now.</summary>
    private void Rescan(Collider collider)
    {
        foreach (RigidBodyShape shape in collider.Shapes)
        {
            World.DynamicTree.Update(shape);
        }
    }

    private void RescanAll()
    {
        foreach (PhysicsActor actor in _moving)
        {
            RescanShapes(actor);
        }

        foreach (PhysicsActor actor in _statics)
        {
            RescanShapes(actor);
        }
    }

    private void RescanShapes(PhysicsActor actor)
    {
        foreach (Collider collider in actor.Colliders)
        {
            if (collider.Shapes.Count > 0 && !ShapeTag.Of(collider.Shapes[0])!.Dormant)
            {
                Rescan(collider);
            }
        }
    }

    /// <summary>A collider is destroyed: the body it kept while switched off goes with it.</summary>
    public void ForgetParked(Collider collider)
    {
        if (_parked.Remove(collider, out var parked))
        {
            World.Remove(parked.Actor.Rigid);
        }
    }

    /// <summary>Puts a collider's shapes in Jitter2's world, or keeps them out as dormant shapes while its
    /// layer collides with no layer at all: then they can neither push nor be pushed nor touch a trigger, and
    /// only queries need them, which find them among the dormant shapes. <paramref name="fresh"/> shapes were
    /// just built and are in neither place yet.</summary>
    private void PlaceInWorld(Collider collider, bool fresh)
    {
        if (collider.Shapes.Count == 0)
        {
            return;
        }

        ShapeTag tag = ShapeTag.Of(collider.Shapes[0])!;
        bool dormant = !tag.IsTrigger && !tag.Actor.IsStatic && _system.Filter.CollidesWithNothing(tag.Layer);
        if (!fresh && dormant == tag.Dormant)
        {
            if (dormant)
            {
                _system.Queries.Dormant.LayersChanged(tag.Layer);
            }

            return;
        }

        if (!dormant)
        {
            _system.Filter.StartPairs(tag);
        }

        foreach (RigidBodyShape shape in collider.Shapes)
        {
            if (dormant)
            {
                if (!fresh)
                {
                    tag.Actor.Rigid.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                }

                _system.Queries.Dormant.Add(shape);
            }
            else
            {
                if (!fresh)
                {
                    _system.Queries.Dormant.Remove(shape);
                }

                tag.Actor.Rigid.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        tag.Dormant = dormant;
    }

    /// <summary>Counts the flushes that built or took apart joints; an actor's
    /// <see cref="PhysicsActor.IsUntouchable"/> looks at its joints again after one.</summary>
    public int JointVersion { get; private set; }

    /// <summary>The layer matrix changed: a layer may have started or stopped colliding with anything.</summary>
    public void LayerMatrixChanged() => _layerMatrixDirty = true;

    /// <summary>Spreads the body's mass over its solid shapes by volume.</summary>
    public void ApplyMass(PhysicsActor actor)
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
