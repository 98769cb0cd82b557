using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Scenes;
using Wobblers.Scenes.Building;

namespace Wobblers.Benchmarks;

/// <summary>
/// One 0.02 s frame of a round's 23 walkers on the rigged model, standing and animated, with some of them
/// knocked down at once: their seven limbs each go free on ball-socket joints, held at the flying root,
/// and get up again a second later. Knocked-down walkers are knocked again as soon as they are up, so the
/// measured frames always hold that many ragdolls. Target: a frame with a third of the field down stays
/// under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class RagdollBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly List<GameObject> _down = new();

    [Params(0, 8, 23)]
    public int KnockedDown { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        _host.Register(new Field());
        _host.LoadScene("RagdollField");
        _host.Step(20);
        List<AdvancedWalkerController> walkers = GameObject.FindObjectsOfType<AdvancedWalkerController>();
        for (int i = 0; i < KnockedDown && i < walkers.Count; i++)
        {
            _down.Add(walkers[i].GameObject);
        }

        Knock();
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _host.Runtime.Step(0.02f);
        Knock();
    }

    private void Knock()
    {
        foreach (GameObject walker in _down)
        {
            GameObject model = walker.Transform.Find("Model")!.GameObject;
            Ragdoll ragdoll = model.GetComponent<Ragdoll>()!;
            Animator animator = model.GetComponent<Animator>()!;
            if (ragdoll.MoveTarget || !animator.Enabled)
            {
                continue;
            }

            animator.Enabled = false;
            ragdoll.Hips!.GameObject.GetComponent<Body>()!.AddForce(Vector3.UnitY * 1000f);
            ragdoll.MoveTarget = true;
        }
    }

    private sealed class Field : ISceneBuilder
    {
        public string SceneName => "RagdollField";

        public IEnumerable<float> Build(Scene scene)
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(80f, 1f, 80f));
            for (int i = 0; i < 23; i++)
            {
                var start = new Vector3((i % 6) * 2.5f, 0f, (i / 6) * 2.5f);
                WalkerRig.Walker<IdleInput>(null, $"Walker{i}", start, Palette.Teal);
            }

            yield break;
        }
    }

    private sealed class IdleInput : CharacterInput
    {
        public override float GetHorizontalMovementInput() => 0f;

        public override float GetVerticalMovementInput() => 0f;

        public override bool IsJumpKeyPressed() => false;
    }
}
