using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Timing;
using Wobblers.Scenes.Building;

namespace Wobblers.Benchmarks;

/// <summary>
/// A round's worth of walkers (23) running circles on a flat course, now and then jumping: one frame of
/// 0.02 s, which is one physics step with the walkers' ground probes and state logic, the world step, and
/// their per-frame work (jump edges, fall check, walking speed, slider ray), plus the animation of their
/// rigged models and the ragdoll bones that ride along. Target: under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class WalkerBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(23)]
    public int Walkers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        _host.Register(new Course(Walkers));
        _host.LoadScene("WalkerCourse");
        _host.Step(50);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Runtime.Step(0.02f);

    /// <summary>Runs a circle of its own and jumps every couple of seconds.</summary>
    private sealed class CircleInput : CharacterInput
    {
        public float Phase;

        public override float GetHorizontalMovementInput() => MathF.Cos(Time.Now + Phase);

        public override float GetVerticalMovementInput() => MathF.Sin(Time.Now + Phase);

        public override bool IsJumpKeyPressed() => ((Time.Now + Phase) % 2.5f) < 0.3f;
    }

    private sealed class Course(int walkers) : ISceneBuilder
    {
        public string SceneName => "WalkerCourse";

        public IEnumerable<float> Build(Scene scene)
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(80f, 1f, 80f));
            for (int i = 0; i < walkers; i++)
            {
                float angle = i * MathF.Tau / walkers;
                var start = new Vector3(MathF.Sin(angle) * 14f, 0f, MathF.Cos(angle) * 14f);
                GameObject walker = WalkerRig.Walker<CircleInput>(null, $"Walker{i}", start, Palette.Teal);
                walker.GetComponent<CircleInput>()!.Phase = angle;
            }

            yield break;
        }
    }
}
