/*
 * Paints three 128 by 64 patterns from small functions that map u and v to a palette colour. They
 * are drawn together on the first read of All, and later reads share the same pictures.
 */
using Wobblers.Content;
using Wobblers.Engine.Rendering;

namespace Wobblers.Scenes.Home;

/// <summary>The home screen's beach ball wears one of these, drawn at random each visit.</summary>
public static class DecorTextures
{
    private static readonly Lazy<Picture[]> Pictures = new(() =>
    [
        Draw("Stripes", (u, _) => ((int)(u * 6f) % 3) switch { 0 => Palette.Candy, 1 => Palette.Snow, _ => Palette.Sky }),
        Draw("Dots", (u, v) =>
        {
            // Offset from the centre of one of 8 by 4 cells: u = 0.0625 gives 0.5 - 0 - 0.5 = 0, a
            // dot's middle.
            float dx = (u * 8f) - MathF.Floor(u * 8f) - 0.5f;
            float dy = (v * 4f) - MathF.Floor(v * 4f) - 0.5f;
            return (dx * dx) + (dy * dy) < 0.08f ? Palette.Lemon : Palette.Grape;
        }),
        Draw("Checks", (u, v) => (((int)(u * 8f) + (int)(v * 4f)) & 1) == 0 ? Palette.Teal : Palette.Cream),
    ]);

    public static IReadOnlyList<Picture> All => Pictures.Value;

    private static Picture Draw(string name, Func<float, float, Color> shader)
    {
        var picture = new Picture(128, 64, "Decor" + name);
        picture.Paint(shader);
        return picture;
    }
}
