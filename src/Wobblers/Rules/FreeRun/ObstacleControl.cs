using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Rules;

/// <summary>
/// A pusher for the capsule runners: it knocks an upright runner it touches sideways along its own right
/// axis, away along the touch, or back the way the runner faces, by its <see cref="m_ForceSide"/>. Set to
/// <see cref="ForceSide.PendulumBall"/> it is harmless.
/// </summary>
public sealed class ObstacleControl : Component, ICollisionListener, ITriggerListener
{
    public ForceSide m_ForceSide;

    private Collider? _own;

    protected override void OnCreate() => _own = GetComponent<Collider>();

    void ICollisionListener.OnCollisionEnter(Collision collision)
    {
        if (RunnerTouch.From(collision, Transform) is { } touch)
        {
            Hit(touch);
        }
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (_own != null && RunnerTouch.From(other, _own) is { } touch)
        {
            Hit(touch);
        }
    }

    private void Hit(RunnerTouch touch)
    {
        (Vector3 direction, bool inverted)? push = m_ForceSide switch
        {
            ForceSide.Right => (Transform.Right, false),
            ForceSide.Left => (-Transform.Right, false),
            ForceSide.Forward => (touch.Normal, false),
            ForceSide.backward => (-touch.Runner.Transform.Forward, true),
            _ => null,
        };

        if (push is { } p)
        {
            touch.Knock(p.direction, p.inverted, _own);
        }
    }
}
