using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Rules;

/// <summary>
/// A block, bar or hammer that knocks over the walker it touches, hard (37.5) and with a kick up under
/// the hips, in the direction its <see cref="m_ForceSide"/> chooses.
/// </summary>
public sealed class Obstacle : Component, ICollisionListener
{
    public const float Strength = 37.5f;

    public ForceSide m_ForceSide;

    /// <summary>The push this obstacle gives something standing at <paramref name="target"/>.</summary>
    public Vector3 PushDirection(Vector3 target) => m_ForceSide switch
    {
        ForceSide.Right => Transform.Right,
        ForceSide.Left => -Transform.Right,
        ForceSide.backward => Transform.Forward,
        ForceSide.PendulumBall => -Transform.Forward,
        // Straight under or over the obstacle there is no way "away": push along its forward axis then.
        _ => KnockDown.Away(Transform.Position, target, Transform.Forward),
    };

    void ICollisionListener.OnCollisionEnter(Collision collision)
    {
        GameObject other = collision.GameObject;
        Vector3 direction = PushDirection(other.Transform.Position);
        KnockDown.Hit(other, direction, Strength, liftHips: true);
    }
}
