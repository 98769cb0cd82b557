/*
 * Paints a 512 by 256 picture from a formula per point when Picture is first read; later readers
 * get that same instance.
 */
using Wobblers.Content;
using Wobblers.Engine.Rendering;

namespace Wobblers.Scenes.Home;

/// <summary>The picture the game shares: a bright card with candy stripes and confetti dots, drawn in code.</summary>
public static class ShareCard
{
    private static readonly Lazy<Picture> Card = new(Draw);

    public static Picture Picture => Card.Value;

    private static Picture Draw()
    {
        var card = new Picture(512, 256, "ShareCard");
        Color top = Palette.Lemon;
        Color bottom = Palette.Candy;
        card.Paint((u, v) =>
        {
            Color sky = Color.Lerp(top, bottom, v);
            // The whole part of (u + v) * 12 steps along the diagonal: 0.05 gives 0, plain sky;
            // 0.1 gives 1, lightened.
            bool stripe = ((int)((u + v) * 12f) & 1) == 0;
            float dx = (u * 16f) - MathF.Floor(u * 16f) - 0.5f;
            float dy = (v * 8f) - MathF.Floor(v * 8f) - 0.5f;
            // 0.04 is a radius of 0.2 cells, squared.
            bool dot = (dx * dx) + (dy * dy) < 0.04f;
            return dot ? Palette.Snow : stripe ? sky : Color.Lerp(sky, Palette.Snow, 0.2f);
        });
        return card;
    }
}
