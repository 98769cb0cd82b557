using Wobblers.Content;
using Wobblers.Engine.Rendering;

namespace Wobblers.Tests.WaterArenas;

public sealed class TilePicturesTests
{
    /// <summary>Where a picture is drawn (shape or outline) rather than paper: what is left of it without colour.</summary>
    private static bool[] Silhouette(Picture picture)
    {
        Color paper = picture[0, 0];
        var mask = new bool[picture.Width * picture.Height];
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                Color c = picture[x, y];
                mask[(y * picture.Width) + x] = MathF.Abs(c.R - paper.R) + MathF.Abs(c.G - paper.G) + MathF.Abs(c.B - paper.B) > 0.3f;
            }
        }

        return mask;
    }

    [Fact]
    public void EveryPictureHasAShapeOfItsOwnThatNoOtherPictureShares()
    {
        Picture[] pictures = TilePictures.All;
        Assert.True(pictures.Length >= 8, $"only {pictures.Length} pictures");
        bool[][] shapes = pictures.Select(Silhouette).ToArray();
        for (int a = 0; a < shapes.Length; a++)
        {
            int drawn = shapes[a].Count(on => on);
            // Bold enough to read across the arena: a good part of the tile, yet clear of its edges.
            Assert.InRange(drawn / (float)shapes[a].Length, 0.15f, 0.8f);
            for (int b = a + 1; b < shapes.Length; b++)
            {
                int both = shapes[a].Zip(shapes[b]).Count(p => p.First && p.Second);
                int either = shapes[a].Zip(shapes[b]).Count(p => p.First || p.Second);
                float overlap = both / (float)either;
                Assert.True(overlap < 0.8f,
                    $"{TilePictures.Shapes[a].Name} and {TilePictures.Shapes[b].Name} share {overlap:P0} of their outline: without colour they look alike");
            }
        }
    }
}
