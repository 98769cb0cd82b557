using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Scenes;

namespace Wobblers.Benchmarks;

/// <summary>One animation step of a full round: 23 characters on one shared controller, each playing
/// looping 12-bone clips (smooth rotation keys on every bone, the hips also moving), half of them running
/// with a footstep event per loop, some of them in the middle of a cross-fade. Should allocate nothing.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private static readonly string[] Bones =
    [
        "Hips", "Hips/Spine", "Hips/Spine/Chest", "Hips/Spine/Chest/Head",
        "Hips/Spine/Chest/ArmL", "Hips/Spine/Chest/ArmL/HandL", "Hips/Spine/Chest/ArmR", "Hips/Spine/Chest/ArmR/HandR",
        "Hips/LegL", "Hips/LegL/FootL", "Hips/LegR", "Hips/LegR/FootR",
    ];

    private HeadlessHost _host = null!;
    private AnimationSystem _system = null!;
    private readonly List<Animator> _animators = new();
    private int _frame;

    [Params(23)]
    public int Characters { get; set; }

    /// <summary>Walk and run as states with cross-fades between them, or mixed in one blend state by speed
    /// (every blended character then samples two clips every frame).</summary>
    [Params(false, true)]
    public bool Blended { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        AnimationClip idle = Clip("Idle", 1.2f, 8f, footstep: false);
        AnimationClip run = Clip("Run", 0.6f, 35f, footstep: true);
        AnimatorController controller = Blended
            ? AnimatorController.Build("Walker").Float("Speed").Blend("Move", "Speed", (0f, idle), (1f, run)).Done()
            : AnimatorController.Build("Walker")
                .State("Idle", idle).State("Run", run)
                .Float("Speed")
                .Transition("Idle", "Run").When("Speed", AnimatorConditionMode.Greater, 0.1f).Fade(0.2f)
                .Transition("Run", "Idle").When("Speed", AnimatorConditionMode.Less, 0.1f).Fade(0.2f)
                .Done();
        _host = new HeadlessHost(0.02f);
        _host.Register(new Builder(Characters, controller, _animators));
        _host.LoadScene("Bench");
        for (int i = 0; i < _animators.Count; i++)
        {
            _animators[i].SetFloat("Speed", i % 2 == 0 ? 1f : Blended ? 0.5f : 0f);
        }

        _host.Step(30);
        _system = _host.Runtime.GetSystem<AnimationSystem>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One animation step. Every fifth frame a quarter of the characters change gait, so about
    /// half of the measured frames blend two poses for those characters (a fade lasts ten frames).</summary>
    [Benchmark]
    public void AnimateFrame()
    {
        if (++_frame % 5 == 0)
        {
            for (int i = (_frame / 5) % 4; i < _animators.Count; i += 4)
            {
                _animators[i].SetFloat("Speed", _animators[i].GetFloat("Speed") > 0.75f ? (Blended ? 0.5f : 0f) : 1f);
            }
        }

        _system.Animate();
    }

    private static AnimationClip Clip(string name, float length, float swing, bool footstep)
    {
        ClipBuilder clip = AnimationClip.Build(name, length).Loop().Smooth();
        for (int b = 0; b < Bones.Length; b++)
        {
            float amplitude = swing * (b % 2 == 0 ? 1f : -1f);
            clip.Rotation(Bones[b],
                (0f, Quaternion.Identity),
                (length * 0.25f, Rotation.Euler(amplitude, 0f, 0f)),
                (length * 0.5f, Quaternion.Identity),
                (length * 0.75f, Rotation.Euler(-amplitude, 0f, 0f)),
                (length, Quaternion.Identity));
        }

        clip.Position("Hips", (0f, new Vector3(0f, 1f, 0f)), (length * 0.5f, new Vector3(0f, 1.05f, 0f)), (length, new Vector3(0f, 1f, 0f)));
        if (footstep)
        {
            clip.Event(length * 0.5f, "Footstep");
        }

        return clip.Done();
    }

    private sealed class Steps : Component
    {
        public int Count;

        public void Footstep() => Count++;
    }

    private sealed class Builder(int count, AnimatorController controller, List<Animator> animators) : ISceneBuilder
    {
        public string SceneName => "Bench";

        public IEnumerable<float> Build(Scene scene)
        {
            for (int c = 0; c < count; c++)
            {
                var model = new GameObject($"Character {c}");
                foreach (string path in Bones)
                {
                    int cut = path.LastIndexOf('/');
                    Transform parent = cut < 0 ? model.Transform : model.Transform.Find(path[..cut])!;
                    _ = new GameObject(path[(cut + 1)..], parent);
                }

                model.AddComponent<Steps>();
                animators.Add(model.AddComponent<Animator>(a => a.Controller = controller));
            }

            yield break;
        }
    }
}
