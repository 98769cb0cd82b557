using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Arenas;
using Wobblers.Scenes.Building;
using Wobblers.Services;

namespace Wobblers.Benchmarks;

/// <summary>
/// A first-stage crown round, headless: one crown course with its obstacles and its walkable area, 22
/// bots on walkers with their ragdolls and the player, and the round's handler, registry, spectator and
/// counter. <see cref="TenSecondsOfPlay"/> runs 300 frames of 1/30 s from the start (its time per
/// operation is the time per frame); <see cref="WholeRound"/> plays from the start until the crown's
/// places are full or three minutes of game time have passed, and prints how much game time that was.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CrownRoundBenchmarks
{
    private const float Frame = 1f / 30f;
    private const int FramesPerRun = 300;

    private HeadlessHost? _host;
    private KeyValueStore? _store;
    private float _played;
    private double _wallSeconds;

    /// <summary>The crown course, by its place in the arena list.</summary>
    [Params(0, 1, 2, 3, 4, 5)]
    public int Arena { get; set; }

    [IterationSetup]
    public void StartRound()
    {
        _store = KeyValueStore.InMemory();
        _host = RoundOn(Arena, _store, seed: 11);
    }

    [IterationCleanup]
    public void EndRound()
    {
        if (_played > 0f)
        {
            Console.WriteLine($"// {ArenaList.All[Arena].Name}: the round took {_played:0.0} s of game time in {_wallSeconds:0.00} s, " +
                $"{_played / _wallSeconds:0.0} times real time, {GameObject.FindObjectOfType<CrownHandler>()?.Count ?? 0} at the crown");
            _played = 0f;
        }

        _host?.Dispose();
        _host = null;
        _store?.Dispose();
        _store = null;
    }

    [Benchmark(OperationsPerInvoke = FramesPerRun)]
    public void TenSecondsOfPlay()
    {
        for (int i = 0; i < FramesPerRun; i++)
        {
            _host!.Step();
        }
    }

    [Benchmark]
    public float WholeRound()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        float played = 0f;
        while (played < 180f && !GameHandler.Instance!.IsWinner)
        {
            _host!.Step();
            played += Frame;
        }

        _wallSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        _played = played;
        return played;
    }

    /// <summary>A first-stage round on arena <paramref name="arena"/>, play started.</summary>
    public static HeadlessHost RoundOn(int arena, KeyValueStore store, int seed)
    {
        Reachability.Override = true;
        ADManager.NoInternet = false;
        var host = new HeadlessHost(Frame, seed, store);
        host.Register(new Round(arena, DrawSeed()));
        host.LoadScene("CrownRoundBench");
        host.Step();
        if (GameHandler.Instance is not { ActiveArenaIndex: 4 } round || round.Levels[round.LevelID].Name != ArenaList.All[arena].Name)
        {
            throw new InvalidOperationException($"The round did not start on {ArenaList.All[arena].Name}.");
        }

        Runtime.Current.Random.Reseed(seed);
        round.StartGame = true;
        host.Step();
        return host;
    }

    // The handler draws the first-stage arena from list places 4 to 8 before anything else draws.
    private static int DrawSeed()
    {
        for (int seed = 1; ; seed++)
        {
            if (ArenaDraw.Place(LevelState.Level01, ArenaList.All.Count, new GameRandomSource(seed)) == 4)
            {
                return seed;
            }
        }
    }

    /// <summary>The round's singletons and all nine arenas, the benchmarked one put in the list place
    /// the draw lands on, so that it is the one activated and the round reads it as a crown course.</summary>
    private sealed class Round(int arena, int drawSeed) : ISceneBuilder
    {
        public string SceneName => "CrownRoundBench";

        public IEnumerable<float> Build(Scene scene)
        {
            Stage.Sun();
            GameObject levels = Blocks.Group(null, "Levels");
            List<GameObject> arenas = ArenaList.All.Select(a => a.Build(levels.Transform)).ToList();
            (arenas[4], arenas[arena]) = (arenas[arena], arenas[4]);
            List<ArenaRules> rules = [.. ArenaList.Rules];
            (rules[4], rules[arena]) = (rules[arena], rules[4]);
            new GameObject("SpectatorHandler").AddComponent<SpectatorHandler>();
            new GameObject("LevelCompleted").AddComponent<LevelCompleted>();
            new GameObject("CountHandler").AddComponent<CountHandler>();
            // Building the courses may draw numbers of its own; the handler's draw must come from the seed.
            Runtime.Current.Random.Reseed(drawSeed);
            new GameObject("GameHandler").AddComponent<GameHandler>(g =>
            {
                g.Levels = arenas;
                g.AllArenaRules = rules;
                g.LevelID = 0;
            });
            yield return 1f;
        }
    }
}
