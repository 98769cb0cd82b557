using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Scenes;

namespace Wobblers.Benchmarks;

/// <summary>Baking a 60 × 120 m arena with fifty turned blocks, two raised platforms with ramps and a
/// bridge; a path query across it; and one frame of 22 agents, either chasing moving points (a new
/// path each, every frame) or walking long fixed paths. Agent frames should allocate nothing.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private List<NavGeometry> _arena = null!;
    private NavMesh _mesh = null!;
    private readonly NavPath _path = new();
    private HeadlessHost _host = null!;
    private IFrameSystem _navigation = null!;
    private readonly List<NavMeshAgent> _agents = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _arena = Arena();
        _mesh = NavMeshBuilder.Bake(_arena);
        _host = new HeadlessHost(0.02f);
        _host.Register(new AgentScene(_arena, _agents));
        _host.LoadScene("Agents");
        _host.Step(10);
        _navigation = NavigationSystem.Current;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public NavMesh Bake() => NavMeshBuilder.Bake(_arena);

    [Benchmark]
    public int PathAcross()
    {
        _mesh.CalculatePath(new Vector3(-27f, 0f, -57f), new Vector3(27f, 0f, 57f), _path);
        return _path.Count;
    }

    [Benchmark]
    public void AgentsChasing()
    {
        _frame++;
        float t = _frame * 0.02f;
        for (int i = 0; i < _agents.Count; i++)
        {
            float a = t + i;
            _agents[i].SetDestination(new Vector3(20f * MathF.Sin(a), 0f, 50f * MathF.Cos(a * 0.7f)));
        }

        _navigation.Animate();
    }

    /// <summary>The usual case: every agent walks a long path to a fixed point and turns back on arrival.</summary>
    [Benchmark]
    public void AgentsWalking()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            NavMeshAgent agent = _agents[i];
            if (agent.RemainingDistance < 0.5f)
            {
                float side = agent.Destination.Z > 0f ? -1f : 1f;
                agent.SetDestination(new Vector3(-25f + i * 2.3f, 0f, 55f * side));
            }
        }

        _navigation.Animate();
    }

    internal static List<NavGeometry> Arena()
    {
        var geometry = new List<NavGeometry>
        {
            NavGeometry.Box(new Vector3(0f, -0.25f, 0f), new Vector3(60f, 0.5f, 120f)),
        };
        var random = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            var centre = new Vector3(random.NextSingle() * 50f - 25f, 1f, random.NextSingle() * 110f - 55f);
            var size = new Vector3(1f + random.NextSingle() * 4f, 2f, 1f + random.NextSingle() * 4f);
            geometry.Add(NavGeometry.Box(centre, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI)));
        }

        // Two platforms 2 m up, a ramp to each, and a bridge between them over the floor.
        foreach (float z in new[] { -20f, 20f })
        {
            geometry.Add(NavGeometry.Box(new Vector3(-20f, 1f, z), new Vector3(8f, 2f, 8f)));
            float angle = MathF.Atan2(2f, 8f);
            geometry.Add(NavGeometry.Box(new Vector3(-12f, 0.95f, z), new Vector3(8.4f, 0.1f, 4f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle)));
        }

        geometry.Add(NavGeometry.Box(new Vector3(-20f, 1.85f, 0f), new Vector3(3f, 0.3f, 32f)));
        return geometry;
    }

    private sealed class AgentScene(List<NavGeometry> arena, List<NavMeshAgent> agents) : ISceneBuilder
    {
        public string SceneName => "Agents";

        public IEnumerable<float> Build(Scene scene)
        {
            new GameObject("arena").AddComponent<NavMeshSurface>(s => s.CollectGeometry = () => arena);
            for (int i = 0; i < 22; i++)
            {
                var bot = new GameObject($"bot {i}");
                bot.Transform.Position = new Vector3(-25f + i * 2.3f, 0f, -58f);
                agents.Add(bot.AddComponent<NavMeshAgent>());
            }

            yield break;
        }
    }
}
