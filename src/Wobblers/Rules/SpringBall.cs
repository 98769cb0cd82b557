using System.Collections;
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;

namespace Wobblers.Rules;

/// <summary>
/// A ball on a spring that bats away the walker who bumps it (20, straight out from the ball), and after
/// every bump, whatever it touched, is held still for a moment and put back where it hung.
/// </summary>
public sealed class SpringBall : Component, ICollisionListener
{
    public const float Strength = 20f;

    /// <summary>Spring strength once the ball has been put back.</summary>
    public const float HeldSpring = 100f;

    /// <summary>Where the ball hangs: its position before its first frame.</summary>
    public Vector3 StartPosition;

    private Body? _body;
    private SpringJoint? _spring;

    protected override void OnStart()
    {
        StartPosition = Transform.Position;
        _body = GetComponent<Body>();
        _spring = GetComponent<SpringJoint>();
    }

    /// <summary>The push given to something at <paramref name="target"/>.</summary>
    public Vector3 PushDirection(Vector3 target) => KnockDown.Away(Transform.Position, target, Transform.Forward);

    void ICollisionListener.OnCollisionEnter(Collision collision)
    {
        GameObject other = collision.GameObject;
        KnockDown.Hit(other, PushDirection(other.Transform.Position), Strength, liftHips: false);
        StartRoutine(SpringBack());
    }

    private IEnumerator SpringBack()
    {
        yield return Wait.Seconds(3f);
        if (_spring != null)
        {
            _spring.Spring = HeldSpring;
        }

        if (_body != null)
        {
            _body.IsKinematic = true;
        }

        yield return Wait.Seconds(1f);
        if (_body != null)
        {
            _body.Position = StartPosition;
            _body.IsKinematic = false;
        }
        else
        {
            Transform.Position = StartPosition;
        }
    }
}
