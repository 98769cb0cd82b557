using System.Runtime.CompilerServices;
using Raylib_cs;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Scenes.Arenas;

namespace Wobblers.Benchmarks;

/// <summary>
/// What a running round allocates per frame in a window (under Xvfb where there is no display): the whole
/// frame, simulation, the 3D pass and the interface drawn, counted on the game's thread, and the drawing
/// alone (every draw system of the frame once more, with nothing advanced), on every arena or one, with the
/// types allocated from the allocation samples.
/// </summary>
public static class WindowAllocationFigures
{
    private const float Frame = 1f / 30f;

    // Into the race first: the countdown over and the field spread out; then some drawn frames, so that
    // what the first drawn frames make once (meshes uploaded, text laid out) is not counted.
    private const int Undrawn = 200;
    private const int Warm = 60;

    /// <param name="rounds">Rounds of each arena played in the process, each measured: the first pays for
    /// what is made on first use (sounds synthesized, pictures uploaded), the later ones show the steady frame.</param>
    public static void Run(int? onlyArena, int frames, int rounds = 1)
    {
        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        // One window for every round: making OpenGL contexts over and over in one process can crash Mesa.
        WindowHost.KeepWindowBetweenHosts = true;
        for (int arena = 0; arena < ArenaList.All.Count; arena++)
        {
            if (onlyArena is { } only && arena != only)
            {
                continue;
            }

            for (int round = 1; round <= rounds; round++)
            {
                Measure(arena, frames, rounds == 1 ? "" : $" (round {round} of {rounds})");
            }
        }

        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
    }

    private static void Measure(int arena, int frames, string which)
    {
        using var sampler = new AllocationSampler();
        using KeyValueStore store = KeyValueStore.InMemory();
        using HeadlessHost round = SimulationFigures.RoundOn(arena, store);
        using WindowHost window = OpenWarm(round);

        IDrawSystem[] drawSystems = [.. round.Runtime.Systems.OfType<IDrawSystem>().OrderBy(d => d.DrawOrder)];
        var whole = new List<double>(frames);
        var drawing = new List<double>(frames);
        sampler.Recording = true;
        for (int i = 0; i < frames; i++)
        {
            whole.Add(FrameBytes(window));
            drawing.Add(DrawingBytes(drawSystems));
        }

        sampler.Recording = false;
        Console.WriteLine($"{ArenaList.All[arena].Name}{which}: window frame {Summary(whole)} | the drawing alone {Summary(drawing)}");
        foreach ((string type, int samples) in sampler.ByType.Take(12))
        {
            Console.WriteLine($"  {samples,5}  {type}");
        }
    }

    /// <summary>A window on <paramref name="round"/>, played into the race and drawn a few frames.</summary>
    public static WindowHost OpenWarm(HeadlessHost round)
    {
        var window = new WindowHost(round.Runtime, new WindowHostOptions
        {
            Width = 1280,
            Height = 720,
            VSync = false,
            FixedFrameSeconds = Frame,
        });
        window.Open();
        for (int i = 0; i < Undrawn; i++)
        {
            window.RunFrame(draw: false);
        }

        for (int i = 0; i < Warm; i++)
        {
            window.RunFrame();
        }

        return window;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static double FrameBytes(WindowHost window)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        window.RunFrame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static double DrawingBytes(IDrawSystem[] drawSystems)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        foreach (IDrawSystem system in drawSystems)
        {
            system.Draw();
        }

        Raylib.EndDrawing();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static string Summary(List<double> bytes) =>
        $"mean {bytes.Average():0} B, median {Stats.Percentile(bytes, 0.5):0} B, p95 {Stats.Percentile(bytes, 0.95):0} B, " +
        $"{bytes.Count(b => b == 0) * 100 / bytes.Count}% of frames 0 B";
}
