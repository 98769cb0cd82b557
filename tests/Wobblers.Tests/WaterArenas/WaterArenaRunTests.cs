using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Scenes.Arenas;
using Wobblers.Tests.Results;
using Wobblers.Tests.Support;
using Xunit.Abstractions;

namespace Wobblers.Tests.WaterArenas;

/// <summary>
/// Whole rounds on the water arenas in the real round scene, bots against a player who stands where it
/// starts: the quota of falls decides the round, whoever still stands qualifies, and the results stage
/// shows the survivors and stores their number for the next stage.
/// </summary>
public sealed class WaterArenaRunTests(ITestOutputHelper output)
{
    public static TheoryData<int, LevelState, int> Rounds() => new()
    {
        { 6, LevelState.Level01, 31 }, { 6, LevelState.Level01, 32 }, { 6, LevelState.Level01, 33 },
        { 6, LevelState.Level01, 34 }, { 6, LevelState.Level01, 35 },
        { 7, LevelState.Level01, 41 }, { 7, LevelState.Level01, 42 }, { 7, LevelState.Level01, 43 },
        { 7, LevelState.Level01, 44 }, { 7, LevelState.Level01, 45 },
        { 6, LevelState.Level02, 51 }, { 6, LevelState.Level02, 52 },
        { 7, LevelState.Level02, 61 }, { 7, LevelState.Level02, 62 },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void TheQuotasFallDecidesTheRoundInTimeAndTheSurvivorsGoThrough(int arenaIndex, LevelState stage, int seed)
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.Level, (int)stage);
        store.SetInt(StoredKeys.MaxCountPlayer, 15);
        using HeadlessHost host = GameHost.Online(seed, store);
        host.LoadScene(SceneNames.Round);
        CrownDraw.Ensure(host, seed, ArenaList.All[arenaIndex].Kind);
        GameHandler round = GameHandler.Instance!;
        Assert.True(host.StepUntil(() => round.StartGame, 10f), "the countdown never ended");
        host.Step();

        int bots = stage == LevelState.Level01 ? 22 : 13;
        int quota = stage == LevelState.Level01 ? 9 : 10;
        Assert.Equal(bots, SpectatorHandler.Instance!.TotalPlayers.Count);
        Assert.Equal(quota, GameObject.FindObjectOfType<CountHandler>()!.MaxCount);
        Wobblers.Rules.Water water = GameObject.FindObjectOfType<Wobblers.Rules.Water>()!;

        float seconds = 0f;
        while (seconds < 240f && water.PlayerDeath < quota)
        {
            host.Step();
            seconds += host.FrameSeconds;
        }

        output.WriteLine($"{ArenaList.All[arenaIndex].Name}, stage {stage}: {water.PlayerDeath} fell in {seconds:0.0} s");
        Assert.True(water.PlayerDeath >= quota, $"only {water.PlayerDeath} of {quota} fell in four minutes");
        Assert.True(round.IsWinner, "the fall that reached the quota did not decide the round in its frame");
        PlayerStates standing = SpectatorHandler.Instance.m_PlayerStates;
        Assert.Equal(standing == PlayerStates.Qualified ? 500f : 250f, store.GetFloat(StoredKeys.TotalCoins));

        LevelCompleted results = LevelCompleted.Instance!;
        Assert.True(host.StepUntil(() => results.StartProcess, 15f), "the results stage never started its count");
        Assert.True(host.StepUntil(() => !results.StartProcess, 30f), "the results stage's count never ended");
        // Those still in the air when the round was decided fell in after it: they do not go through.
        int survivors = bots + 1 - water.PlayerDeath;
        Assert.Equal(survivors, results.IsResult.Sum());
        Assert.Equal(survivors, results.AddCharacter.Count);
        Assert.Equal($"{survivors} QUALIFIED", results.Qualifiedtext!.Text);
        Assert.Equal(survivors, store.GetInt(StoredKeys.MaxCountPlayer));
    }
}
