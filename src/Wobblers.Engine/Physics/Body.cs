using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Puts an object under physics: the colliders on it and its children move as one rigid body. A dynamic
/// body is moved by the simulation and writes its pose back to the transform after every step; a kinematic
/// body is moved by code (<see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform) and pushes
/// and carries dynamic bodies. Angular velocities are in radians per second; forces added during a frame are
/// applied at the start of the next physics step.
/// </summary>
public sealed class Body : Component
{
    [SceneValue] private float _mass = 1f;
    [SceneValue] private bool _useGravity = true;
    [SceneValue] private bool _isKinematic;
    [SceneValue] private BodyConstraints _constraints;
    [SceneValue] private float _drag;
    [SceneValue] private float _angularDrag = 0.05f;
    [SceneValue] private Vector3 _centerOfMass;
    [SceneValue] private bool _continuousCollision;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _linearImpulse;
    private Vector3 _velocityChange;
    private Vector3 _angularImpulse;
    private Vector3 _angularVelocityChange;
    private bool _hasPending;
    private Vector3? _movePosition;
    private Quaternion? _moveRotation;
    private Vector3 _restedFromCenter;
    private Quaternion _restedFromRotation;
    private float _restedStep;

    internal PhysicsSystem? System { get; private set; }

    internal PhysicsActor? Actor { get; set; }

    internal bool QueuedForRebuild { get; set; }

    internal RigidBody? Rigid => Actor?.Rigid;

