using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Scenes;

namespace Wobblers.Benchmarks;

/// <summary>
/// The lookups a round's rules and the physics write-back make every frame, on a course shaped like a
/// round's: 23 runners of 40 objects each and 600 course pieces under one arena. A rule finding its runners
/// by walking the arena against keeping the list (<see cref="ComponentsInChildren{T}"/>); a search of every
/// component against a kept search (<see cref="ComponentsOfType{T}"/>); the physics writing 23 bodies back
/// under one parent and reading their poses, as each step does.
/// </summary>
[MemoryDiagnoser]
public class HierarchyLookupBenchmarks
{
    private const int Runners = 23;

    private readonly List<Runner> _walked = new();
    private readonly ComponentsInChildren<Runner> _kept = new();
    private readonly ComponentsOfType<Runner> _keptSearch = new();
    private HeadlessHost _host = null!;
    private GameObject _arena = null!;
    private Transform[] _bodies = [];
    private float _phase;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 30f);
        _host.Register(new Course(this));
        _host.LoadScene(Course.Name);
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int WalkTheArena()
    {
        _arena.GetComponentsInChildren(_walked);
        return _walked.Count;
    }

    [Benchmark]
    public int KeptList() => _kept.Of(_arena).Count;

    [Benchmark]
    public int SearchEveryComponent() => GameObject.FindObjectsOfType<Runner>().Count;

    [Benchmark]
    public int KeptSearch() => _keptSearch.Find().Count;

    /// <summary>One step's write-back of the runners' bodies and the read of their poses that follows.</summary>
    [Benchmark]
    public Vector3 WriteBodiesBack()
    {
        _phase += 0.01f;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < _bodies.Length; i++)
        {
            Transform body = _bodies[i];
            body.SetPositionAndRotation(new Vector3(i, 1f, _phase), Quaternion.CreateFromAxisAngle(Vector3.UnitY, _phase + i));
            sum += body.Position;
        }

        return sum;
    }

    private sealed class Runner : Component
    {
    }

    private sealed class Course(HierarchyLookupBenchmarks bench) : ISceneBuilder
    {
        public const string Name = "HierarchyLookupBench";

        public string SceneName => Name;

        public IEnumerable<float> Build(Scene scene)
        {
            var levels = new GameObject("Levels");
            levels.Transform.Position = new Vector3(0f, 0f, 5f);
            bench._arena = new GameObject("Arena", levels.Transform);
            for (int i = 0; i < 600; i++)
            {
                new GameObject($"piece {i}", bench._arena.Transform);
            }

            var bodies = new List<Transform>();
            for (int r = 0; r < Runners; r++)
            {
                var runner = new GameObject($"runner {r}", bench._arena.Transform);
                runner.AddComponent<Runner>();
                bodies.Add(runner.Transform);
                // A model, its bones and what hangs on them.
                Transform parent = new GameObject("model", runner.Transform).Transform;
                for (int b = 0; b < 39; b++)
                {
                    parent = new GameObject($"bone {b}", b % 3 == 0 ? runner.Transform : parent).Transform;
                }
            }

            bench._bodies = [.. bodies];
            yield break;
        }
    }
}
