using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Joins the <see cref="Body"/> on this object to <see cref="ConnectedBody"/> (or the world) at a shared
/// point, free to turn about it within a swing cone and a twist range: a ragdoll's shoulder, hip or neck.
/// Limits are in degrees about <see cref="Axis"/>, this object's local twist axis, measured from the pose
/// the joint was built in. Jointed bodies do not collide with each other unless
/// <see cref="EnableCollision"/> is set. Joint limits hold best with four sub-steps
/// (<see cref="Physics.SubstepCount"/>).
/// </summary>
public sealed class BallSocketJoint : Component, IJointLink
{
    /// <summary>The parent part; null pins this body to the world.</summary>
    public Body? ConnectedBody;

    /// <summary>The pivot, in this object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>The twist axis in this object's local space; the swing cone opens around it.</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Half-angle of the swing cone in degrees.</summary>
    public float SwingLimit = 45f;

    public bool UseSwingLimit = true;

    /// <summary>Twist range in degrees.</summary>
    public float TwistMin = -20f;

    public float TwistMax = 20f;

    public bool UseTwistLimit = true;

    public bool EnableCollision;

    private Body? _body;
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;
    private PhysicsActor? _ignoredA;
    private PhysicsActor? _ignoredB;

    bool IJointLink.QueuedForRebuild { get; set; }

    bool IJointLink.IsLive => IsActiveAndEnabled;

    /// <summary>The current swing away from the built pose, in degrees (0 before the joint exists).</summary>
    public float CurrentSwing => _cone != null && _cone.IsValid ? (float)_cone.Angle.Degree : 0f;

    /// <summary>The current twist, in degrees.</summary>
    public float CurrentTwist => _twist != null && _twist.IsValid ? (float)_twist.Angle.Degree : 0f;

    protected override void OnEnable()
    {
        _body = GetComponent<Body>();
        PhysicsSystem.Of(Runtime.Current).Actors.RegisterJoint(this);
    }

    protected override void OnDisable() => PhysicsSystem.Of(Runtime.Current).Actors.UnregisterJoint(this);

    bool IJointLink.References(Body body) => body == _body || body == ConnectedBody;

    void IJointLink.Build(PhysicsSystem system)
    {
        PhysicsActor? child = _body?.Actor;
        PhysicsActor? parent = ConnectedBody?.Actor;
        if (child == null || (ConnectedBody != null && parent == null))
        {
            return;
        }

        RigidBody parentRigid = parent?.Rigid ?? system.World.NullBody;
        RigidBody childRigid = child.Rigid;
        Vector3 anchor = Transform.TransformPoint(Anchor);
        Vector3 axis = Vector3.Normalize(Transform.TransformDirection(Axis.LengthSquared() > 0f ? Axis : Vector3.UnitY));

        _socket = system.World.CreateConstraint<BallSocket>(parentRigid, childRigid);
        _socket.Initialize(anchor);
        if (UseSwingLimit)
        {
            _cone = system.World.CreateConstraint<ConeLimit>(parentRigid, childRigid);
            _cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 179f)));
        }

        if (UseTwistLimit)
        {
            _twist = system.World.CreateConstraint<TwistAngle>(parentRigid, childRigid);
            _twist.Initialize(axis, axis, AngularLimit.FromDegree(Math.Clamp(TwistMin, -179f, 179f), Math.Clamp(TwistMax, -179f, 179f)));
        }

        if (!EnableCollision && parent != null)
        {
            _ignoredA = parent;
            _ignoredB = child;
            system.Filter.IgnoreActors(parent, child);
            system.Stepper.FilterChanged(child);
        }
    }

    void IJointLink.Release(PhysicsSystem system)
    {
        foreach (Constraint? constraint in new Constraint?[] { _socket, _cone, _twist })
        {
            if (constraint != null && constraint.IsValid)
            {
                system.World.Remove(constraint);
            }
        }

        _socket = null;
        _cone = null;
        _twist = null;
        if (_ignoredA != null && _ignoredB != null)
        {
            system.Filter.StopIgnoringActors(_ignoredA, _ignoredB);
            _ignoredA = _ignoredB = null;
        }
    }

    void IJointLink.PrepareStep(float dt)
    {
    }
}
