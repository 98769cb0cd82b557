/*
 * Compares the label's text with the last frame's and, on a change, restarts a timer that eases
 * this object's scale from near Size back to 1.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Scenes.Round;

/// <summary>Gives the results banner a little bounce each time its number drops, so every fall lands.</summary>
internal sealed class BannerPop : Component
{
    public Label? Text;
    public float Size = 1.14f;
    public float Seconds = 0.16f;

    private string? _shown;
    /// <summary>
    /// Starts beyond any duration, so the banner rests at scale 1 until a change.
    /// </summary>
    private float _since = float.MaxValue;

    protected override void OnUpdate()
    {
        if (Text == null)
        {
            return;
        }

        if (_shown != null && Text.Text != _shown)
        {
            _since = 0f;
        }

        _shown = Text.Text;
        _since += Time.DeltaTime;
        float t = Seconds <= 0f ? 1f : Math.Clamp(_since / Seconds, 0f, 1f);
        // Quadratic ease-out: at half of Seconds, 1 + 0.14 * 0.25 = 1.035.
        float scale = 1f + ((Size - 1f) * (1f - t) * (1f - t));
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
