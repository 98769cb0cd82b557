using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;

namespace Wobblers.Tests.BombTag;

/// <summary>A bot's choices in bomb tag: still before GO, a victim among the empty-handed once its stun is
/// over, a new one as soon as the old one is handed a bomb by someone else.</summary>
public sealed class BombBotTests
{
    [Fact]
    public void AHolderWhoseVictimGetsABombFromSomeoneElseDrawsAnother()
    {
        // Four bots and no player: the first two are dealt the bombs.
        using BombFixture round = BombFixture.Build(
            [new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), new Vector3(0f, 0f, 8f), new Vector3(0f, 0f, -8f)]);
        AIInput hunter = round.Bots[0].GetComponent<AIInput>()!;
        round.Host.Step(3);
        Assert.Equal(Vector3.Zero, hunter.MoveDirection);
        Assert.False(hunter.FinalTarget);

        round.StartPlay();
        Assert.True(hunter.IsStunned);
        round.Host.StepSeconds(Wobblers.Rules.Bomb.StunSeconds + 0.1f);
        Assert.False(hunter.IsStunned);
        Assert.True(hunter.FinalTarget);
        Transform victim = hunter.Target!;
        Assert.Contains(victim.GameObject, round.Bots.Skip(2));

        // The other holder gets to the victim first.
        GameObject other = round.Bots[1];
        round.Rule.SwitchHolder(other.Transform, victim, BombFixture.Hands(other).Explosion!);
        Assert.True(BombFixture.Holds(victim.GameObject));
        round.Host.Step();
        Assert.False(hunter.FinalTarget);
        round.Host.Step();
        Assert.True(hunter.FinalTarget);
        Assert.NotEqual(victim, hunter.Target);
        Assert.False(BombFixture.Holds(hunter.Target!.GameObject));
        Assert.Contains(hunter.Target, round.Rule.NormalHolders);
    }

    [Fact]
    public void NoBombChangesHandsAfterTheClockRunsOutNorIntoHandsThatHoldOne()
    {
        using BombFixture round = BombFixture.Build(
            [new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), new Vector3(0f, 0f, 8f), new Vector3(0f, 0f, -8f)], timer: 2f);
        round.StartPlay();
        GameObject first = round.Bots[0];
        GameObject second = round.Bots[1];
        GameObject empty = round.Bots[2];
        Transform bomb = BombFixture.Hands(first).Explosion!;

        round.Rule.SwitchHolder(first.Transform, second.Transform, bomb);
        Assert.True(BombFixture.Holds(first));
        Assert.Equal(0, round.Rule.HandOvers);

        Assert.True(round.Host.StepUntil(() => round.Rule.RoundOver, 2.5f));
        round.Rule.SwitchHolder(first.Transform, empty.Transform, bomb);
        Assert.False(BombFixture.Holds(empty));
        Assert.Equal(0, round.Rule.HandOvers);
    }
}
