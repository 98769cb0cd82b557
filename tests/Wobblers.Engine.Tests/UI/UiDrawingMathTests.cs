/*
 * Checks the geometry and text measuring behind UI drawing by calculation, without a window. The
 * shape tests build an outline with UiShapes.RoundedRect, cut it with UiShapes.Cut where a fill is
 * involved, and compare areas or positions with values worked out by hand. The label tests need a
 * headless scene to hold a label, and check its lines and font size against UiFont's own
 * measurements.
 */
using System.Numerics;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.UI;

namespace Wobblers.Engine.Tests.UI;

public class UiDrawingMathTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(FillMethod.Horizontal, 1, 0.75f, 0.75f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 2, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 3, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 1, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 2, 0f, 0f)]
    public void A_fill_shows_its_share_of_a_square(FillMethod method, int origin, float amount, float expectedShare)
    {
        var box = new Rect(100f, 50f, 200f, 200f);
        var shape = new List<Vector2>();
        UiShapes.RoundedRect(box, 0f, shape);
        var pieces = new List<List<Vector2>>();

        // A fill may come out as several polygons, so their areas are added up. For an amount of
        // 0.3 the sum must be 0.3 × 200 × 200 = 12000.
        UiShapes.Cut(shape, box, new UiFill(amount, method, origin, true), pieces);

        float area = pieces.Sum(UiShapes.Area);
        Assert.Equal(expectedShare * box.Width * box.Height, area, 0);
    }

    /// <summary>
    /// The expected middles show origins 0 to 3 as bottom, right, top and left. From the right,
    /// clockwise leads down into the bottom-right quarter, whose middle is (250, 200).
    /// </summary>
    [Theory]
    [InlineData(0, true, 150f, 200f)]
    [InlineData(0, false, 250f, 200f)]
    [InlineData(1, true, 250f, 200f)]
    [InlineData(2, true, 250f, 100f)]
    [InlineData(2, false, 150f, 100f)]
    [InlineData(3, true, 150f, 100f)]
    public void A_quarter_radial_fill_lies_on_the_side_its_origin_and_direction_say(int origin, bool clockwise, float x, float y)
    {
        // A quarter sweep from the bottom clockwise covers the bottom-left quarter, anticlockwise the
        // bottom-right; (x, y) is the middle of the quarter expected. Window Y grows downwards.
        var box = new Rect(100f, 50f, 200f, 200f);
        var shape = new List<Vector2>();
        UiShapes.RoundedRect(box, 0f, shape);
        var pieces = new List<List<Vector2>>();

        UiShapes.Cut(shape, box, new UiFill(0.25f, FillMethod.Radial360, origin, clockwise), pieces);

        // Averages the corner points and does not weigh by area; for a square quarter given by its
        // four corners the two agree.
        Vector2 centroid = pieces[0].Aggregate(Vector2.Zero, (s, p) => s + p) / pieces[0].Count;
        Assert.True(Vector2.Distance(centroid, new Vector2(x, y)) < 1f, $"the fill's centre {centroid} is not in the quarter at ({x}, {y})");
    }

    [Fact]
    public void Rounded_corners_cut_the_area_by_the_corner_circles()
    {
        var box = new Rect(0f, 0f, 200f, 100f);
        var shape = new List<Vector2>();

        // The radius is far too large for a box 100 high, so it has to come down to 50, half the
        // shorter side.
        UiShapes.RoundedRect(box, 500f, shape);

        // Clamped to a pill: a 100×100 circle plus a 100×100 square.
        float pill = (MathF.PI * 50f * 50f) + (100f * 100f);
        // The expected area is about 7854 + 10000 = 17854. The 1% margin is there because the
        // round ends are made of straight edges, which enclose slightly less than a circle.
        Assert.Equal(pill, UiShapes.Area(shape), pill * 0.01f);
    }

    /// <summary>
    /// The line counts are ranges, because the exact number depends on the font's widths. The
    /// single long word has no space to break at and must still be split to fit 100.
    /// </summary>
    [Theory]
    [InlineData("PLAY", 400f, 1, 1)]
    [InlineData("a very long greeting for the player", 200f, 2, 6)]
    [InlineData("first\nsecond", 1000f, 2, 2)]
    [InlineData("Supercalifragilistic", 100f, 2, 8)]
    [InlineData("Hello there friend", 100000f, 1, 1)]
    public void Labels_wrap_greedily_between_words_at_their_width(string text, float width, int minLines, int maxLines)
    {
        Label? label = null;
        using var host = TestScene.Host(_ =>
        {
            label = UiFactory.Label(UiFactory.Canvas(), "Greeting", text, 32f, size: new Vector2(width, 300f));
        });

        IReadOnlyList<string> laid = label!.GetLines();

        Assert.InRange(laid.Count, minLines, maxLines);
        // Only spaces and line breaks may disappear in wrapping; a lost letter or an added hyphen
        // would fail here.
        Assert.Equal(text.Replace("\n", "").Replace(" ", ""), string.Concat(laid).Replace(" ", ""));
        for (int i = 0; i < laid.Count; i++)
        {
            Assert.True(UiFont.MeasureWidth(laid[i], 32f) <= width, $"'{laid[i]}' is wider than {width}");
            bool sameParagraph = !text.Contains('\n');
            // Greedy filling can be checked only where a line ended for lack of room, which rules
            // out the last line, texts with their own line breaks and a single split word.
            if (i + 1 < laid.Count && sameParagraph && text.Contains(' '))
            {
                // Puts the next line's first word back on this line, which must then be too wide.
                string withNextWord = laid[i] + " " + laid[i + 1].Split(' ')[0];
                Assert.True(UiFont.MeasureWidth(withNextWord, 32f) > width, $"'{withNextWord}' would have fitted on one line");
            }
        }
    }

    [Fact]
    public void Best_fit_shrinks_the_font_until_the_text_fits()
    {
        Label? label = null;
        using var host = TestScene.Host(_ =>
        {
            label = UiFactory.Label(UiFactory.Canvas(), "Title", "CONGRATULATIONS", 60f, size: new Vector2(300f, 80f));
            // With wrapping off the text cannot fit by taking a second line, so only a smaller
            // font is left.
            label.Wrap = false;
            label.BestFit = true;
        });

        Assert.True(label!.EffectiveFontSize < 60f);
        Assert.True(label.PreferredWidth <= 300f);
        // Turning the fit off must bring the full width back, which also proves that the text did
        // not fit at size 60.
        label.BestFit = false;
        Assert.True(label.PreferredWidth > 300f);
    }
}
