using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Arenas;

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
    private const float Frame = FirstStageRound.Frame;
    private static readonly int Plaza = ArenaList.All.ToList().FindIndex(a => a is BombPlazaArena);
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

    /// <summary>A first-stage round on Bomb Plaza, play started; the other arenas are empty stand-ins.</summary>
    public static HeadlessHost RoundOn(KeyValueStore store, int seed) =>
        FirstStageRound.Start(Plaza, store, seed, buildOthers: false);
}
