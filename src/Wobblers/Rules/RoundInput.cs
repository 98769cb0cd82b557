using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Randomness;
using Wobblers.Match;

namespace Wobblers.Rules;

/// <summary>
/// A sweeper arm over the turning platform. It turns only while the round is being played, and knocks any
/// upright character it meets away from its hub. An arm that turns the other way (<see cref="RightDirection"/>
/// false) hits with a strength drawn each time, and bots see it coming and jump it; the other hits with a
/// fixed strength and is not jumped.
/// </summary>
public sealed class RoundInput : Component, ICollisionListener
{
    public const float FixedStrength = 30f;
    public const float MaxRandomStrength = 40f;

    public bool RightDirection;

    /// <summary>What turns the arm: on exactly while the round is played.</summary>
    public Component? Turner;

    private static bool Playing => GameHandler.Instance is { StartGame: true, IsWinner: false };

    protected override void OnUpdate()
    {
        bool playing = Playing;
        if (Turner != null && Turner.Enabled != playing)
        {
            Turner.Enabled = playing;
        }
    }

    void ICollisionListener.OnCollisionEnter(Collision collision)
    {
        if (!Playing || collision.ContactCount == 0)
        {
            return;
        }

        Vector3 away = collision.GetContact(0).Point - Transform.Position;
        away.Y = 0f;
        Vector3 direction = KnockDown.Normalised(away, Transform.Forward);
        GameObject other = collision.GameObject;
        // The hit belongs to the character's own body, not a bone of a ragdoll already tumbling.
        if (other.GetComponent<AdvancedWalkerController>() == null)
        {
            return;
        }

        float strength = RightDirection ? FixedStrength : GameRandom.Range(FixedStrength, MaxRandomStrength);
        KnockDown.Hit(other, direction, strength, liftHips: true);
    }
}
