using System.Numerics;

namespace Wobblers.Engine.UI;

/// <summary>
/// The player's UI size, on top of each canvas's own scaling with the window. Above 1 the UI grows only as far
/// as the window leaves every canvas at least <see cref="MinimumCanvas"/> units, because layouts are made for
/// that much room; below 1 it always shrinks.
/// </summary>
public static class UiScaling
{
    private static float _factor = 1f;

    /// <summary>1 is the designed size; 0.8 to 1.5 are sensible.</summary>
    public static float Factor
    {
        get => _factor;
        set => _factor = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>The least room, in canvas units, that a grown UI still leaves.</summary>
    public static Vector2 MinimumCanvas { get; set; } = new(1024f, 660f);

    /// <summary>A canvas's scale with the player's factor applied, for a window of the given size.</summary>
    public static float Apply(float scale, float windowWidth, float windowHeight)
    {
        float wanted = scale * _factor;
        if (_factor <= 1f)
        {
            return wanted;
        }

        float roomiest = MathF.Min(windowWidth / MinimumCanvas.X, windowHeight / MinimumCanvas.Y);
        return MathF.Max(scale, MathF.Min(wanted, roomiest));
    }
}
