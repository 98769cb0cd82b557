/*
 * Runs the real arenas without drawing and checks who ends up at the crown. Each test builds one
 * arena inside RoundFixture.Host, steps a frame so the bots are listed, starts play and advances
 * the host until the winner flag, the crown's count or a time limit ends the run. The crown's
 * count, the registry's results and the spectator's list are then compared. The field size comes
 * from the stored player count, so a later stage must have it in the store before the host is
 * made.
 */
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Arenas;
using Wobblers.Scenes.Building;
using Wobblers.Tests.Support;
using Xunit.Abstractions;

namespace Wobblers.Tests.Bots;

/// <summary>Whole first-stage races on every crown course, bots only (the player stands at the start).</summary>
public sealed class ArenaRaceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Arena index and seed: the arenas 0 to 5 are run twice each, with different seeds, so that a
    /// pass does not hang on one lucky draw.
    /// </summary>
    public static TheoryData<int, int> Courses() => new()
    {
        { 0, 11 }, { 0, 21 }, { 1, 12 }, { 1, 22 }, { 2, 13 }, { 2, 23 },
        { 3, 14 }, { 3, 24 }, { 4, 15 }, { 4, 25 }, { 5, 16 }, { 5, 26 },
    };

    [Theory]
    [MemberData(nameof(Courses))]
    public void FifteenOfTwentyTwoBotsReachTheCrownWithinThreeMinutes(int arenaIndex, int seed)
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = RoundFixture.Host(store, round =>
        {
            GameObject arena = ArenaList.All[arenaIndex].Build(round);
            arena.SetActive(true);
        });
        // Reseeding before the first step makes the draws from here on depend on the test's seed.
        host.Runtime.Random.Reseed(seed);
        host.Step();
        // The list holds the bots alone; the player is not counted in it.
        Assert.Equal(22, SpectatorHandler.Instance!.TotalPlayers.Count);
        RoundFixture.StartPlay(host);
        CrownHandler crown = GameObject.FindObjectOfType<CrownHandler>()!;

        float seconds = 0f;
        // The winner flag is looked at once every ten seconds, so a race takes at most 18 slices
        // and the loop can end up to ten seconds after the crown filled.
        while (seconds < 180f && !GameHandler.Instance!.IsWinner)
        {
            host.StepSeconds(10f);
            seconds += 10f;
            // Each bot prints its leg and its rounded Z: one on the second leg at Z 41.6 shows as
            // 242, which tells where a failed race got stuck.
            output.WriteLine($"{seconds,4}s at the crown {crown.Count,2}: " + string.Join(" ", SpectatorHandler.Instance.TotalPlayers
                .Select(b => $"{(b.FinalTarget ? "F" : b.Target03Clear ? "3" : b.Target02Clear ? "2" : "1")}{b.Transform.Position.Z:0}")));
        }

        Assert.True(GameHandler.Instance!.IsWinner, $"{ArenaList.All[arenaIndex].Name}: only {crown.Count} reached the crown");
        Assert.Equal(15, crown.Count);
        // A qualified entry is 1 and the others are 0, so the sum is the number of qualifiers and
        // must agree with the crown.
        Assert.Equal(15, LevelCompleted.Instance!.IsResult.Sum());
    }

    [Theory]
    [InlineData(LevelState.Level02, 3, 15, 5)]
    [InlineData(LevelState.Level02, 4, 15, 5)]
    [InlineData(LevelState.Level02, 5, 15, 5)]
    [InlineData(LevelState.Level03, 2, 5, 1)]
    [InlineData(LevelState.Level03, 3, 5, 1)]
    [InlineData(LevelState.Level03, 4, 5, 1)]
    public void LaterStagesFillTheirFewerPlacesAndTheFinalCrownsOneWinner(LevelState stage, int arenaIndex, int qualifiers, int places)
    {
        using var store = KeyValueStore.InMemory();
        // Must be stored before the host is built, since the round takes its field from it: 15
        // gives 13 listed bots, 5 gives 3.
        store.SetInt(StoredKeys.MaxCountPlayer, qualifiers);
        using HeadlessHost host = RoundFixture.Host(store, round =>
        {
            GameObject arena = ArenaList.All[arenaIndex].Build(round);
            arena.SetActive(true);
        }, stage, arenaIndex);
        host.Step();
        Assert.Equal(qualifiers - 2, SpectatorHandler.Instance!.TotalPlayers.Count);
        RoundFixture.StartPlay(host);
        CrownHandler crown = GameObject.FindObjectOfType<CrownHandler>()!;

        Assert.True(host.StepUntil(() => GameHandler.Instance!.IsWinner, 180f), $"only {crown.Count} of {places} places taken");

        Assert.Equal(places, crown.Count);
        Assert.Equal(places, LevelCompleted.Instance!.IsResult.Sum());
        // The player never leaves the start, so once the places are gone it must count as
        // eliminated.
        Assert.Equal(PlayerStates.Eliminated, SpectatorHandler.Instance.m_PlayerStates);
        Assert.Equal(250f, store.GetFloat(StoredKeys.TotalCoins));
        if (stage == LevelState.Level03)
        {
            // The winner is looked up as the crown's last child, so this check depends on nothing
            // else being attached to the crown after it.
            Transform winner = crown.Transform.GetChild(crown.Transform.ChildCount - 1);
            Assert.NotNull(winner.GetComponent<AIInput>());
            Assert.True(crown.CameraCenter!.ActiveSelf);
        }
    }

    // A stage-2 bot that jumped short of the crown but landed beyond the belt in front of it went back to
    // its final point over the belt, was carried back, and jumped short again: rounds stalled this way.
    [Theory]
    [InlineData(-1.5f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void ABotThatLandsShortOfTheCrownBeyondTheBeltWalksOnIntoIt(float x)
    {
        const int boulderGully = 5;
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.MaxCountPlayer, 3);
        GameObject arena = null!;
        using HeadlessHost host = RoundFixture.Host(store, round =>
        {
            arena = ArenaList.All[boulderGully].Build(round);
            arena.SetActive(true);
        }, LevelState.Level02, boulderGully);
        host.Step();
        RoundFixture.StartPlay(host);
        CrownHandler crown = GameObject.FindObjectOfType<CrownHandler>()!;
        // A stored count of 3 leaves exactly one listed bot; Single fails the test if that
        // changes.
        AIInput bot = SpectatorHandler.Instance!.TotalPlayers.Single();
        RaceRoute route = arena.GetComponent<RaceCourse>()!.Route!;
        // The spot lies 2.9 short of the crown along Z and is shifted sideways by x. Its height is
        // taken from the final point, because the crown itself stands higher.
        System.Numerics.Vector3 podiumFoot = crown.Transform.Position + new System.Numerics.Vector3(x, 0f, -2.9f);
        podiumFoot.Y = route.TargetCollection[0].Position.Y;
        // From here the bot is put by hand into the state it has after its last jump: on the final
        // leg, turned-away slide state, agent off. Leaving the agent on would let it steer the bot
        // from the route.
        bot.Target01Clear = false;
        bot.FinalTarget = true;
        bot.CurrentTarget = route.TargetCollection[0];
        bot.OnSlideState = 1;
        bot.Agent!.Enabled = false;
        bot.Transform.Position = podiumFoot;
        // The physics body is moved along with the transform so that both start from the same
        // place.
        bot.GetComponent<Wobblers.Engine.Physics.Body>()!.Position = podiumFoot;

        Assert.True(host.StepUntil(() => crown.Count == 1, 4f), $"still at {bot.Transform.Position} beside the crown");
    }
}
