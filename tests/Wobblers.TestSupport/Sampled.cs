using Wobblers.Engine.Rendering;

namespace Wobblers.TestSupport;

/// <summary>Measures of a drawn frame read on a grid of every <c>step</c>-th pixel: enough to tell a lit,
/// shaded scene from a blank or flat-filled frame.</summary>
public static class Sampled
{
    /// <summary>How many different colours the grid shows.</summary>
    public static int Tones(Picture shot, int step)
    {
        var colours = new HashSet<Color>();
        for (int y = 0; y < shot.Height; y += step)
        {
            for (int x = 0; x < shot.Width; x += step)
            {
                colours.Add(shot[x, y]);
            }
        }

        return colours.Count;
    }

    /// <summary>How many grid pixels are vivid (neither grey, white nor black), and of how many.</summary>
    public static (int Vivid, int Total) Vivid(Picture shot, int step)
    {
        int vivid = 0;
        int total = 0;
        for (int y = 0; y < shot.Height; y += step)
        {
            for (int x = 0; x < shot.Width; x += step)
            {
                Color c = shot[x, y];
                vivid += MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) > 0.25f ? 1 : 0;
                total++;
            }
        }

        return (vivid, total);
    }
}
