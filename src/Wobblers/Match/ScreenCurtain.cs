using System.Collections;
using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Match;

/// <summary>
/// The fader's animation. A scene opens covered and the curtain lifts; when the fader shows it again it
/// closes, and once the screen is covered it has the fader load the next scene. It runs on real time so a
/// frozen round fades like any other.
/// </summary>
public sealed class ScreenCurtain : Component
{
    public FadeManager? Fader;
    public float CloseSeconds = 0.35f;
    public float OpenSeconds = 0.25f;

    private UiRect? _rect;
    private bool _opened;

    protected override void OnEnable()
    {
        _rect ??= GetComponent<UiRect>();
        StopAllRoutines();
        StartRoutine(_opened ? Close() : Open());
    }

    private IEnumerator Open()
    {
        _opened = true;
        Fader?.SetDisable();
        yield return Fade(1f, 0f, OpenSeconds);
    }

    private IEnumerator Close()
    {
        yield return Fade(0f, 1f, CloseSeconds);
        Fader?.LoadScene();
    }

    private IEnumerator Fade(float from, float to, float seconds)
    {
        float started = Time.RealNow;
        while (true)
        {
            float t = seconds <= 0f ? 1f : Math.Clamp((Time.RealNow - started) / seconds, 0f, 1f);
            SetAlpha(from + ((to - from) * t));
            if (t >= 1f)
            {
                yield break;
            }

            yield return Wait.NextFrame;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (_rect != null)
        {
            _rect.Alpha = alpha;
            // A lifted curtain must not swallow the clicks meant for the round's buttons.
            _rect.BlocksRaycasts = alpha > 0.01f;
        }
    }
}
