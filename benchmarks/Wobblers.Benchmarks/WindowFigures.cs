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
/// draw) against a bare raylib loop that draws the same meshes at the same places as separate DrawMesh
/// calls with raylib's default material, in alternating runs of frames so that the machine's load weighs
/// on both alike. Prints the draw calls and triangles of the game's frame, the median and p95 of both
/// loops and their ratio, and can write the round camera's picture.
/// </summary>
public static class WindowFigures
{
    private const float Frame = 1f / 30f;

    public static void Run(int arena, int runs, int framesPerRun, string? shot)
    {
        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        using KeyValueStore store = KeyValueStore.InMemory();
        using HeadlessHost round = CrownRoundBenchmarks.RoundOn(arena, store, seed: 11);
        using var window = new WindowHost(round.Runtime, new WindowHostOptions
        {
            Width = 1280,
            Height = 720,
            VSync = false,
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

        var draws = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)>();
        renderer.CollectDraws(draws);
        Camera3D camera = GameToRaylib.Camera(Engine.Rendering.Camera.Main!);
        Raylib_cs.Material plain = Raylib.LoadMaterialDefault();
        Raylib_cs.Material lit = Raylib.LoadMaterialDefault();
        lit.Shader = renderer.Lit!.Shader;
        Console.WriteLine($"{ArenaList.All[arena].Name}: the game's frame: {renderer.DrawCalls} draw calls, {renderer.Triangles} triangles; " +
            $"the bare loop: {draws.Count} draw calls, {draws.Sum(d => (long)d.Mesh.TriangleCount)} triangles");

        if (Environment.GetEnvironmentVariable("WOBBLERS_BENCH_MESHES") == "1")
        {
            foreach (var g in round.FindAll<MeshRenderer>().Where(r => r.IsActiveAndEnabled && r.Mesh != null)
                         .GroupBy(r => r.Mesh!.Name).Select(g => (g.Key, g.Count(), g.Sum(r => (long)r.Mesh!.TriangleCount)))
                         .OrderByDescending(g => g.Item3).Take(25))
            {
                Console.WriteLine($"   {g.Item3,8} triangles in {g.Item2,3} renderers of {g.Key}");
            }
        }

        var game = new List<double>();
        var bare = new List<double>();
        var scene = new List<double>();
        var bareLit = new List<double>();
        var simulation = new List<double>();
        for (int run = 0; run < runs; run++)
        {
            for (int i = 0; i < framesPerRun; i++)
            {
                long start = Stopwatch.GetTimestamp();
                window.RunFrame();
                game.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            for (int i = 0; i < framesPerRun; i++)
            {
                long start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                foreach ((Raylib_cs.Mesh mesh, Matrix4x4 model) in draws)
                {
                    Raylib.DrawMesh(mesh, plain, model);
                }

                Raylib.EndMode3D();
                Raylib.EndDrawing();
                bare.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            for (int i = 0; i < framesPerRun; i++)
            {
                long start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                renderer.Draw();
                Raylib.EndDrawing();
                scene.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                foreach ((Raylib_cs.Mesh mesh, Matrix4x4 model) in draws)
                {
                    Raylib.DrawMesh(mesh, lit, model);
                }

                Raylib.EndMode3D();
                Raylib.EndDrawing();
                bareLit.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                start = Stopwatch.GetTimestamp();
                window.RunFrame(draw: false);
                simulation.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        double ratio = Stats.Percentile(game, 0.5) / Stats.Percentile(bare, 0.5);
        Console.WriteLine($"  game frame {Stats.Summary(game)} | bare raylib {Stats.Summary(bare)} | ratio of medians {ratio:0.00}x");
        Console.WriteLine($"  of which: the 3D pass alone {Stats.Summary(scene)}, the frame without drawing {Stats.Summary(simulation)}, " +
            $"the bare loop with the game's lit shader {Stats.Summary(bareLit)}");
        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
    }
}
