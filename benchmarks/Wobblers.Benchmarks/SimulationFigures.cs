using System.Diagnostics;
using System.Runtime;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Storage;
using Wobblers.Scenes.Arenas;

namespace Wobblers.Benchmarks;

/// <summary>
/// Side-by-side figures for a crown round headless: per arena, the simulation time per frame (median and
/// p95) and the bytes allocated per frame once the round runs, physics on one thread and on Jitter2's
/// workers in alternating rounds, so that a busy machine weighs on both alike.
/// </summary>
public static class SimulationFigures
{
    private const int Warm = 90;
    private const int Measured = 300;

    public static void Run(int repeats)
    {
        Console.WriteLine($"// load {LoadAverage()}");
        FirstRound();
        if (repeats <= 0)
        {
            return;
        }

        Console.WriteLine($"// B/frame: steady frames, each round here coming after the process's first ones, counted after its first {Warm} frames of play");
        for (int arena = 0; arena < ArenaList.All.Count; arena++)
        {
            if (!IsPlayable(arena))
            {
                Console.WriteLine($"{ArenaList.All[arena].Name,-16} does not start through these round set-ups");
                continue;
            }

            var single = new List<double>();
            var multi = new List<double>();
            var frameBytes = new List<double>();
            long singleBytes = 0, multiBytes = 0;
            for (int r = 0; r < repeats; r++)
            {
                // Alternating which goes first, so neither always meets a warmer machine.
                if (r % 2 == 0)
                {
                    singleBytes = Round(arena, multiThreaded: false, single, frameBytes);
                    multiBytes = Round(arena, multiThreaded: true, multi);
                }
                else
                {
                    multiBytes = Round(arena, multiThreaded: true, multi);
                    singleBytes = Round(arena, multiThreaded: false, single, frameBytes);
                }
            }

            Console.WriteLine($"{ArenaList.All[arena].Name,-16} one thread {Stats.Summary(single)}, {1000.0 / 30.0 / single.Average():0} times real time, {singleBytes / Measured} B/frame " +
                $"(median frame {Stats.Percentile(frameBytes, 0.5):0} B, {frameBytes.Count(b => b == 0) * 100 / frameBytes.Count}% of frames 0 B) | " +
                $"workers {Stats.Summary(multi)}, {multiBytes / Measured} B/frame");
        }
    }

    private const int FirstRoundFrames = Warm + Measured;

    /// <summary>
    /// The process's first round against a later one on the same arena, both timed from their first frame of
    /// play: the first pays for its start (code compiled on first use, the walkable-area bake, sounds made on
    /// first play) unless the round's warm-up did that before play. The round's start (scene build, bake,
    /// warm-up) is timed apart; the later round's frames show what the first should cost.
    /// </summary>
    public static void FirstRound()
    {
        TimedRound first = TimedRound.On(0);
        TimedRound later = TimedRound.On(0);
        Console.WriteLine($"first round in the process ({ArenaList.All[0].Name}): {first}");
        Console.WriteLine($"a later round, same arena:        {later}");
        if (Environment.GetEnvironmentVariable("WOBBLERS_BENCH_BUCKETS") == "1")
        {
            Console.WriteLine("mean ms per second of play, first: " + Buckets(first.Frames));
            Console.WriteLine("mean ms per second of play, later: " + Buckets(later.Frames));
        }
    }

