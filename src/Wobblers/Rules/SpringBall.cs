using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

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

    /// <summary>How long after a bump the ball is held still.</summary>
    public const float HoldAfterSeconds = 3f;

    /// <summary>How long it is held before it is put back.</summary>
    public const float HeldSeconds = 1f;

    private Body? _body;
    private SpringJoint? _spring;

    // Delayed calls of cached delegates rather than a routine per bump: balls are bumped all round long.
    private Action? _hold;
    private Action? _putBack;

    protected override void OnStart()
    {
        StartPosition = Transform.Position;
        _hold = Hold;
        _putBack = PutBack;
        _body = GetComponent<Body>();
        _spring = GetComponent<SpringJoint>();
    }

    /// <summary>The push given to something at <paramref name="target"/>.</summary>
    public Vector3 PushDirection(Vector3 target) => KnockDown.Away(Transform.Position, target, Transform.Forward);

    void ICollisionListener.OnCollisionEnter(Collision collision)
    {
        GameObject other = collision.GameObject;
        KnockDown.Hit(other, PushDirection(other.Transform.Position), Strength, liftHips: false);
        Invoke(_hold ??= Hold, HoldAfterSeconds);
    }

    // A routine would stop with the object: so do the delayed calls.
    protected override void OnDisable() => CancelInvoke();

    private void Hold()
    {
        if (_spring != null)
        {
            _spring.Spring = HeldSpring;
        }

        if (_body != null)
        {
            _body.IsKinematic = true;
        }

        Invoke(_putBack ??= PutBack, HeldSeconds);
    }

    private void PutBack()
    {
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
