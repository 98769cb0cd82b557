using System.Numerics;
using Raylib_cs;
using Wobblers.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Wobblers.Engine.UI;

/// <summary>The raylib side of the UI: shapes as textured triangle fans, text with outlines, clipping.</summary>
internal static class UiPainter
{
    private static readonly List<Vector2> Shape = new(80);
    private static readonly List<List<Vector2>> Pieces = new(2);
    private static readonly Vector2[] OutlineDirections = BuildDirections(16);

    /// <summary>Fills a (rounded) rectangle, cut to <paramref name="fill"/>, with a picture or a plain colour.</summary>
    public static void FillShape(Rect box, float radius, Rendering.Color color, Picture? picture, UiFill fill)
    {
        if (color.A <= 0f || box.Width <= 0f || box.Height <= 0f)
        {
            return;
        }

        UiShapes.RoundedRect(box, radius, Shape);
        uint texture = picture != null ? picture.GetTexture().Id : Rlgl.GetTextureIdDefault();
        RColor c = color.ToRaylib();
        if (fill.IsFull)
        {
            DrawFan(Shape, box, c, texture, picture != null);
            return;
        }

        Pieces.Clear();
        UiShapes.Cut(Shape, box, fill, Pieces);
        foreach (List<Vector2> piece in Pieces)
        {
            DrawFan(piece, box, c, texture, picture != null);
        }
    }

    private static void DrawFan(List<Vector2> polygon, Rect box, RColor color, uint texture, bool textured)
    {
        if (polygon.Count < 3)
        {
            return;
        }

        // Quads, not triangles: raylib's batch resets the texture whenever the draw mode changes, and text
        // is drawn as quads, so each triangle goes in as a quad with its last corner doubled.
        Rlgl.CheckRenderBatchLimit((polygon.Count - 2) * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i < polygon.Count - 1; i++)
        {
            Vertex(polygon[0], box, textured);
            Vertex(polygon[i + 1], box, textured);
            Vertex(polygon[i], box, textured);
            Vertex(polygon[i], box, textured);
        }

        DrawFringe(polygon, box, color, textured);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A one-pixel band round the outline fading to nothing, so edges look smooth without
    /// multisampling (which software GL and many laptops lack).</summary>
    private static void DrawFringe(List<Vector2> polygon, Rect box, RColor color, bool textured)
    {
        int count = polygon.Count;
        Rlgl.CheckRenderBatchLimit(count * 4);
        float orientation = SignedArea(polygon) >= 0f ? 1f : -1f;
        Span<Vector2> normals = count <= 256 ? stackalloc Vector2[count] : new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            Vector2 previous = EdgeNormal(polygon[(i + count - 1) % count], polygon[i], orientation);
            Vector2 next = EdgeNormal(polygon[i], polygon[(i + 1) % count], orientation);
            Vector2 sum = previous + next;
            normals[i] = sum.LengthSquared() < 1e-6f ? next : Vector2.Normalize(sum);
        }

        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(polygon[i], box, textured);
            Vertex(polygon[j], box, textured);
            Rlgl.Color4ub(color.R, color.G, color.B, 0);
            Vertex(polygon[j] + normals[j], box, textured);
            Vertex(polygon[i] + normals[i], box, textured);
        }
    }

    private static Vector2 EdgeNormal(Vector2 from, Vector2 to, float orientation)
    {
        Vector2 d = to - from;
        float length = d.Length();
        return length < 1e-5f ? Vector2.Zero : new Vector2(d.Y, -d.X) * (orientation / length);
    }

    private static float SignedArea(List<Vector2> polygon)
    {
        float twice = 0f;
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector2 p = polygon[i];
            Vector2 q = polygon[(i + 1) % polygon.Count];
            twice += (p.X * q.Y) - (q.X * p.Y);
        }

        return twice * 0.5f;
    }

    private static void Vertex(Vector2 p, Rect box, bool textured)
    {
        if (textured)
        {
            Rlgl.TexCoord2f((p.X - box.X) / box.Width, (p.Y - box.Y) / box.Height);
        }
        else
        {
            Rlgl.TexCoord2f(0f, 0f);
        }

        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where each line of text starts in a box, aligned, in whole window pixels.</summary>
    public static void PlaceLines(List<string> lines, Rect box, float size, float lineHeight, TextAnchor alignment, List<Vector2> positions)
    {
        positions.Clear();
        float step = size * lineHeight;
        float height = lines.Count == 0 ? 0f : size + ((lines.Count - 1) * step);
        int row = (int)alignment / 3;
        int column = (int)alignment % 3;
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + ((box.Height - height) * 0.5f),
            _ => box.YMax - height,
        };
        foreach (string line in lines)
        {
            float width = UiFont.MeasureWidth(line, size);
            float x = column switch
            {
                0 => box.X,
                1 => box.X + ((box.Width - width) * 0.5f),
                _ => box.XMax - width,
            };
            positions.Add(new Vector2(MathF.Round(x), MathF.Round(y)));
            y += step;
        }
    }

    /// <summary>Draws placed lines of text, moved by <paramref name="shift"/>, each with an outline of
    /// <paramref name="outline"/> pixels.</summary>
    public static void DrawLines(List<string> lines, List<Vector2> positions, Vector2 shift, float size,
        RColor fill, RColor rim, float outline)
    {
        bool drawOutline = HasOutline(rim, outline);
        int directions = outline > 2.5f ? 16 : 8;
        for (int line = 0; line < lines.Count; line++)
        {
            Vector2 at = positions[line] + shift;
            if (drawOutline)
            {
                for (int i = 0; i < 16; i += 16 / directions)
                {
                    UiFont.DrawLine(lines[line], at + (OutlineDirections[i] * outline), size, rim);
                }
            }

            UiFont.DrawLine(lines[line], at, size, fill);
        }
    }

    /// <summary>Whether an outline of this colour and width in pixels is drawn at all.</summary>
    public static bool HasOutline(RColor rim, float outline) => outline > 0.2f && rim.A > 0;

    /// <summary>A rounded frame around a box, for the keyboard focus.</summary>
    public static void DrawRing(Rect box, float radius, float thickness, Rendering.Color color)
    {
        float roundness = MathF.Min(box.Width, box.Height) <= 0f ? 0f : Math.Clamp(2f * radius / MathF.Min(box.Width, box.Height), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(box.X, box.Y, box.Width, box.Height), roundness, 12, thickness, color.ToRaylib());
    }

    /// <summary>The clip set last, so a drawing into a texture of its own can lift it and put it back.</summary>
    public static Rect Clip { get; private set; } = Rect.Everything;

    public static void SetClip(Rect clip)
    {
        Clip = clip;
        if (clip == Rect.Everything)
        {
            Raylib.EndScissorMode();
            return;
        }

        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y),
            (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    public static void DrawCaret(Vector2 top, float height, float width, Rendering.Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(top.X, top.Y, width, height), color.ToRaylib());

    private static Vector2[] BuildDirections(int count)
    {
        var directions = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return directions;
    }
}
