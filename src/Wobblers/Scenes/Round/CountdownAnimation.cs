using System.Numerics;
using Wobblers.Engine.Animation;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Scenes.Round;

/// <summary>
/// The countdown's animation: a short pause on the arena's name, then each number slams in big, settles
/// and shrinks away, one a second, and "GO !" holds a little longer. Its events drive
/// <see cref="CountDownMessage"/>.
/// </summary>
public static class CountdownAnimation
{
    /// <summary>Seconds before "3" appears, while the arena's name is read.</summary>
    public const float LeadIn = 0.6f;

    public const float StepSeconds = 1f;

    /// <summary>Seconds "GO !" stays before play starts.</summary>
    public const float GoSeconds = 0.85f;

    public static float Length => LeadIn + (3f * StepSeconds) + GoSeconds + 0.1f;

    public static AnimatorController Controller() =>
        AnimatorController.Build("Countdown").State("Count", Clip()).Done();

    public static AnimationClip Clip()
    {
        var scale = new List<(float, Vector3)> { (0f, Vector3.One * 1.7f) };
        var alpha = new List<(float, float)> { (0f, 0f) };
        ClipBuilder clip = AnimationClip.Build("Countdown", Length);
        for (int step = 0; step < 3; step++)
        {
            float s = LeadIn + (step * StepSeconds);
            scale.AddRange([(s, Vector3.One * 1.7f), (s + 0.18f, Vector3.One * 0.92f), (s + 0.3f, Vector3.One), (s + 0.78f, Vector3.One),
                (s + 0.95f, Vector3.One * 0.7f)]);
            alpha.AddRange([(s, 0f), (s + 0.1f, 1f), (s + 0.78f, 1f), (s + 0.95f, 0f)]);
            clip.Event(s, nameof(CountDownMessage.SetMessage)).Event(s + StepSeconds - 0.05f, nameof(CountDownMessage.IncreaseID));
        }

        float go = LeadIn + (3f * StepSeconds);
        scale.AddRange([(go, Vector3.One * 1.9f), (go + 0.18f, Vector3.One * 0.9f), (go + 0.32f, Vector3.One * 1.05f),
            (go + GoSeconds - 0.15f, Vector3.One * 1.1f), (go + GoSeconds, Vector3.One * 1.35f)]);
        alpha.AddRange([(go, 0f), (go + 0.08f, 1f), (go + GoSeconds - 0.15f, 1f), (go + GoSeconds, 0f)]);
        clip.Event(go, nameof(CountDownMessage.SetMessage)).Event(go + GoSeconds, nameof(CountDownMessage.IncreaseID));

        return clip.Smooth().Scale("", [.. scale]).Linear().Property<UiRect>("", nameof(UiRect.Alpha), [.. alpha]).Done();
    }
}
