/*
 * Checks the play screen's counter in rounds built by CountdownRound: how counts are formatted,
 * which quota and header each arena kind and stage gives, when the numbers change, and which
 * header panel is visible. Tests that need play to be running step the host until GameHandler's
 * StartGame turns true, then one frame more so that the counter has reacted. The shown count does
 * not follow the rule component by itself, so tests change the component's number first and call
 * UpdateData after it.
 */
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Tests.Match;

public sealed class CountdownCounterTests
{
    /// <summary>
    /// Two digits are a minimum width, not a limit: 7 becomes 07, while 123 and 100 keep all three
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(0, 15, "00 / 15")]
    [InlineData(7, 9, "07 / 09")]
    [InlineData(123, 5, "123 / 05")]
    [InlineData(3, 100, "03 / 100")]
    public void CountsReadWithAtLeastTwoDigits(int count, int max, string expected) =>
        Assert.Equal(expected, CountHandler.Format(count, max));

    /// <summary>
    /// Crown rows give 15, 5 and 1 by stage. Each water row equals bots + 2 minus that stage's
    /// crown quota, but at least 1: 22 + 2 - 15 = 9, 13 + 2 - 5 = 10, 3 + 2 - 1 = 4, while the rows
    /// with 0 and 2 bots come out negative and give 1. The bomb row keeps the 15 held before play.
    /// </summary>
    [Theory]
    [InlineData(LevelState.Level01, ArenaKind.Crown, 22, 15, "QUALIFIED", "00 / 15")]
    [InlineData(LevelState.Level02, ArenaKind.Crown, 13, 5, "QUALIFIED", "00 / 05")]
    [InlineData(LevelState.Level03, ArenaKind.Crown, 3, 1, "QUALIFIED", "00 / 01")]
    [InlineData(LevelState.Level01, ArenaKind.WaterTestedEveryFrame, 22, 9, "ELIMINATED", "00 / 09")]
    [InlineData(LevelState.Level01, ArenaKind.WaterTestedEveryFall, 22, 9, "ELIMINATED", "00 / 09")]
    [InlineData(LevelState.Level02, ArenaKind.WaterTestedEveryFrame, 13, 10, "ELIMINATED", "00 / 10")]
    [InlineData(LevelState.Level03, ArenaKind.WaterTestedEveryFrame, 3, 4, "ELIMINATED", "00 / 04")]
    [InlineData(LevelState.Level01, ArenaKind.Bomb, 22, 15, "QUALIFIED", "00 / 15")]
    [InlineData(LevelState.Level01, ArenaKind.WaterTestedEveryFrame, 0, 1, "ELIMINATED", "00 / 01")]
    [InlineData(LevelState.Level02, ArenaKind.WaterTestedEveryFall, 2, 1, "ELIMINATED", "00 / 01")]
    public void PlayStartsWithTheQuotaOfTheArenaAndStage(LevelState stage, ArenaKind kind, int bots, int quota, string header, string shown)
    {
        using HeadlessHost host = CountdownRound.Host(stage, kind, _ => Spectator(bots));
        // The play panel is hidden during the countdown, so the search has to include inactive
        // objects.
        CountHandler counter = host.Find<CountHandler>(includeInactive: true)!;
        // Play has not started: the quota waits, whatever the arena.
        host.StepSeconds(1f);
        Assert.False(counter.Invoked);
        Assert.Equal(15, counter.MaxCount);

        Assert.True(host.StepUntil(() => GameHandler.Instance!.StartGame, 6f));
        host.Step();

        Assert.Equal(quota, counter.MaxCount);
        // The bomb round never takes a quota, so the flag stays false there.
        Assert.Equal(kind != ArenaKind.Bomb, counter.Invoked);
        Assert.Equal(header, counter.HeaderText!.Text);
        Assert.Equal(shown, counter.CountText!.Text);
    }

    [Fact]
    public void TheQuotaIsTakenOnceAndFallsAndTouchesMoveTheCount()
    {
        Wobblers.Rules.Water water = null!;
        SpectatorHandler spectator = null!;
        using HeadlessHost host = CountdownRound.Host(LevelState.Level01, ArenaKind.WaterTestedEveryFall, _ =>
        {
            spectator = Spectator(22);
            water = new GameObject("Water").AddComponent<Wobblers.Rules.Water>(w => w.PlayerDeath = 2);
        });
        Assert.True(host.StepUntil(() => GameHandler.Instance!.StartGame, 6f));
        host.Step();
        Assert.Equal("02 / 09", host.CounterText());

        // Bots leave the live list as they fall; the quota of this round stays.
        spectator.TotalPlayers.RemoveRange(0, 5);
        water.PlayerDeath = 7;
        // A plain frame must leave the text alone. A quota taken again from the 17 bots left would
        // read 17 + 2 - 15 = 4 instead of 9.
        host.Step();
        Assert.Equal("02 / 09", host.CounterText());
        host.Find<CountHandler>()!.UpdateData();
        Assert.Equal(9, host.Find<CountHandler>()!.MaxCount);
        Assert.Equal("07 / 09", host.CounterText());
    }

    [Fact]
    public void TheCrownsTouchesShowAgainstItsPlacesAndOtherArenasIgnoreUpdates()
    {
        Wobblers.Rules.CrownHandler crown = null!;
        using HeadlessHost host = CountdownRound.Host(LevelState.Level02, ArenaKind.Crown, _ =>
            crown = new GameObject("Crown").AddComponent<Wobblers.Rules.CrownHandler>());
        Assert.True(host.StepUntil(() => GameHandler.Instance!.StartGame, 6f));
        host.Step();
        CountHandler counter = host.Find<CountHandler>()!;
        // The test never assigns this field, so the counter must have found the crown in the
        // scene.
        Assert.Same(crown, counter.m_Crown);

        crown.Count = 3;
        counter.UpdateData();
        Assert.Equal("03 / 05", host.CounterText());

        using HeadlessHost bomb = CountdownRound.Host(LevelState.Level01, ArenaKind.Bomb);
        CountHandler bombCounter = bomb.Find<CountHandler>(includeInactive: true)!;
        bombCounter.Count = 4;
        bombCounter.UpdateData();
        // UpdateData neither overwrites the 4 nor redraws the text, which would otherwise read 04
        // / 15.
        Assert.Equal(4, bombCounter.Count);
        Assert.Equal("00 / 15", bombCounter.CountText!.Text);
    }

    [Theory]
    [InlineData(ArenaKind.Crown, true)]
    [InlineData(ArenaKind.WaterTestedEveryFrame, true)]
    [InlineData(ArenaKind.Bomb, false)]
    public void TheHeaderShowsTheCounterExceptInTheBombRoundWhichShowsItsTimer(ArenaKind kind, bool counter)
    {
        using HeadlessHost host = CountdownRound.Host(LevelState.Level01, kind);
        Assert.True(host.StepUntil(() => GameHandler.Instance!.StartGame, 6f));
        host.Step();

        // Both panels exist in every round; Find passes over inactive objects, so null here means
        // hidden.
        Assert.Equal(counter, GameObject.Find("StatePlayers") != null);
        Assert.Equal(!counter, GameObject.Find("StateTime") != null);
    }

    /// <summary>The spectator with <paramref name="bots"/> live bots; only how many there are matters here.</summary>
    private static SpectatorHandler Spectator(int bots) =>
        new GameObject("SpectatorHandler").AddComponent<SpectatorHandler>(s =>
            s.TotalPlayers.AddRange(Enumerable.Range(0, bots).Select(_ => new AIInput())));
}
