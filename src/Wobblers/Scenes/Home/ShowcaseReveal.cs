using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Scenes.Home;

/// <summary>
/// The launch's home screen shows its menus before its 3D showcase: in the first frame the showcase is
/// hidden and a sky-coloured cover stands in for it under the menus, so that frame does not wait for the 3D
/// scene's first draw (compiling its shaders, a sixth of a second on a software GL driver); in the second
/// the showcase is drawn behind the still opaque cover; then the cover fades out and goes.
/// </summary>
public sealed class ShowcaseReveal : Component
{
    public const float FadeSeconds = 0.3f;

    // The frame that drew the 3D scene first is a long one; the fade moves on by no more than a normal frame.
    private const float LongestStep = 1f / 30f;

    public GameObject Showcase = null!;

    public UiImage Cover = null!;

    private int _frames;
    private float _opacity = 1f;

    protected override void OnUpdate()
    {
        _frames++;
        if (_frames == 3)
        {
            StartupTimeline.Mark("showcase drawn");
            StartupTimeline.Report();
        }

        if (_frames == 1)
        {
            return;
        }

        if (_frames == 2)
        {
            Showcase.SetActive(true);
            return;
        }

        _opacity -= MathF.Min(Time.UnscaledDeltaTime, LongestStep) / FadeSeconds;
        Cover.Color = Cover.Color.WithAlpha(MathF.Max(0f, _opacity));
        if (_opacity <= 0f)
        {
            GameObject.Destroy(GameObject);
        }
    }
}
