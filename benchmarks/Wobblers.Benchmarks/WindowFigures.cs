using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Scenes.Arenas;

namespace Wobblers.Benchmarks;

/// <summary>
/// The round in a window (under Xvfb where there is no display): the game's whole frame (simulation and
/// draw) against a bare raylib loop that draws the round's meshes at the same places through the same camera
/// as separate DrawMesh calls with raylib's default material, in alternating runs of frames so that the
/// machine's load weighs on both alike. Neither loop is paced: no vertical sync, no frame cap, the game's
/// frame rate request not passed on; the game still steps its simulation by the fixed frame. The bare loop
/// is what a plain raylib program draws: every enabled renderer's own mesh, no culling, no level of detail;
/// a second bare loop draws only what the game's frame drew (its culled list, its far meshes), for
/// reference. Prints the draw calls and triangles of the game's frame, the median and p95 of the loops and
/// the ratio, and can write the round camera's picture.
/// </summary>
public static class WindowFigures
{
    private const float Frame = 1f / 30f;

    /// <summary>Arena -1 runs every arena in turn in one window; a shot path then gets the arena's number.</summary>
    public static void Run(int arena, int runs, int framesPerRun, string? shot)
    {
        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        if (arena >= 0)
        {
            Measure(arena, runs, framesPerRun, shot);
        }
        else
        {
            bool kept = WindowHost.KeepWindowBetweenHosts;
            WindowHost.KeepWindowBetweenHosts = true;
            try
            {
                for (int a = 0; a < ArenaList.All.Count; a++)
                {
                    Measure(a, runs, framesPerRun, shot == null ? null : Path.ChangeExtension(shot, null) + $"-{a}" + Path.GetExtension(shot));
                }
            }
            finally
            {
                WindowHost.KeepWindowBetweenHosts = kept;
            }
        }

        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
    }

    private static void Measure(int arena, int runs, int framesPerRun, string? shot)
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        using HeadlessHost round = SimulationFigures.RoundOn(arena, store);
        using var window = new WindowHost(round.Runtime, new WindowHostOptions
        {
            Width = 1280,
            Height = 720,
            VSync = false,
            Paced = false,
            FixedFrameSeconds = Frame,
        });
        window.Open();
        // Into the race: the countdown over and the field spread out.
        for (int i = 0; i < 200; i++)
        {
            window.RunFrame(draw: false);
        }

        SceneRenderer renderer = round.Runtime.GetSystem<SceneRenderer>()!;
        window.RunFrame();
        if (shot != null)
        {
            void Save() => WindowHost.SaveScreenshot(shot);
            window.FrameDrawn += Save;
            window.RunFrame();
            window.FrameDrawn -= Save;
            Console.WriteLine($"// the round camera's picture is in {shot}");
        }

        int gameCalls = renderer.DrawCalls;
        long gameTriangles = renderer.Triangles;
        var scene = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)>();
        SceneRenderer.CollectSceneDraws(scene);
        var drawn = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)>();
        renderer.CollectDraws(drawn);
        Camera3D camera = GameToRaylib.Camera(Engine.Rendering.Camera.Main!);
        Raylib_cs.Material plain = Raylib.LoadMaterialDefault();
        Console.WriteLine($"{ArenaList.All[arena].Name}: the game's frame: {gameCalls} draw calls, {gameTriangles} triangles; " +
            $"the bare loop: {scene.Count} draw calls, {Triangles(scene)} triangles " +
            $"(of what the game's frame drew: {drawn.Count} calls, {Triangles(drawn)} triangles)");

        if (Environment.GetEnvironmentVariable("WOBBLERS_BENCH_MESHES") == "1")
        {
            foreach (var g in round.FindAll<MeshRenderer>().Where(r => r.IsActiveAndEnabled && r.Mesh != null)
                         .GroupBy(r => r.Mesh!.Name).Select(g => (g.Key, g.Count(), g.Sum(r => (long)r.Mesh!.TriangleCount)))
                         .OrderByDescending(g => g.Item3).Take(25))
            {
                Console.WriteLine($"   {g.Item3,8} triangles in {g.Item2,3} renderers of {g.Key}");
            }
        }

        if (runs <= 0)
        {
            return;
        }

        var game = new List<double>();
        var bare = new List<double>();
        var bareDrawn = new List<double>();
        var pass = new List<double>();
        var simulation = new List<double>();
        TimeSpan gameWork = TimeSpan.Zero, bareWork = TimeSpan.Zero;
        for (int run = 0; run < runs; run++)
        {
            TimeSpan before = Work();
            for (int i = 0; i < framesPerRun; i++)
            {
                long start = Stopwatch.GetTimestamp();
                window.RunFrame();
                game.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            TimeSpan between = Work();
            for (int i = 0; i < framesPerRun; i++)
            {
                bare.Add(BareFrame(scene, camera, plain));
            }

            gameWork += between - before;
            bareWork += Work() - between;

            for (int i = 0; i < framesPerRun; i++)
            {
                bareDrawn.Add(BareFrame(drawn, camera, plain));
                long start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                renderer.Draw();
                Raylib.EndDrawing();
                pass.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                start = Stopwatch.GetTimestamp();
                window.RunFrame(draw: false);
                simulation.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        Console.WriteLine($"  game frame {Stats.Summary(game)} | bare raylib {Stats.Summary(bare)} | " +
            $"ratio of medians {Stats.Percentile(game, 0.5) / Stats.Percentile(bare, 0.5):0.00}x, of p95 {Stats.Percentile(game, 0.95) / Stats.Percentile(bare, 0.95):0.00}x");
        double frames = runs * framesPerRun;
        Console.WriteLine($"  work per frame (processor time of every thread, the software renderer's included): game {gameWork.TotalMilliseconds / frames:0.0} ms, " +
            $"bare {bareWork.TotalMilliseconds / frames:0.0} ms, ratio {gameWork / bareWork:0.00}x");
        Console.WriteLine($"  of which: the 3D pass alone {Stats.Summary(pass)}, the frame without drawing {Stats.Summary(simulation)}; " +
            $"the bare loop of what the game's frame drew {Stats.Summary(bareDrawn)}");
    }

    // Under a busy machine the wall clock of a frame swings with everyone else's work; the processor time
    // this process spent does not, so it is printed beside the medians.
    private static TimeSpan Work()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static double BareFrame(List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)> draws, Camera3D camera, Raylib_cs.Material material)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        // The meshes are mirrored into raylib's space, so their fronts are the faces OpenGL calls back faces.
        Rlgl.SetCullFace(GameToRaylib.CullOpenGlFront);
        foreach ((Raylib_cs.Mesh mesh, Matrix4x4 model) in draws)
        {
            Raylib.DrawMesh(mesh, material, model);
        }

        Rlgl.SetCullFace(GameToRaylib.CullOpenGlBack);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static long Triangles(List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)> draws) => draws.Sum(d => (long)d.Mesh.TriangleCount);
}
