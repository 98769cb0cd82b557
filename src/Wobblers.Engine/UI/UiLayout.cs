using System.Numerics;

namespace Wobblers.Engine.UI;

/// <summary>
/// Where an element's local frame sits on its canvas: canvas point = <see cref="Origin"/> +
/// <see cref="Scale"/> × local point, with <see cref="Local"/> the element's own rectangle in that frame.
/// Canvas space has its origin at the bottom left and Y up.
/// </summary>
internal readonly record struct UiLayout(Vector2 Origin, Vector2 Scale, Rect Local, float CanvasScale, float CanvasHeight)
{
    public static UiLayout ForCanvas(Vector2 canvasSize, float canvasScale) =>
        new(Vector2.Zero, Vector2.One, new Rect(0f, 0f, canvasSize.X, canvasSize.Y), canvasScale, canvasSize.Y);

    /// <summary>The rectangle on the canvas, after every scale on the way down.</summary>
    public Rect CanvasRect
    {
        get
        {
            Vector2 a = Origin + (Scale * Local.Min);
            Vector2 b = Origin + (Scale * Local.Max);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The rectangle in window pixels, origin at the top left.</summary>
    public Rect ScreenRect
    {
        get
        {
            Rect c = CanvasRect;
            return new Rect(c.X * CanvasScale, (CanvasHeight - c.YMax) * CanvasScale, c.Width * CanvasScale, c.Height * CanvasScale);
        }
    }

    /// <summary>Window pixels per local unit, for sizes that do not care about the direction (fonts, radii).</summary>
    public float PixelsPerUnit => MathF.Min(MathF.Abs(Scale.X), MathF.Abs(Scale.Y)) * CanvasScale;

    /// <summary>Window pixels per local unit upwards; fonts follow the height.</summary>
    public float VerticalPixelsPerUnit => MathF.Abs(Scale.Y) * CanvasScale;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => new(canvasPoint.X * CanvasScale, (CanvasHeight - canvasPoint.Y) * CanvasScale);

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => new(screenPoint.X / CanvasScale, CanvasHeight - (screenPoint.Y / CanvasScale));

    /// <summary>A window point in this element's local frame.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Vector2 c = ScreenToCanvas(screenPoint);
        return new Vector2(
            Scale.X == 0f ? 0f : (c.X - Origin.X) / Scale.X,
            Scale.Y == 0f ? 0f : (c.Y - Origin.Y) / Scale.Y);
    }

    /// <summary>The frame of a child laid out in this one.</summary>
    public UiLayout Child(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 localScale)
    {
        Rect p = Local;
        Vector2 aMin = p.Min + (anchorMin * p.Size);
        Vector2 aMax = p.Min + (anchorMax * p.Size);
        Vector2 size = aMax - aMin + sizeDelta;
        Vector2 pivotPosition = aMin + ((aMax - aMin) * pivot) + anchoredPosition;
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        return new UiLayout(Origin + (Scale * pivotPosition), Scale * localScale, local, CanvasScale, CanvasHeight);
    }
}
