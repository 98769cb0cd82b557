using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Scenes.Arenas;

namespace Wobblers.Benchmarks;

/// <summary>
/// A first-stage round on a water arena, headless: the arena with its water, its moving pieces or tiles,
/// 22 bots on walkers with their ragdolls and the player. <see cref="TenSecondsOfPlay"/> runs 300 frames of
/// 1/30 s from the start (its time per operation is the time per frame); <see cref="WholeRound"/> plays
/// until the fall quota decides the round or four minutes of game time have passed, and prints how much
/// game time that was and how many times faster than real time it ran.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WaterRoundBenchmarks
{
    private const float Frame = FirstStageRound.Frame;
    private const int FramesPerRun = 300;

    private HeadlessHost? _host;
    private KeyValueStore? _store;
    private float _played;
    private double _wallSeconds;

    /// <summary>The water arena, by its place in the arena list.</summary>
    [Params(6, 7)]
    public int Arena { get; set; }

    [IterationSetup]
    public void StartRound()
    {
        _store = KeyValueStore.InMemory();
        _host = FirstStageRound.Start(Arena, _store, seed: 11);
    }

    [IterationCleanup]
    public void EndRound()
    {
        if (_played > 0f)
        {
            Console.WriteLine($"// {ArenaList.All[Arena].Name}: the round took {_played:0.0} s of game time in {_wallSeconds:0.00} s, " +
                $"{_played / _wallSeconds:0.0} times real time, {GameObject.FindObjectOfType<Rules.Water>()?.PlayerDeath ?? 0} fell in");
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
        while (played < 240f && !GameHandler.Instance!.IsWinner)
        {
            _host!.Step();
            played += Frame;
        }

        _wallSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        _played = played;
        return played;
    }
}
