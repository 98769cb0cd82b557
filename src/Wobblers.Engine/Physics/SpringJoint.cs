using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Pulls the <see cref="Body"/> on this object towards an anchor on <see cref="ConnectedBody"/> (or a fixed
/// world point when there is none) like a damped spring, whenever the distance between the anchors leaves
/// [<see cref="MinDistance"/>, <see cref="MaxDistance"/>]. The spring acts as an impulse before every step,
/// which keeps its period right and does not gain energy.
/// </summary>
public sealed class SpringJoint : Component, IJointLink
{
    /// <summary>The other end; null holds this body to the world point <see cref="ConnectedAnchor"/>.</summary>
    public Body? ConnectedBody;

    /// <summary>This end, in this object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>The other end, in the connected body's local space or in world space without one.</summary>
    public Vector3 ConnectedAnchor;

    /// <summary>When set, <see cref="ConnectedAnchor"/> is placed where <see cref="Anchor"/> is when the
    /// joint switches on, so the spring starts relaxed.</summary>
    public bool AutoConfigureConnectedAnchor = true;

    /// <summary>Stiffness in N/m.</summary>
    public float Spring = 10f;

    /// <summary>Damping in N·s/m along the spring.</summary>
    public float Damper = 0.2f;

    public float MinDistance;

    public float MaxDistance;

    private Body? _body;

    bool IJointLink.QueuedForRebuild { get; set; }

    bool IJointLink.IsLive => IsActiveAndEnabled;

    /// <summary>Distance between the two anchors now.</summary>
    public float CurrentDistance => Vector3.Distance(WorldAnchor, ConnectedWorldAnchor);

    private Vector3 WorldAnchor => Transform.TransformPoint(Anchor);

    private Vector3 ConnectedWorldAnchor =>
        ConnectedBody != null ? ConnectedBody.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;

    protected override void OnEnable()
    {
        _body = GetComponent<Body>();
        if (AutoConfigureConnectedAnchor)
        {
            Vector3 anchor = WorldAnchor;
            ConnectedAnchor = ConnectedBody != null ? ConnectedBody.Transform.InverseTransformPoint(anchor) : anchor;
            AutoConfigureConnectedAnchor = false;
        }

        PhysicsSystem.Of(Runtime.Current).Actors.RegisterJoint(this);
    }

    protected override void OnDisable() => PhysicsSystem.Of(Runtime.Current).Actors.UnregisterJoint(this);

    bool IJointLink.References(Body body) => body == _body || body == ConnectedBody;

    void IJointLink.Build(PhysicsSystem system)
    {
    }

    void IJointLink.Release(PhysicsSystem system)
    {
    }

    void IJointLink.PrepareStep(float dt)
    {
        _body ??= GetComponent<Body>();
        RigidBody? self = _body?.Rigid;
        RigidBody? other = ConnectedBody?.Rigid;
        if (self == null || !IsActiveAndEnabled)
        {
            return;
        }

        JVector a = WorldAnchor;
        JVector b = ConnectedWorldAnchor;
        Vector3 delta = (Vector3)b - a;
        float length = delta.Length();
        if (length < 1e-6f)
        {
            return;
        }

        float stretch = length > MaxDistance ? length - MaxDistance : length < MinDistance ? length - MinDistance : 0f;
        if (stretch == 0f)
        {
            return;
        }

        Vector3 direction = delta / length;
        Vector3 velocityA = _body!.GetPointVelocity(a);
        Vector3 velocityB = ConnectedBody?.GetPointVelocity(b) ?? Vector3.Zero;
        float closing = Vector3.Dot(velocityB - velocityA, direction);
        JVector impulse = direction * ((Spring * stretch + Damper * closing) * dt);
        if (self.MotionType == MotionType.Dynamic)
        {
            self.ApplyImpulse(impulse, a);
        }

        if (other != null && other.MotionType == MotionType.Dynamic)
        {
            JVector opposite = -impulse;
            other.ApplyImpulse(opposite, b);
        }
    }
}
