using System.Numerics;

namespace Wobblers.Engine.UI;

/// <summary>
/// Outlines of what an image draws, in window pixels: the (rounded) rectangle, cut to its fill. Every
/// piece is convex, so the painter can draw each as a triangle fan.
/// </summary>
internal static class UiShapes
{
    /// <summary>Outline of a rectangle with round corners, corners clamped to half the shorter side.</summary>
    public static void RoundedRect(Rect box, float radius, List<Vector2> points)
    {
        points.Clear();
        float r = Math.Clamp(radius, 0f, MathF.Min(box.Width, box.Height) * 0.5f);
        if (r < 0.5f)
        {
            points.Add(new Vector2(box.X, box.Y));
            points.Add(new Vector2(box.XMax, box.Y));
            points.Add(new Vector2(box.XMax, box.YMax));
            points.Add(new Vector2(box.X, box.YMax));
            return;
        }

        int segments = Math.Clamp((int)MathF.Ceiling(r / 2.5f), 3, 16);
        Corner(new Vector2(box.X + r, box.Y + r), r, 180f, segments, points);
        Corner(new Vector2(box.XMax - r, box.Y + r), r, 270f, segments, points);
        Corner(new Vector2(box.XMax - r, box.YMax - r), r, 0f, segments, points);
        Corner(new Vector2(box.X + r, box.YMax - r), r, 90f, segments, points);
    }

    private static void Corner(Vector2 centre, float r, float startDegrees, int segments, List<Vector2> points)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = (startDegrees + (90f * i / segments)) * (MathF.PI / 180f);
            points.Add(centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r));
        }
    }

    /// <summary>Cuts <paramref name="shape"/> (the outline of <paramref name="box"/>) to its fill; adds each
    /// convex piece to <paramref name="pieces"/>.</summary>
    public static void Cut(List<Vector2> shape, Rect box, UiFill fill, List<List<Vector2>> pieces)
    {
        if (fill.IsFull)
        {
            pieces.Add(new List<Vector2>(shape));
            return;
        }

        float amount = Math.Clamp(fill.Amount, 0f, 1f);
        switch (fill.Method)
        {
            case FillMethod.Horizontal:
            {
                // Keep x ≤ edge growing from the left, or x ≥ edge growing from the right.
                bool fromLeft = fill.Origin != 1;
                float edge = fromLeft ? box.X + (box.Width * amount) : box.XMax - (box.Width * amount);
                pieces.Add(ClipHalfPlane(shape, new Vector2(fromLeft ? -1f : 1f, 0f), fromLeft ? edge : -edge));
                break;
            }

            case FillMethod.Vertical:
            {
                // Window Y grows downwards: growing from the bottom keeps y ≥ edge.
                bool fromBottom = fill.Origin != 1;
                float edge = fromBottom ? box.YMax - (box.Height * amount) : box.Y + (box.Height * amount);
                pieces.Add(ClipHalfPlane(shape, new Vector2(0f, fromBottom ? 1f : -1f), fromBottom ? -edge : edge));
                break;
            }

            default:
                CutRadial(shape, box.Center, amount, fill.Origin, fill.Clockwise, pieces);
                break;
        }
    }

    /// <summary>Angles are clockwise on screen from straight up; a sweep over half a turn is cut in two wedges
    /// so that every piece stays convex.</summary>
    private static void CutRadial(List<Vector2> shape, Vector2 centre, float amount, int origin, bool clockwise, List<List<Vector2>> pieces)
    {
        float start = (origin & 3) switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
        float sweep = amount * 360f;
        float from = clockwise ? start : start - sweep;
        float first = MathF.Min(sweep, 180f);
        pieces.Add(Wedge(shape, centre, from, from + first));
        if (sweep > 180f)
        {
            pieces.Add(Wedge(shape, centre, from + 180f, from + sweep));
        }
    }

    private static List<Vector2> Wedge(List<Vector2> shape, Vector2 centre, float fromDegrees, float toDegrees)
    {
        Vector2 a = Direction(fromDegrees);
        Vector2 b = Direction(toDegrees);
        // Clockwise of the start ray: cross(a, p − c) ≥ 0; before the end ray: cross(p − c, b) ≥ 0.
        var na = new Vector2(-a.Y, a.X);
        var nb = new Vector2(b.Y, -b.X);
        List<Vector2> half = ClipHalfPlane(shape, na, -Vector2.Dot(na, centre));
        return ClipHalfPlane(half, nb, -Vector2.Dot(nb, centre));
    }

    private static Vector2 Direction(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(r), -MathF.Cos(r));
    }

    /// <summary>The part of a convex polygon where normal · p + offset ≥ 0.</summary>
    public static List<Vector2> ClipHalfPlane(List<Vector2> polygon, Vector2 normal, float offset)
    {
        var result = new List<Vector2>(polygon.Count + 2);
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector2 p = polygon[i];
            Vector2 q = polygon[(i + 1) % polygon.Count];
            float dp = Vector2.Dot(normal, p) + offset;
            float dq = Vector2.Dot(normal, q) + offset;
            if (dp >= 0f)
            {
                result.Add(p);
            }

            if ((dp >= 0f) != (dq >= 0f))
            {
                float t = dp / (dp - dq);
                result.Add(p + ((q - p) * t));
            }
        }

        return result;
    }

    /// <summary>Area of a simple polygon (for checking fills).</summary>
    public static float Area(List<Vector2> polygon)
    {
        float twice = 0f;
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector2 p = polygon[i];
            Vector2 q = polygon[(i + 1) % polygon.Count];
            twice += (p.X * q.Y) - (q.X * p.Y);
        }

        return MathF.Abs(twice) * 0.5f;
    }
}
