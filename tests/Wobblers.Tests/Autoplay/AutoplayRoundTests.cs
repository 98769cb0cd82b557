using Wobblers.Autoplay;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Scenes.Arenas;
using Wobblers.TestSupport;
using Xunit.Abstractions;

namespace Wobblers.Tests.Autoplay;

/// <summary>
/// A round of the real round scene played through with the player on the bots' own brain, one arena of
/// each kind: it is decided within the runner's limit, counts its qualifiers and logs no error. The long
/// runs over hundreds of tournaments are the runner's job, not the suite's.
/// </summary>
public sealed class AutoplayRoundTests
{
    private const float Limit = 180f;

    private readonly ITestOutputHelper output;

    public AutoplayRoundTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Theory]
    [InlineData(LevelState.Level01, 4, 7)]
    [InlineData(LevelState.Level01, 5, 3)]
    [InlineData(LevelState.Level02, 2, 11)]
    [InlineData(LevelState.Level03, 1, 5)]
    [InlineData(LevelState.Level01, 6, 2)]
    [InlineData(LevelState.Level01, 7, 3)]
    [InlineData(LevelState.Level01, 8, 4)]
    public void AnAutoplayedRoundIsDecidedWithItsQuotaAndNoError(LevelState stage, int arenaIndex, int seed)
    {
        using LogCapture log = Log.Capture();
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = RoundOn(store, stage, arenaIndex, seed);
        int field = stage == LevelState.Level01 ? 23 : stage == LevelState.Level02 ? 14 : 4;

        RoundRecord round = TournamentRunner.PlayRound(host, seed, Limit);

        output.WriteLine(round.Line);
        Assert.True(round.Decided, $"undecided after {Limit} s: {round.Line}");
        Assert.Equal(ArenaList.All[arenaIndex].Name, round.Arena);
        Assert.Equal(field, round.Characters);
        if (ArenaList.All[arenaIndex].Rules.Quota is { } quota && ArenaList.All[arenaIndex].Kind == ArenaKind.Crown)
        {
            Assert.Equal(quota.For(stage, 0), round.Qualifiers);
        }

        if (stage != LevelState.Level03)
        {
            // What the runner reports is what the next stage is built from.
            Assert.Equal(store.GetInt(StoredKeys.MaxCountPlayer), round.Qualifiers);
        }

        Assert.NotEqual(PlayerStates.Neutral, round.Player);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>The round scene at <paramref name="stage"/>, reloaded from further seeds until its draw is
    /// the arena at full index <paramref name="arenaIndex"/>.</summary>
    private static HeadlessHost RoundOn(KeyValueStore store, LevelState stage, int arenaIndex, int seed)
    {
        store.SetInt(StoredKeys.Level, (int)stage);
        store.SetInt(StoredKeys.MaxCountPlayer, stage == LevelState.Level02 ? 15 : 5);
        // Arenas already played that the draw must pass over: none of them the one wanted.
        store.SetInt(StoredKeys.LevelIdUsed01, arenaIndex == 8 ? 7 : 8);
        store.SetInt(StoredKeys.LevelIdUsed02, 5);
        HeadlessHost host = OnlineHost.Create(seed, store, TournamentRunner.FrameSeconds);
        PhysicsSystem.Of(host.Runtime).MultiThreaded = false;
        GameScenes.RegisterAll(host.Runtime.Scenes);
        for (int attempt = 0; attempt < 200; attempt++)
        {
            host.Runtime.Random.Reseed(seed + (attempt * 101));
            host.LoadScene(SceneNames.Round);
            if (GameHandler.Instance!.ActiveArenaIndex == arenaIndex)
            {
                return host;
            }
        }

        host.Dispose();
        throw new InvalidOperationException($"no seed drew arena {arenaIndex} at {stage}");
    }
}
