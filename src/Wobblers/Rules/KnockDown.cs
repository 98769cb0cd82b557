using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Rules;

/// <summary>
/// What every walker obstacle does to a character it hits: the controller's knock-back, the animation
/// switched off so the body flops, optionally a kick up under the hips, and the character moved to the
/// knocked-down layer until its recovery blinks it back. A walker without a ragdoll is only pushed.
/// </summary>
public static class KnockDown
{
    /// <summary>Collision layer of a walker that is down.</summary>
    public const int DownLayer = 31;

    /// <summary>The kick under the hips of fixed obstacles and sweeper arms.</summary>
    public const float HipsLift = 1000f;

    /// <summary>
    /// Knocks <paramref name="target"/> along <paramref name="direction"/> when it is an upright walker;
    /// anything else, or a walker already tumbling, is left alone.
    /// </summary>
    /// <returns>Whether the character was knocked.</returns>
    public static bool Hit(GameObject target, Vector3 direction, float strength, bool liftHips)
    {
        AdvancedWalkerController? walker = target.GetComponent<AdvancedWalkerController>();
        if (walker == null)
        {
            return false;
        }

        // A walker whose animation is off is already a ragdoll: it is not hit again until it is up.
        Animator? animation = target.GetComponentInChildren<Animator>();
        if (animation != null && !animation.Enabled)
        {
            return false;
        }

        walker.HandleHitting(direction, strength);
        Ragdoll? ragdoll = target.GetComponentInChildren<Ragdoll>();
        if (ragdoll == null)
        {
            // Nothing would ever stand this character up again: switching its animation off or moving it
            // to the knocked-down layer would leave it lying there for the rest of the round.
            return true;
        }

        if (animation != null)
        {
            animation.Enabled = false;
        }

        if (liftHips && ragdoll.Hips?.GameObject.GetComponent<Body>() is { } hips)
        {
            hips.AddForce(Vector3.UnitY * HipsLift, ForceMode.Force);
        }

        ragdoll.MoveTarget = true;
        target.Layer = DownLayer;
        return true;
    }

    /// <summary>The horizontal direction from <paramref name="from"/> to <paramref name="to"/>, or
    /// <paramref name="fallback"/> when one stands right above the other (there is no such direction).</summary>
    public static Vector3 Away(Vector3 from, Vector3 to, Vector3 fallback)
    {
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        return Normalised(flat, fallback);
    }

    /// <summary><paramref name="value"/> at unit length, or <paramref name="fallback"/> for a zero vector.</summary>
    public static Vector3 Normalised(Vector3 value, Vector3 fallback) =>
        value.LengthSquared() > 1e-8f ? Vector3.Normalize(value) : fallback;
}
