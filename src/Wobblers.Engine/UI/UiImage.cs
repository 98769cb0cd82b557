using System.Numerics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Engine.UI;

/// <summary>
/// A picture or a plain colour filling its rectangle, with rounded corners for the chunky look, an optional
/// border and drop shadow, and a fill amount that shows only part of it (bars and timers).
/// </summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>The picture drawn, tinted by <see cref="UiGraphic.Color"/>; none draws the colour alone.</summary>
    public Picture? Sprite;

    /// <summary>Corner radius in canvas units; clamped to half the shorter side (a pill).</summary>
    public float CornerRadius;

    /// <summary>How much is shown, 0 to 1, cut by <see cref="FillMethod"/>.</summary>
    public float FillAmount = 1f;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the meaning of each value.</summary>
    public int FillOrigin;

    /// <summary>For radial fills: the sweep goes clockwise from the origin.</summary>
    public bool FillClockwise = true;

    /// <summary>Keeps the picture's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>A rim drawn outside the rectangle, in canvas units; 0 draws none.</summary>
    public float BorderWidth;

    public Color BorderColor = new(0.12f, 0.08f, 0.2f, 1f);

    /// <summary>A copy of the shape drawn behind it, moved by this many canvas units (Y up); zero draws none.</summary>
    public Vector2 ShadowOffset;

    public Color ShadowColor = new(0f, 0f, 0f, 0.3f);

    internal override void Paint(in UiPaintContext context)
    {
        Rect box = context.ScreenRect;
        if (PreserveAspect && Sprite != null && box.Width > 0f && box.Height > 0f)
        {
            box = FitAspect(box, Sprite.Width / (float)Sprite.Height);
        }

        float pixels = context.Layout.PixelsPerUnit;
        float radius = CornerRadius * pixels;
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }

        var cut = new UiFill(fill, FillMethod, FillOrigin, FillClockwise);
        if (ShadowOffset != Vector2.Zero && ShadowColor.A > 0f)
        {
            var shadowBox = new Rect(box.X + (ShadowOffset.X * pixels), box.Y - (ShadowOffset.Y * pixels), box.Width, box.Height);
            UiPainter.FillShape(shadowBox.Inflate(BorderWidth * pixels), radius + (BorderWidth * pixels),
                Multiply(ShadowColor, context.Alpha), null, cut);
        }

        if (BorderWidth > 0f && BorderColor.A > 0f)
        {
            float border = BorderWidth * pixels;
            UiPainter.FillShape(box.Inflate(border), radius + border, Multiply(BorderColor, context.Alpha), null, cut);
        }

        UiPainter.FillShape(box, radius, DrawColor(context.Alpha), Sprite, cut);
    }

    private static Rect FitAspect(Rect box, float aspect)
    {
        float boxAspect = box.Width / box.Height;
        if (boxAspect > aspect)
        {
            float width = box.Height * aspect;
            return new Rect(box.X + ((box.Width - width) * 0.5f), box.Y, width, box.Height);
        }

        float height = box.Width / aspect;
        return new Rect(box.X, box.Y + ((box.Height - height) * 0.5f), box.Width, height);
    }
}
