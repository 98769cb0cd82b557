using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Arenas;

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
    private const float Frame = FirstStageRound.Frame;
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
    public static HeadlessHost RoundOn(int arena, KeyValueStore store, int seed) => FirstStageRound.Start(arena, store, seed);
}
