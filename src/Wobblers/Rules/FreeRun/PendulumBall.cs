using System.Collections;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;

namespace Wobblers.Rules;

/// <summary>
/// A swinging ball for the capsule runners: set to <see cref="ForceSide.backward"/> it knocks an upright
/// runner back the way it faces (forward when it came from behind) and passes through that runner for
/// three seconds.
/// </summary>
public sealed class PendulumBall : Component, ICollisionListener, ITriggerListener
{
    /// <summary>Seconds the ball passes through a runner it has hit.</summary>
    public const float PassThroughSeconds = 3f;

    public ForceSide m_ForceSide;

    private Collider? _own;

    protected override void OnCreate() => _own = GetComponent<Collider>();

    void ICollisionListener.OnCollisionEnter(Collision collision)
    {
        if (RunnerTouch.From(collision, Transform) is { } touch)
        {
            Hit(touch, collision.Collider);
        }
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (_own != null && RunnerTouch.From(other, _own) is { } touch)
        {
            Hit(touch, other);
        }
    }

    private void Hit(RunnerTouch touch, Collider other)
    {
        if (m_ForceSide != ForceSide.backward || _own == null)
        {
            return;
        }

        Physics.IgnoreCollision(_own, other);
        touch.Knock(-touch.Runner.Transform.Forward, true, _own);
        StartRoutine(CollideAgain(other));
    }

    private IEnumerator CollideAgain(Collider other)
    {
        yield return Wait.Seconds(PassThroughSeconds);
        if (_own != null && !_own.IsDestroyed && !other.IsDestroyed)
        {
            Physics.IgnoreCollision(_own, other, false);
        }
    }
}
