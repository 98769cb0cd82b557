using System.Numerics;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Animation;

/// <summary>A small rig to animate: "Model" with the chain Hips/Spine/Head, an animator on the model, and
/// whatever else a test hangs on it.</summary>
internal static class AnimationFixture
{
    public static (HeadlessHost Host, Animator Animator) Host(AnimatorController? controller,
        Action<GameObject>? decorate = null, float frameSeconds = 0.02f,
        AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        Animator animator = null!;
        HeadlessHost host = TestScene.Host(_ =>
        {
            GameObject model = Model("Model");
            decorate?.Invoke(model);
            animator = model.AddComponent<Animator>(a =>
            {
                a.Controller = controller;
                a.UpdateMode = mode;
            });
        }, frameSeconds);
        return (host, animator);
    }

    public static GameObject Model(string name)
    {
        var model = new GameObject(name);
        var hips = new GameObject("Hips", model.Transform);
        var spine = new GameObject("Spine", hips.Transform);
        _ = new GameObject("Head", spine.Transform);
        return model;
    }

    public static Transform Bone(this Animator animator, string path) => animator.Transform.Find(path)!;

    /// <summary>A clip that moves the hips along X from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip Slide(string name, float length, float from, float to, bool loop = false) =>
        AnimationClip.Build(name, length).Loop(loop)
            .Position("Hips", 0f, new Vector3(from, 0f, 0f), length, new Vector3(to, 0f, 0f))
            .Done();

    public static float HipsX(this Animator animator) => animator.Bone("Hips").LocalPosition.X;
}

/// <summary>Receives animation events and writes each call into a journal shared between objects.</summary>
public class EventJournal : Component
{
    public List<string> Calls = new();
    public string Label = "";

    public void Mark() => Calls.Add($"{Label}Mark");

    public void Step(float value) => Calls.Add($"{Label}Step:{value}");

    public void Count(int value) => Calls.Add($"{Label}Count:{value}");

    public void Say(string text) => Calls.Add($"{Label}Say:{text}");

    private void Hidden() => Calls.Add($"{Label}Hidden");
}

/// <summary>A component with members of every kind a clip can drive, like a UI element's alpha and tint.</summary>
public class Tinted : Component
{
    public float Alpha = 1f;
    public Vector2 Offset;
    public bool Lit;

    public Color Tint { get; set; } = Color.White;

    public Vector3 Size { get; set; } = Vector3.One;
}
