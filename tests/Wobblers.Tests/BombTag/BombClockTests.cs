using System.Numerics;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Rules;

namespace Wobblers.Tests.BombTag;

/// <summary>The round's clock on screen: whole seconds left, never below zero, a dial that empties as the
/// time goes, and the ticking that runs with it.</summary>
public sealed class BombClockTests
{
    [Fact]
    public void TheLabelCountsDownFrom29ToZeroAndTheDialFollowsTheTimeLeft()
    {
        using BombFixture round = BombFixture.Build([new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f)], player: new Vector3(0f, 0f, -6f));
        UiImage dial = round.Host.FindObject(Wobblers.Rules.Bomb.TimerDialName)!.GetComponent<UiImage>()!;
        Assert.Equal(30f, round.Rule.Timer);

        round.StartPlay();
        Assert.Equal("29", round.TimerText);
        Assert.True(round.Ui.StateTime!.GetComponent<Wobblers.Match.ClockHandler>()!.ClockSource!.IsPlaying);

        Assert.True(round.Host.StepUntil(() => round.Rule.Timer <= 15f, 16f));
        Assert.Equal("14", round.TimerText);
        Assert.InRange(dial.FillAmount, 0.48f, 0.5f);

        Assert.True(round.Host.StepUntil(() => round.Rule.Timer <= 1.5f, 14f));
        Assert.Equal("1", round.TimerText);
        Assert.True(round.Host.StepUntil(() => round.Rule.RoundOver, 2f));
        Assert.Equal("0", round.TimerText);
        Assert.Equal(0f, round.Rule.Timer);
        Assert.Equal(0f, dial.FillAmount);
        Assert.True(Wobblers.Match.GameHandler.Instance!.IsWinner);
        Assert.False(round.Ui.StateTime!.GetComponent<Wobblers.Match.ClockHandler>()!.ClockSource!.IsPlaying);

        // Stopped for good, up to the banner that takes the play screen away: neither on down nor back up.
        round.Host.StepSeconds(1.5f);
        Assert.Equal("0", round.TimerText);
        Assert.Equal(0f, round.Rule.Timer);
    }
}
