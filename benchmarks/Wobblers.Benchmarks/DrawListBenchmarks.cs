/*
 * Measures building a draw list from the registered mesh renderers against one fixed view. Setup
 * fills a headless scene once, and the benchmark then rebuilds the same list over it. No frame is
 * stepped in between, so each run culls and sorts the same scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Scenes;

namespace Wobblers.Benchmarks;

/// <summary>The CPU side of the 3D pass without a window: culling and sorting a round's worth of
/// renderers (300 blocks, 23 characters of 12 parts, some of them transparent). Target: well under a
/// millisecond and nothing allocated per frame.</summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private readonly DrawList _list = new();
    private HeadlessHost _host = null!;
    private ViewVolume _view;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        _host.Register(new Arena());
        _host.LoadScene("Arena");
        _view = new ViewVolume(new Vector3(0f, 8f, -20f), Quaternion.CreateFromYawPitchRoll(0f, 0.35f, 0f), 60f, 16f / 9f, 0.1f, 600f);
        // Builds once up front, so first-use work in the list stays out of the measured runs.
        _list.Build(MeshRenderer.Registry.Items, _view);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int CullAndSort()
    {
        _list.Build(MeshRenderer.Registry.Items, _view);
        // Returning the counts gives the benchmark a result that depends on the work.
        return _list.Opaque.Count + _list.Transparent.Count;
    }

    private sealed class Arena : ISceneBuilder
    {
        public string SceneName => "Arena";

        public IEnumerable<float> Build(Scene scene)
        {
            Mesh box = Mesh.Box();
            Mesh part = Mesh.Capsule(0.2f, 0.6f);
            var solid = new Material(Color.FromHex("#FFB3C6"));
            var glass = new Material(Color.White.WithAlpha(0.4f)) { Transparent = true };
            for (int i = 0; i < 300; i++)
            {
                // Rows of 20, 3 apart, every tenth block transparent (30 of 300): i = 47 lands at
                // x = -9, z = 6.
                Put(box, i % 10 == 0 ? glass : solid, new Vector3((i % 20 * 3f) - 30f, 0.5f, i / 20 * 3f));
            }

            for (int c = 0; c < 23 * 12; c++)
            {
                // The remainder picks the character and the quotient its part: c = 275 is
                // character 22, part 11, at x = 16, y = 2.1.
                Put(part, solid, new Vector3((c % 23 * 1.5f) - 17f, 1f + (c / 23 * 0.1f), 10f));
            }

            yield break;
        }

        private static void Put(Mesh mesh, Material material, Vector3 position) =>
            new GameObject("Piece") { Transform = { Position = position } }.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
            });
    }
}
