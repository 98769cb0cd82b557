using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Scenes.Round;

/// <summary>
/// Keeps the results overlay out of sight while the transition still sweeps over the screen (the overlay
/// sits on a canvas above it, so the coins can fly over the results panel), then fades it in.
/// </summary>
internal sealed class OverlayReveal : Component
{
    public float FadeSeconds = 0.25f;

    private UiRect? _rect;

    protected override void OnEnable()
    {
        _rect ??= GetComponent<UiRect>();
        if (_rect != null)
        {
            _rect.Alpha = 0f;
        }
    }

    protected override void OnUpdate()
    {
        if (_rect == null || _rect.Alpha >= 1f)
        {
            return;
        }

        if (UIHandler.Instance?.LoadingData is { ActiveInHierarchy: true })
        {
            _rect.Alpha = 0f;
            return;
        }

        _rect.Alpha = FadeSeconds <= 0f ? 1f : MathF.Min(1f, _rect.Alpha + (Time.UnscaledDeltaTime / FadeSeconds));
    }
}