    /// <summary>Mass in kilograms, spread over the solid colliders by their volume.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body needs a positive mass.");
            }

            _mass = value;
            if (Actor != null)
            {
                Actor.MassDirty = true;
                System?.Actors.ApplyMass(Actor);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Rigid != null)
            {
                Rigid.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body ignores forces and gravity and moves only where code puts it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Rigid != null)
            {
                Actor!.MotionChanged();
                Rigid.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Rigid.Velocity = JVector.Zero;
                Rigid.AngularVelocity = JVector.Zero;
            }
        }
    }

    /// <summary>Axes the body may not move along or turn about.</summary>
    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Rigid != null)
            {
                Rigid.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>Locks all rotation: the body only translates (a character's capsule stays upright).</summary>
    public bool FreezeRotation
    {
        get => (_constraints & BodyConstraints.FreezeRotation) == BodyConstraints.FreezeRotation;
        set => Constraints = value
            ? _constraints | BodyConstraints.FreezeRotation
            : _constraints & ~BodyConstraints.FreezeRotation;
    }

    /// <summary>Linear drag per second: each step the velocity loses drag × step length of itself.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    /// <summary>Sweeps the body between steps so a fast small body (a ball) cannot pass through thin walls;
    /// costs a little more per step.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            if (Rigid != null)
            {
                Rigid.EnableCcd = value;
            }
        }
    }

    /// <summary>Centre of mass in the object's local space (the body turns about it).</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass != value)
            {
                _centerOfMass = value;
                System?.Actors.QueueBody(this);
            }
        }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Rigid?.Position ?? Transform.Position + Vector3.Transform(_centerOfMass, Transform.Rotation);

    /// <summary>Velocity in m/s.</summary>
    public Vector3 Velocity
    {
        get => Actor is not { } actor ? _velocity : actor.Resting ? RestedVelocities(actor.Rigid).Linear : actor.Rigid.Velocity;
        set
        {
            _velocity = value;
            if (Rigid != null && Rigid.MotionType != MotionType.Static)
            {
                Rigid.Velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Actor is not { } actor ? _angularVelocity : actor.Resting ? RestedVelocities(actor.Rigid).Angular : actor.Rigid.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Rigid != null && Rigid.MotionType != MotionType.Static)
            {
                Rigid.AngularVelocity = value;
            }
        }
    }

    /// <summary>The object's position; setting it teleports the body (contacts see no motion).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            System?.Stepper.Teleport(this);
        }
    }

    /// <summary>The object's rotation; setting it teleports the body.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            System?.Stepper.Teleport(this);
        }
    }

    /// <summary>Where the simulation has the object: its position as of the last step, whatever code or a
    /// moved parent has done to the transform since.</summary>
    public Vector3 SimulatedPosition => Rigid is { } rigid
        ? (Vector3)rigid.Position - Vector3.Transform(_centerOfMass, Quaternion.Normalize(rigid.Orientation))
        : Transform.Position;

    /// <summary>
    /// Puts the object back where the simulation has it, undoing what code, or a move of a parent, did to its
    /// transform since the last step: the next step carries the body on from there instead of teleporting it.
    /// Put parents back before their children, as a parent's move moves them.
    /// </summary>
    public void KeepSimulatedPose() => System?.Stepper.Restore(this);

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => Rigid != null && !Rigid.IsActive;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _linearImpulse += force * StepSeconds;
                break;
            case ForceMode.Acceleration:
                _velocityChange += force * StepSeconds;
                break;
            case ForceMode.Impulse:
                _linearImpulse += force;
                break;
            default:
                _velocityChange += force;
                break;
        }

        _hasPending = true;
    }

    /// <summary><see cref="AddForce"/> with the force in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a torque about the world axes (N·m, or rad/s² and rad/s in the mass-free modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _angularImpulse += torque * StepSeconds;
                break;
            case ForceMode.Acceleration:
                _angularVelocityChange += torque * StepSeconds;
                break;
            case ForceMode.Impulse:
                _angularImpulse += torque;
                break;
            default:
                _angularVelocityChange += torque;
                break;
        }

        _hasPending = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Adds a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        Vector3 impulse = mode switch
        {
            ForceMode.Force => force * StepSeconds,
            ForceMode.Acceleration => force * StepSeconds * _mass,
            ForceMode.Impulse => force,
            _ => force * _mass,
        };

        _linearImpulse += impulse;
        _angularImpulse += Vector3.Cross(position - WorldCenterOfMass, impulse);
        _hasPending = true;
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>. The push acts at the body's point
    /// nearest the explosion and fades linearly to nothing at <paramref name="explosionRadius"/> (a radius of
    /// 0 pushes fully at any distance). <paramref name="upwardsModifier"/> lowers the explosion's centre for
    /// the direction only, which throws things upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 nearest = System?.Queries.NearestPoint(this, explosionPosition) ?? WorldCenterOfMass;
        float distance = Vector3.Distance(nearest, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius)
            {
                return;
            }

            falloff = 1f - distance / explosionRadius;
        }

        Vector3 from = explosionPosition - Vector3.UnitY * upwardsModifier;
        Vector3 direction = nearest - from;
        if (direction.LengthSquared() < 1e-10f)
        {
            direction = WorldCenterOfMass - from;
        }

        direction = direction.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(direction);
        AddForceAtPosition(direction * (explosionForce * falloff), nearest, mode);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> during the next step, at the speed
    /// that takes, so what stands on it is carried. A dynamic body is teleported.</summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic)
        {
            _movePosition = position;
        }
        else
        {
            Position = position;
        }
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic)
        {
            _moveRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            Rotation = rotation;
        }
    }

    /// <summary>Velocity of the body's material at a world point (linear plus spin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void Sleep() => Rigid?.SetActivationState(false);

    public void WakeUp() => Rigid?.SetActivationState(true);

    protected override void OnEnable()
    {
        System = PhysicsSystem.Of(Runtime.Current);
        System.Actors.QueueBody(this);
    }

    protected override void OnDisable()
    {
        if (Actor != null && Actor.Rigid.MotionType != MotionType.Static)
        {
            // Kept for when it comes back: Velocity reads these while the body is out of the world.
            _velocity = Velocity;
            _angularVelocity = AngularVelocity;
        }

        System?.Actors.QueueBody(this);
    }

    private static float StepSeconds => Runtime.HasCurrent ? Runtime.Current.Clock.FixedDeltaTime : 0.02f;

    internal static MotionAxes ToMotionAxes(BodyConstraints constraints)
    {
        MotionAxes axes = MotionAxes.All;
        if ((constraints & BodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & BodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & BodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & BodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & BodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & BodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Pushes the settings into a fresh rigid body.</summary>
    internal void Configure(RigidBody rigid)
    {
        rigid.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rigid.AffectedByGravity = _useGravity;
        rigid.AllowedMotion = ToMotionAxes(_constraints);
        rigid.Damping = (0f, 0f);
        rigid.EnableCcd = _continuousCollision;
        rigid.Velocity = _velocity;
        rigid.AngularVelocity = _angularVelocity;
    }

    /// <summary>Before a step: pending forces, drag and kinematic targets go into the rigid body.</summary>
    internal void PrepareStep(PhysicsActor actor, float dt)
    {
        RigidBody rigid = actor.Rigid;
        if (_isKinematic)
        {
            _hasPending = false;
            _linearImpulse = _velocityChange = _angularImpulse = _angularVelocityChange = Vector3.Zero;
            DriveKinematic(actor, dt);
            return;
        }

        if (_hasPending)
        {
            JVector impulse = _linearImpulse;
            if (impulse != JVector.Zero)
            {
                rigid.ApplyImpulse(impulse);
            }

            if (_velocityChange != Vector3.Zero)
            {
                rigid.Velocity = rigid.Velocity + (JVector)_velocityChange;
            }

            if (_angularImpulse != Vector3.Zero)
            {
                ref RigidBodyData data = ref rigid.Data;
                JVector angular = _angularImpulse;
                rigid.AngularVelocity = rigid.AngularVelocity + JVector.Transform(angular, data.InverseInertiaWorld);
            }

            if (_angularVelocityChange != Vector3.Zero)
            {
                rigid.AngularVelocity = rigid.AngularVelocity + (JVector)_angularVelocityChange;
            }

            _linearImpulse = _velocityChange = _angularImpulse = _angularVelocityChange = Vector3.Zero;
            _hasPending = false;
        }

        if (_drag > 0f)
        {
            rigid.Velocity = rigid.Velocity * MathF.Max(0f, 1f - _drag * dt);
        }

        if (_angularDrag > 0f && rigid.AngularVelocity != JVector.Zero)
        {
            rigid.AngularVelocity = rigid.AngularVelocity * MathF.Max(0f, 1f - _angularDrag * dt);
        }
    }

    /// <summary>Turns a move target (or a move of the transform by code) into the velocity that gets there
    /// in one step, so bodies it touches see it move.</summary>
    private void DriveKinematic(PhysicsActor actor, float dt)
    {
        RigidBody rigid = actor.Rigid;
        bool moving = _movePosition.HasValue || _moveRotation.HasValue || actor.DrivenLastStep;
        (Vector3 position, Quaternion rotation) = TakeKinematicTarget(actor);
        StepVelocities(rigid.Position, rigid.Orientation, position + Vector3.Transform(_centerOfMass, rotation), rotation, dt,
            out Vector3 velocity, out Vector3 angular);
        bool driven = velocity != Vector3.Zero || angular != Vector3.Zero;
        if (driven || moving)
        {
            rigid.Velocity = velocity;
            rigid.AngularVelocity = angular;
        }

        actor.DrivenLastStep = driven;
    }

    /// <summary>
    /// Before a step, for a kinematic body that nothing can touch (<see cref="PhysicsActor.IsUntouchable"/>),
    /// which sleeps out of Jitter2's step: its rigid body simply takes the pose it would have been driven to,
    /// and a move target moves the object too. The velocity that would have got it there is worked out only
    /// if someone asks (<see cref="Velocity"/>), from the pose it came from.
    /// </summary>
    internal void FollowUntouchable(PhysicsActor actor, float dt)
    {
        _hasPending = false;
        _linearImpulse = _velocityChange = _angularImpulse = _angularVelocityChange = Vector3.Zero;
        bool targeted = _movePosition.HasValue || _moveRotation.HasValue;
        (Vector3 position, Quaternion rotation) = TakeKinematicTarget(actor);
        // Written to the body's data, not through its setters, which would wake it; a moving body would not
        // sleep, so its data keeps no velocity.
        ref RigidBodyData data = ref actor.Rigid.Data;
        _restedFromCenter = data.Position;
        _restedFromRotation = data.Orientation;
        _restedStep = dt;
        data.Position = position + Vector3.Transform(_centerOfMass, rotation);
        data.Orientation = rotation;
        data.Velocity = JVector.Zero;
        data.AngularVelocity = JVector.Zero;
        actor.DrivenLastStep = false;
        if (targeted)
        {
            Transform.SetPositionAndRotation(position, rotation);
            actor.SyncedPosition = Transform.Position;
            actor.SyncedRotation = Transform.Rotation;
        }
    }

    // The velocities of a resting body's last step, from where it came from to where it is.
    private (Vector3 Linear, Vector3 Angular) RestedVelocities(RigidBody rigid)
    {
        if (!(_restedStep > 0f))
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        StepVelocities(_restedFromCenter, _restedFromRotation, rigid.Position, rigid.Orientation, _restedStep,
            out Vector3 velocity, out Vector3 angular);
        return (velocity, angular);
    }

    /// <summary>Where a kinematic body goes this step: its move target, or where code put its object.</summary>
    private (Vector3 Position, Quaternion Rotation) TakeKinematicTarget(PhysicsActor actor)
    {
        Vector3 position = _movePosition ?? actor.SyncedPosition;
        Quaternion rotation = _moveRotation ?? actor.SyncedRotation;
        _movePosition = null;
        _moveRotation = null;
        return (position, rotation);
    }

    /// <summary>The velocities that take a body's centre and rotation from one pose to another in one step.</summary>
    private static void StepVelocities(Vector3 fromCenter, Quaternion fromRotation, Vector3 toCenter, Quaternion toRotation, float dt,
        out Vector3 velocity, out Vector3 angular)
    {
        velocity = (toCenter - fromCenter) * (1f / dt);
        JQuaternion delta = (JQuaternion)toRotation * JQuaternion.Conjugate(fromRotation);
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        JQuaternion.ToAxisAngle(delta, out JVector axis, out float angle);
        angular = float.IsFinite(angle) && MathF.Abs(angle) > 1e-6f ? (Vector3)axis * (angle / dt) : Vector3.Zero;
        if (velocity.LengthSquared() * dt * dt < 1e-12f)
        {
            // Read-back rounding of the transform, not a move.
            velocity = Vector3.Zero;
        }
    }
}
