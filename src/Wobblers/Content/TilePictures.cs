using System.Numerics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Content;

/// <summary>
/// The pictures of the picture tiles, drawn once in code: bold shapes, each of its own outline as well as
/// its own colour, so a player who cannot tell two colours apart still tells the pictures apart, and thick
/// enough to read on a tile across the arena.
/// </summary>
public static class TilePictures
{
    public const int Size = 128;

    private static readonly Color Background = Color.FromHex("#FFF8EC");

    private static readonly Vector2[] ArrowUp =
    [
        new(0f, 0.82f), new(0.66f, 0.12f), new(0.26f, 0.12f), new(0.26f, -0.78f),
        new(-0.26f, -0.78f), new(-0.26f, 0.12f), new(-0.66f, 0.12f),
    ];

    /// <summary>The shapes by picture index, with their names.</summary>
    public static IReadOnlyList<(string Name, Color Colour, Func<Vector2, float> Shape)> Shapes { get; } =
    [
        ("Circle", Color.FromHex("#F0524A"), p => p.Length() - 0.68f),
        ("Square", Color.FromHex("#3D8BEA"), p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) - 0.52f),
        ("Triangle", Color.FromHex("#F7C531"), p => Polygon(p, Regular(3, 0.8f, 0f, new Vector2(0f, -0.12f)))),
        ("Star", Color.FromHex("#FF9A1F"), p => Polygon(p, Star(5, 0.86f, 0.38f))),
        ("Heart", Color.FromHex("#FF6FB5"), Heart),
        ("Diamond", Color.FromHex("#3DBF6A"), p => Polygon(p, Regular(4, 0.82f, 0f, Vector2.Zero, 0.72f))),
        ("Cross", Color.FromHex("#9B5DE5"), p => MathF.Min(Box(p, new Vector2(0.24f, 0.72f)), Box(p, new Vector2(0.72f, 0.24f)))),
        ("Moon", Color.FromHex("#22B8B0"), p => MathF.Max(p.Length() - 0.7f, -((p - new Vector2(0.34f, 0.22f)).Length() - 0.56f))),
        ("Ring", Color.FromHex("#F08A3C"), p => MathF.Abs(p.Length() - 0.5f) - 0.2f),
        ("Arrow", Color.FromHex("#5A6B8C"), p => Polygon(p, ArrowUp)),
    ];

    // Safe to draw from the round's warm-up thread while the round scene's build reads them.
    private static readonly Lazy<Picture[]> Drawn = new(() => Shapes.Select(s => Draw(s.Name, s.Colour, s.Shape)).ToArray());

    /// <summary>Every picture, by index; drawn on first use.</summary>
    public static Picture[] All => Drawn.Value;

    private static Picture Draw(string name, Color colour, Func<Vector2, float> shape)
    {
        var picture = new Picture(Size, Size, $"Tile picture {name}");
        const float outline = 0.09f;
        const float edge = 2.5f / Size;
        Color ink = Palette.Ink;
        picture.Paint((u, v) =>
        {
            // Centred, y up, the picture's half-width is 1.
            var p = new Vector2((u * 2f) - 1f, 1f - (v * 2f));
            float d = shape(p);
            // Colour inside, a band of ink along the outline, the paper outside; soft over a pixel or two.
            Color inside = Color.Lerp(ink, colour, Smooth(-outline + edge, -outline - edge, d));
            return Color.Lerp(inside, Background, Smooth(-edge, edge, d));
        });
        return picture;
    }

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float Box(Vector2 p, Vector2 half) => MathF.Max(MathF.Abs(p.X) - half.X, MathF.Abs(p.Y) - half.Y);

    private static float Heart(Vector2 p)
    {
        float lobes = MathF.Min((p - new Vector2(-0.34f, 0.28f)).Length() - 0.38f, (p - new Vector2(0.34f, 0.28f)).Length() - 0.38f);
        float point = Polygon(p, [new(-0.7f, 0.16f), new(0.7f, 0.16f), new(0f, -0.78f)]);
        return MathF.Min(lobes, point);
    }

    /// <summary>A regular polygon of <paramref name="sides"/> corners, the first straight up.</summary>
    private static Vector2[] Regular(int sides, float radius, float turn, Vector2 offset, float squash = 1f)
    {
        var corners = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = turn + (i * MathF.Tau / sides);
            corners[i] = offset + new Vector2(MathF.Sin(a) * radius * squash, MathF.Cos(a) * radius);
        }

        return corners;
    }

    private static Vector2[] Star(int points, float outer, float inner)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float a = i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(MathF.Sin(a) * r, (MathF.Cos(a) * r) - 0.04f);
        }

        return corners;
    }

    /// <summary>Signed distance to a closed polygon: negative inside.</summary>
    private static float Polygon(Vector2 p, Vector2[] corners)
    {
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            Vector2 a = corners[j];
            Vector2 b = corners[i];
            Vector2 ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            nearest = MathF.Min(nearest, (p - (a + (ab * t))).Length());
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * ab.X))
            {
                inside = !inside;
            }
        }

        return inside ? -nearest : nearest;
    }
}
