using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Scenes.Arenas;

namespace Wobblers.Benchmarks;

/// <summary>
/// Names every allocation of the steady frames of a round with the code that made it. The process traces
/// itself through EventPipe with the runtime's per-object allocation events on (each event stands for the
/// objects of its type skipped since the last, so the bytes add up to all that was allocated) and a call
/// stack on each; only what falls between the marks around a steady frame, on the game's thread, is kept.
/// A steady frame here is one of round 2 or later of the process, after the first <see cref="Warm"/> frames
/// of play: the first round pays for code compiled and things made on first use, and the start of a
/// round for what the countdown's end sets off.
/// </summary>
public static class AllocationStacks
{
    private const int Warm = 90;

    // GC, loader, JIT (method names for the stacks), type (type names), per-object allocation (high rate).
    private const long RuntimeKeywords = 0x1 | 0x8 | 0x10 | 0x80000 | 0x200000;

    // Loader and JIT at the end of the trace: the methods compiled before it began.
    private const long RundownKeywords = 0x8 | 0x10 | 0x20000;

    /// <param name="inWindow">Play the rounds in a window (under Xvfb where there is no display), each
    /// frame drawn, from the window figures' start into the race.</param>
    public static void Run(int arena, int frames, int rounds, int depth, bool inWindow = false)
    {
        // The runtime picks its allocation helpers at start-up; the per-object events are only raised when
        // the trace is on from the start, so the rounds run in a child process traced from its first line.
        string path = Path.Combine(Path.GetTempPath(), $"wobblers-allocations-{Environment.ProcessId}.nettrace");
        var child = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!)
        {
            ArgumentList = { typeof(AllocationStacks).Assembly.Location, PlayMode, $"{arena}", $"{frames}", $"{rounds}", inWindow ? "window" : "headless" },
            UseShellExecute = false,
        };
        child.Environment["DOTNET_EnableEventPipe"] = "1";
        child.Environment["DOTNET_EventPipeOutputPath"] = path;
        child.Environment["DOTNET_EventPipeCircularMB"] = "1024";
        child.Environment["DOTNET_EventPipeConfig"] =
            $"Microsoft-Windows-DotNETRuntime:0x{RuntimeKeywords:x}:5,Microsoft-Windows-DotNETRuntimeRundown:0x{RundownKeywords:x}:5,{FrameMarks.SourceName}:0:5";
        using (var process = System.Diagnostics.Process.Start(child)!)
        {
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"The traced rounds failed ({process.ExitCode}).");
            }
        }

        try
        {
            Report(path, depth);
        }
        finally
        {
            File.Delete(path);
        }
    }

    public const string PlayMode = "allocstacks-play";

    /// <summary>The traced child: plays the rounds, marking the steady frames.</summary>
    public static void Play(int arena, int frames, int rounds, bool inWindow)
    {
        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        // One window for every round: making OpenGL contexts over and over in one process can crash Mesa.
        WindowHost.KeepWindowBetweenHosts = inWindow;
        long counted = 0;
        int steadyFrames = 0;
        for (int round = 1; round <= rounds; round++)
        {
            using KeyValueStore store = KeyValueStore.InMemory();
            using HeadlessHost host = SimulationFigures.RoundOn(arena, store);
            using WindowHost? window = inWindow ? WindowAllocationFigures.OpenWarm(host) : null;
            if (window == null)
            {
                host.Step(Warm);
            }

            bool steady = round > 1 || rounds == 1;
            long roundBytes = 0;
            int zero = 0;
            for (int i = 0; i < frames; i++)
            {
                if (steady)
                {
                    FrameMarks.Log.Begin();
                }

                long before = GC.GetAllocatedBytesForCurrentThread();
                if (window != null)
                {
                    window.RunFrame();
                }
                else
                {
                    host.Step();
                }

                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (steady)
                {
                    FrameMarks.Log.End();
                }

                roundBytes += bytes;
                zero += bytes == 0 ? 1 : 0;
            }

            if (steady)
            {
                counted += roundBytes;
                steadyFrames += frames;
            }

            Console.WriteLine($"{ArenaList.All[arena].Name} round {round}{(steady ? " (steady)" : "")}: {roundBytes / (double)frames:0} B/frame, " +
                $"{zero * 100 / frames}% of frames 0 B");
        }

        Console.WriteLine($"steady frames: {steadyFrames}, {counted} B on the game's thread ({counted / (double)Math.Max(1, steadyFrames):0.0} B/frame)");
    }

    private static void Report(string path, int depth)
    {
        string etlx = TraceLog.CreateFromEventPipeDataFile(path);
        try
        {
            using var log = new TraceLog(etlx);
            var typeNames = new Dictionary<ulong, string>();
            var byStack = new Dictionary<string, (long Objects, long Bytes)>();
            int markedThread = -1;
            bool inFrame = false;
            long traced = 0;
            foreach (TraceEvent e in log.Events)
            {
                if (e is GCBulkTypeTraceData bulk)
                {
                    for (int i = 0; i < bulk.Count; i++)
                    {
                        GCBulkTypeValues value = bulk.Values(i);
                        typeNames[value.TypeID] = value.TypeName;
                    }
                }
                else if (e.ProviderName == FrameMarks.SourceName)
                {
                    inFrame = e.ID == (TraceEventID)FrameMarks.BeginId;
                    markedThread = e.ThreadID;
                }
                else if (inFrame && e.ThreadID == markedThread && e is GCSampledObjectAllocationTraceData allocation)
                {
                    // The stack's first frames (a list growing, a set resizing) mostly tell the type too.
                    string key = typeNames.GetValueOrDefault(allocation.TypeID) + Stack(e.CallStack(), depth);
                    (long objects, long bytes) = byStack.GetValueOrDefault(key);
                    byStack[key] = (objects + allocation.ObjectCountForTypeSample, bytes + allocation.TotalSizeForTypeSample);
                    traced += allocation.TotalSizeForTypeSample;
                }
            }

            Console.WriteLine($"traced in steady frames: {traced} B");
            foreach ((string key, (long objects, long bytes)) in byStack.OrderByDescending(p => p.Value.Bytes))
            {
                Console.WriteLine($"{bytes,9} B {objects,6} objects  {key}");
            }
        }
        finally
        {
            File.Delete(etlx);
        }
    }

    private static string Stack(TraceCallStack? frame, int depth)
    {
        var names = new List<string>();
        for (; frame != null && names.Count < depth; frame = frame.Caller)
        {
            string name = frame.CodeAddress.FullMethodName;
            if (string.IsNullOrEmpty(name))
            {
                name = frame.CodeAddress.ModuleName + "!?";
            }

            int paren = name.IndexOf('(');
            name = paren > 0 ? name[..paren] : name;
            // The runtime's own allocation helpers say nothing of who asked.
            if (name.StartsWith("System.Collections.Generic.") || !name.StartsWith("System."))
            {
                names.Add(name.Replace("Wobblers.Engine.", "E.").Replace("Wobblers.", "W."));
            }
        }

        return string.Concat(names.Select(n => "\n      " + n));
    }

    [EventSource(Name = SourceName)]
    private sealed class FrameMarks : EventSource
    {
        public const string SourceName = "Wobblers-SteadyFrame";
        public const int BeginId = 1;
        public const int EndId = 2;

        public static readonly FrameMarks Log = new();

        [Event(BeginId)]
        public void Begin() => WriteEvent(BeginId);

        [Event(EndId)]
        public void End() => WriteEvent(EndId);
    }
}
