using System.Numerics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Content.Effects;

/// <summary>
/// The particle looks drawn in code: a five-pointed star, a soft puff and a paper square. They are small on
/// screen, so they go without mipmaps; generating mipmaps for a picture first shown in the middle of a
/// round (a walker starting to run, a character knocked down) garbled other meshes under the software
/// OpenGL driver.
/// </summary>
internal static class EffectPictures
{
    private static readonly Lazy<Material> StarMaterial = new(() => Particles("Star particle", Star(64)));
    private static readonly Lazy<Material> PuffMaterial = new(() => Particles("Puff particle", Puff(64)));
    private static readonly Lazy<Material> PaperMaterial = new(() => Particles("Paper particle", Picture.Solid(Color.White, "Paper")));

    public static Material Stars => StarMaterial.Value;

    public static Material Puffs => PuffMaterial.Value;

    public static Material Paper => PaperMaterial.Value;

    private static Material Particles(string name, Picture picture) => new(name)
    {
        MainTexture = picture,
        Unlit = true,
        Transparent = true,
    };

    private static Picture Star(int size)
    {
        var picture = new Picture(size, size, "Star") { Mipmaps = false };
        picture.Paint((u, v) =>
        {
            Vector2 p = new((u * 2f) - 1f, 1f - (v * 2f));
            float d = StarDistance(p, 0.92f, 0.42f);
            float alpha = Math.Clamp(0.5f - (d * size * 0.5f), 0f, 1f);
            return Color.White.WithAlpha(alpha);
        });
        return picture;
    }

    private static Picture Puff(int size)
    {
        var picture = new Picture(size, size, "Puff") { Mipmaps = false };
        picture.Paint((u, v) =>
        {
            float r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;
            float alpha = Math.Clamp(1f - r, 0f, 1f);
            return Color.White.WithAlpha(alpha * alpha * (3f - (2f * alpha)));
        });
        return picture;
    }

    // Signed distance (in units of the picture's half size) to a five-pointed star of outer radius
    // <paramref name="outer"/> and inner radius <paramref name="inner"/>, point up.
    private static float StarDistance(Vector2 p, float outer, float inner)
    {
        float angle = MathF.Atan2(p.X, p.Y);
        float sector = MathF.Tau / 5f;
        float a = MathF.Abs((((angle + (sector * 0.5f)) % sector) + sector) % sector - (sector * 0.5f));
        Vector2 q = new Vector2(MathF.Sin(a), MathF.Cos(a)) * p.Length();
        Vector2 tip = new(0f, outer);
        Vector2 notch = new(MathF.Sin(sector * 0.5f) * inner, MathF.Cos(sector * 0.5f) * inner);
        Vector2 edge = notch - tip;
        Vector2 rel = q - tip;
        float t = Math.Clamp(Vector2.Dot(rel, edge) / edge.LengthSquared(), 0f, 1f);
        float distance = Vector2.Distance(q, tip + (edge * t));
        float side = (edge.X * rel.Y) - (edge.Y * rel.X);
        return side < 0f ? -distance : distance;
    }
}
