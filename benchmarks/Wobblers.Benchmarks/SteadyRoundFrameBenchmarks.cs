using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;

namespace Wobblers.Benchmarks;

/// <summary>
/// A frame of a running round, headless, on every arena: each iteration starts a round and plays it past
/// the countdown before the measured frames, so that the Allocated column is the bytes of a steady frame
/// (the goal is 0 B) and the time column the frame's cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SteadyRoundFrameBenchmarks
{
    private const int Warm = 90;
    private const int FramesPerRun = 150;

    private HeadlessHost? _host;
    private KeyValueStore? _store;

    /// <summary>The arena, by its place in the arena list (0 to 5 the crown courses, 6 the sweeper ring,
    /// 7 the picture tiles, 8 the bomb plaza).</summary>
    [Params(0, 1, 2, 3, 4, 5, 6, 7, 8)]
    public int Arena { get; set; }

    [IterationSetup]
    public void StartRound()
    {
        _store = KeyValueStore.InMemory();
        _host = SimulationFigures.RoundOn(Arena, _store);
        _host.Step(Warm);
    }

    [IterationCleanup]
    public void EndRound()
    {
        _host?.Dispose();
        _host = null;
        _store?.Dispose();
        _store = null;
    }

    [Benchmark(OperationsPerInvoke = FramesPerRun)]
    public void SteadyFrame()
    {
        for (int i = 0; i < FramesPerRun; i++)
        {
            _host!.Step();
        }
    }
}
