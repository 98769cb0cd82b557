using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Scenes;

namespace Wobblers.Benchmarks;

/// <summary>One frame of the scene runtime (one physics step, the per-frame passes, routines, end of frame)
/// with 10,000 components whose callbacks do nothing.</summary>
[MemoryDiagnoser]
public class RuntimeFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(10_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        _host.Register(new Builder(Components));
        _host.LoadScene("Bench");
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Runtime.Step(0.02f);

    private sealed class Idle : Component
    {
        protected override void OnUpdate()
        {
        }

        protected override void OnPhysicsStep()
        {
        }

        protected override void OnLateUpdate()
        {
        }
    }

    private sealed class Builder(int count) : ISceneBuilder
    {
        public string SceneName => "Bench";

        public IEnumerable<float> Build(Scene scene)
        {
            // Ten components to an object, a hundred objects to a parent: a realistic spread.
            for (int group = 0; group < count / 1000; group++)
            {
                var parent = new GameObject($"group {group}");
                for (int i = 0; i < 100; i++)
                {
                    var child = new GameObject($"object {i}", parent.Transform);
                    for (int c = 0; c < 10; c++)
                    {
                        child.AddComponent<Idle>();
                    }
                }
            }

            yield break;
        }
    }
}
