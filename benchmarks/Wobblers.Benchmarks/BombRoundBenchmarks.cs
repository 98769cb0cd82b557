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
/// A first-stage bomb round, headless: Bomb Plaza with its walkable area, 22 bots on walkers with their
/// ragdolls, eyes and bomb anchors, the player, and the round's handler, registry and spectator.
/// <see cref="WholeRound"/> plays from the deal to two seconds after the clock runs out (the blasts and the
/// flying ragdolls included), 960 frames of 1/30 s; its time per operation is the time per frame, and it
/// prints how many times faster than real time the round ran.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BombRoundBenchmarks
{
    private const float Frame = 1f / 30f;
    private const int RoundFrames = 960;

    private HeadlessHost? _host;
    private KeyValueStore? _store;
    private double _wallSeconds;

    [Params(11, 12, 13)]
    public int Seed { get; set; }

    [IterationSetup]
    public void StartRound()
    {
        _store = KeyValueStore.InMemory();
        _host = RoundOn(_store, Seed);
    }

    [IterationCleanup]
    public void EndRound()
    {
        if (_wallSeconds > 0)
        {
            Bomb? rule = Bomb.Instance;
            Console.WriteLine($"// seed {Seed}: {RoundFrames * Frame:0.0} s of game time in {_wallSeconds:0.000} s, " +
                $"{RoundFrames * Frame / _wallSeconds:0.0} times real time, {rule?.HandOvers ?? 0} hand-overs, " +
                $"{rule?.BombHolders.Count ?? 0} blown up");
            _wallSeconds = 0;
        }

        _host?.Dispose();
        _host = null;
        _store?.Dispose();
        _store = null;
    }

    [Benchmark(OperationsPerInvoke = RoundFrames)]
    public void WholeRound()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < RoundFrames; i++)
        {
            _host!.Step();
        }

        _wallSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (Bomb.Instance is not { RoundOver: true })
        {
            throw new InvalidOperationException("The bomb round's clock did not run out.");
        }
    }

    /// <summary>A first-stage round on Bomb Plaza, play started.</summary>
    public static HeadlessHost RoundOn(KeyValueStore store, int seed)
    {
        Reachability.Override = true;
        ADManager.NoInternet = false;
        var host = new HeadlessHost(Frame, seed, store);
        host.Register(new Round(DrawSeed()));
        host.LoadScene("BombRoundBench");
        host.Step();
        if (GameHandler.Instance is not { ActiveArenaKind: ArenaKind.Bomb } round)
        {
            throw new InvalidOperationException("The round did not start on Bomb Plaza.");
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

    /// <summary>The round's singletons and Bomb Plaza in the list place the draw lands on; the other places
    /// hold empty stand-ins, which the round never wakes.</summary>
    private sealed class Round(int drawSeed) : ISceneBuilder
    {
        private static readonly int Plaza = ArenaList.All.ToList().FindIndex(a => a is BombPlazaArena);

        public string SceneName => "BombRoundBench";

        public IEnumerable<float> Build(Scene scene)
        {
            Stage.Sun();
            GameObject levels = Blocks.Group(null, "Levels");
            List<GameObject> arenas = ArenaList.All.Select((a, i) => i == Plaza ? a.Build(levels.Transform) : Blocks.Group(levels.Transform, a.Name)).ToList();
            (arenas[4], arenas[Plaza]) = (arenas[Plaza], arenas[4]);
            List<ArenaRules> rules = [.. ArenaList.Rules];
            (rules[4], rules[Plaza]) = (rules[Plaza], rules[4]);
            new GameObject("SpectatorHandler").AddComponent<SpectatorHandler>();
            new GameObject("LevelCompleted").AddComponent<LevelCompleted>();
            new GameObject("CountHandler").AddComponent<CountHandler>();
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