    private static string Buckets(List<double> frames) =>
        string.Join(" ", frames.Chunk(30).Select(c => c.Average().ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>A round's frames from its first of play, its start, and the code compiled on the game's own
    /// thread during its play (what the warm-up left for the frames to compile, each a stall).</summary>
    private sealed record TimedRound(double StartMs, List<double> Frames, long MethodsCompiled, double CompileMs)
    {
        public static TimedRound On(int arena)
        {
            using KeyValueStore store = KeyValueStore.InMemory();
            long begin = Stopwatch.GetTimestamp();
            using HeadlessHost host = RoundOn(arena, store);
            double startMs = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
            PhysicsSystem.Of(host.Runtime).MultiThreaded = false;
            var times = new List<double>(FirstRoundFrames);
            long methods = JitInfo.GetCompiledMethodCount(currentThread: true);
            TimeSpan compiling = JitInfo.GetCompilationTime(currentThread: true);
            for (int i = 0; i < FirstRoundFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            return new TimedRound(startMs, times, JitInfo.GetCompiledMethodCount(currentThread: true) - methods,
                (JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalMilliseconds);
        }

        public override string ToString() =>
            $"{Stats.Summary(Frames)}, worst {Frames.Max():0.0} ms, {1000.0 / 30.0 / Frames.Average():0} times real time; " +
            $"its start {StartMs:0} ms; compiled during play on the game's thread: {MethodsCompiled} methods, {CompileMs:0} ms";
    }

    private static long Round(int arena, bool multiThreaded, List<double> times, List<double>? bytesPerFrame = null,
        List<double>? processorTimes = null)
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        using HeadlessHost host = RoundOn(arena, store);
        PhysicsSystem.Of(host.Runtime).MultiThreaded = multiThreaded;
        host.Step(Warm);
        // The figures' own lists must not grow inside the counted frames.
        times.EnsureCapacity(times.Count + Measured);
        bytesPerFrame?.EnsureCapacity(bytesPerFrame.Count + Measured);
        processorTimes?.EnsureCapacity(processorTimes.Count + Measured);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            double processor = processorTimes == null ? 0 : ThreadClock.Milliseconds();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            processorTimes?.Add(ThreadClock.Milliseconds() - processor);
            bytesPerFrame?.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    /// <summary>Plays <paramref name="rounds"/> rounds of every arena (or of <paramref name="arena"/> alone
    /// when it is not negative), physics on one thread, and nothing else: the run to hold under a profiler,
    /// or to alternate with another build's. With <paramref name="framesFile"/> every frame's time goes
    /// there too, one "arena wall-milliseconds processor-milliseconds" line each (the thread's processor
    /// time, which a busy machine disturbs far less than the wall time).</summary>
    public static void Profile(int arena, int rounds, string? framesFile)
    {
        Console.WriteLine($"// load {LoadAverage()}");
        using StreamWriter? frames = framesFile == null ? null : new StreamWriter(framesFile, append: true);
        // The process's first round compiles the code it meets; it is not counted.
        Round(0, multiThreaded: false, new List<double>());
        for (int a = arena < 0 ? 0 : arena; a < (arena < 0 ? ArenaList.All.Count : arena + 1); a++)
        {
            var times = new List<double>();
            var processor = new List<double>();
            for (int r = 0; r < rounds; r++)
            {
                Round(a, multiThreaded: false, times, processorTimes: processor);
            }

            Console.WriteLine($"{ArenaList.All[a].Name,-16} {Stats.Summary(times)}, mean {times.Average():0.000} ms | " +
                $"processor {Stats.Summary(processor)}, mean {processor.Average():0.000} ms");
            for (int i = 0; i < times.Count; i++)
            {
                frames?.WriteLine($"{a} {times[i]:0.0000} {processor[i]:0.0000}");
            }
        }
    }

    /// <summary>Plays <paramref name="frames"/> frames of a round on <paramref name="arena"/>, <paramref name="rounds"/>
    /// times in this process, and prints each round's bytes per frame and what was allocated, by type, from
    /// the allocation samples of every round after the first (or of the only one). The first round of an
    /// arena pays for what is made on first use; the later ones show the steady frame, and together they
    /// gather enough samples (one about every 100 KB) to name what a steady frame still makes.</summary>
    public static void Allocations(int arena, int frames, int rounds = 1)
    {
        Console.WriteLine($"// load {LoadAverage()}; each round counted after its first {Warm} frames of play; rounds after the first are steady");
        using var sampler = new AllocationSampler();
        for (int round = 1; round <= rounds; round++)
        {
            using KeyValueStore store = KeyValueStore.InMemory();
            using HeadlessHost host = RoundOn(arena, store);
            host.Step(Warm);
            var frameBytes = new List<double>(frames);
            // The frames from the one that decides the round on (its banner, the coins, the hand-over to
            // the results) are the round closing, not play: they are counted apart as well.
            var closingBytes = new List<double>(frames);
            sampler.Recording = round > 1 || rounds == 1;
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                frameBytes.Add(bytes);
                if (Wobblers.Match.GameHandler.Instance is { IsWinner: true })
                {
                    closingBytes.Add(bytes);
                }
            }

            sampler.Recording = false;
            string which = rounds == 1 ? "" : $" (round {round} of {rounds} in this process)";
            int playing = frameBytes.Count - closingBytes.Count;
            double playingMean = playing == 0 ? 0 : (frameBytes.Sum() - closingBytes.Sum()) / playing;
            string closing = closingBytes.Count == 0 ? "" : $"; while the round ran ({playing} frames) {playingMean:0.#} B/frame, " +
                $"from the deciding frame on ({closingBytes.Count} frames) {closingBytes.Average():0.#} B/frame";
            Console.WriteLine($"{ArenaList.All[arena].Name}{which}: mean {frameBytes.Average():0} B/frame, median frame {Stats.Percentile(frameBytes, 0.5):0} B, " +
                $"p95 frame {Stats.Percentile(frameBytes, 0.95):0} B, {frameBytes.Count(b => b == 0) * 100 / frames}% of frames 0 B{closing}");
        }

        foreach ((string type, int samples) in sampler.ByType.Take(30))
        {
            Console.WriteLine($"  {samples,5}  {type}");
        }
    }

    /// <summary>A round on arena <paramref name="arena"/>, play started: the bomb plaza through its own
    /// round, every other arena through the crown round's set-up. Seed 11 unless given, or WOBBLERS_BENCH_SEED: a
    /// change that moves play is better compared over several rounds than over one.</summary>
    public static HeadlessHost RoundOn(int arena, KeyValueStore store, int? seed = null) =>
        ArenaList.All[arena] is BombPlazaArena
            ? BombRoundBenchmarks.RoundOn(store, seed ?? RoundSeed)
            : CrownRoundBenchmarks.RoundOn(arena, store, seed ?? RoundSeed);

    private static int RoundSeed =>
        int.TryParse(Environment.GetEnvironmentVariable("WOBBLERS_BENCH_SEED"), out int seed) ? seed : 11;

    private static bool IsPlayable(int arena)
    {
        try
        {
            using KeyValueStore store = KeyValueStore.InMemory();
            using HeadlessHost host = RoundOn(arena, store);
            host.Step(Warm);
            return host.FindAll<Wobblers.Characters.AdvancedWalkerController>().Count > 1;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
}
