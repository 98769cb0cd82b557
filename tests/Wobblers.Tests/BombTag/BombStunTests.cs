using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Input;
using Wobblers.Engine.Timing;

namespace Wobblers.Tests.BombTag;

/// <summary>A received bomb stuns: for a second and a half of real time the receiver shows stars, does not
/// move or jump whatever its controls say, and cannot pass the bomb on, even with someone in reach.</summary>
public sealed class BombStunTests
{
    [Fact]
    public void AReceiverIsHeldStillForOneAndAHalfRealSecondsThenPassesTheBombOn()
    {
        // The field reads: far bot, player, the bot in front of the player, another far bot; the first two
        // are dealt a bomb. The player is stunned by the deal with an empty-handed bot right in front.
        using BombFixture round = BombFixture.Build(
            [new Vector3(-12f, 0f, 12f), new Vector3(0f, 0f, 0.9f), new Vector3(12f, 0f, 12f)],
            player: Vector3.Zero);
        GameObject player = round.Player!;
        GameObject inFront = round.Bots[1];
        CharacterKeyboardInput controls = player.GetComponent<CharacterKeyboardInput>()!;
        // Half speed: the stun still ends on the real clock.
        Time.TimeScale = 0.5f;
        round.Host.Input.Hold(Key.D);
        round.Host.Input.Hold(Key.W);
        round.StartPlay();
        controls.IsJumping = true;
        float dealt = Time.UnscaledNow;
        Vector3 start = player.Transform.Position;

        while (Time.UnscaledNow - dealt < Wobblers.Rules.Bomb.StunSeconds - 0.05f)
        {
            Assert.True(round.PlayerHands.IsStunned);
            Assert.True(controls.IsStunned);
            Assert.Equal(0f, controls.GetHorizontalMovementInput());
            Assert.Equal(0f, controls.GetVerticalMovementInput());
            Assert.False(controls.IsJumpKeyPressed());
            Assert.True(BombFixture.Stars(player).ActiveSelf);
            Assert.True(BombFixture.Holds(player), "the bomb left stunned hands");
            round.Host.Step();
        }

        Assert.True(Vector3.Distance(start, player.Transform.Position) < 0.1f, "the stunned player moved");
        Assert.InRange(Time.Now, 0.6f, 0.9f);

        // The stun ends on the real clock; within one look of the eyes the bomb goes to the bot in front.
        Assert.True(round.Host.StepUntil(() => BombFixture.Holds(inFront), 0.6f), "the bomb was never passed on");
        Assert.InRange(Time.UnscaledNow - dealt, Wobblers.Rules.Bomb.StunSeconds, Wobblers.Rules.Bomb.StunSeconds + 0.6f);
        Assert.False(BombFixture.Holds(player));
        Assert.False(BombFixture.Stars(player).ActiveSelf);
        Assert.NotEqual(0f, controls.GetVerticalMovementInput());
        Assert.Equal(1, round.Rule.HandOvers);
        Assert.Equal(inFront.Transform, round.Rule.CurrentHolder);

        // Now the bot is the stunned receiver: no input of its own and the bomb stays with it.
        AIInput bot = inFront.GetComponent<AIInput>()!;
        float received = Time.UnscaledNow;
        while (Time.UnscaledNow - received < Wobblers.Rules.Bomb.StunSeconds - 0.05f)
        {
            Assert.True(bot.IsStunned);
            Assert.Equal(Vector3.Zero, bot.MoveDirection);
            Assert.False(bot.IsJumpKeyPressed());
            Assert.True(BombFixture.Stars(inFront).ActiveSelf);
            Assert.True(BombFixture.Holds(inFront));
            round.Host.Step();
        }

        round.Host.StepSeconds(0.1f);
        Assert.False(bot.IsStunned);
        Assert.False(BombFixture.Stars(inFront).ActiveSelf);
        Time.TimeScale = 1f;
    }
}
