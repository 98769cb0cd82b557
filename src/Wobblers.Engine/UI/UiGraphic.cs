using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;

namespace Wobblers.Engine.UI;

/// <summary>
/// Something drawn in a <see cref="UiRect"/>: an image or a label. A graphic that is a raycast target takes
/// the pointer over its rectangle, and the pointer then goes to the nearest widget on it or above it, so a
/// label on a button still clicks the button.
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>Colour (and alpha) multiplied into whatever is drawn.</summary>
    public Color Color = Color.White;

    /// <summary>Whether this graphic takes the pointer (and so hides what lies behind it from the pointer).</summary>
    public bool RaycastTarget = true;

    /// <summary>Colour a widget multiplies in for its state (hovered, pressed, disabled).</summary>
    internal Color Tint = Color.White;

    /// <summary>The colour drawn: own colour × widget tint × the opacity handed down.</summary>
    internal Color DrawColor(float alpha) => Multiply(Color, alpha);

    internal Color Multiply(Color color, float alpha)
    {
        Color c = color * Tint;
        return c.WithAlpha(c.A * alpha);
    }

    internal abstract void Paint(in UiPaintContext context);
}
