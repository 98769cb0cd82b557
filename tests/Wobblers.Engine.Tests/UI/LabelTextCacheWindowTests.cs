/*
 * Compares window captures of an outlined label drawn directly with captures of the same label
 * drawn from its own texture. Build makes the scene, and each test opens a window on it and takes
 * frames in a set order: the first frame with a given look is drawn directly, the second fills the
 * texture, and later ones reuse it. CachedRenders counts the fills, so every extra draw or capture
 * in a test shifts the counts it expects. The helpers at the end compare pixels inside a box
 * around the label.
 */
using System.Numerics;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.UI;

namespace Wobblers.Engine.Tests.UI;

/// <summary>A label that keeps its text draws it from a texture of its own: the second frame alike shows
/// what drawing it directly showed, and any change of what it looks like draws it afresh.</summary>
public class LabelTextCacheWindowTests
{
    /// <summary>Rounding at the glyphs' soft rims: the texture is blended in 8 bits once more.</summary>
    private const float Tolerance = 10f / 255f;

    /// <summary>
    /// The backdrop changes colour from top to bottom and fills the canvas, so the label's soft
    /// edges are blended over a background that is not uniform.
    /// </summary>
    private static HeadlessHost Build() => TestScene.Host(_ =>
    {
        Canvas canvas = UiFactory.Canvas();
        var sky = new Picture(4, 64, "Sky");
        sky.Repeat = false;
        sky.Paint((u, v) => Color.Lerp(Color.FromHex("#7FD3FF"), Color.FromHex("#FFC2E2"), v));
        UiImage backdrop = UiFactory.Image(canvas, "Backdrop", Color.White);
        backdrop.Sprite = sky;
        backdrop.GetComponent<UiRect>()!.Stretch();
        Label label = UiFactory.Label(canvas, "Name", "WOBBLY\nBEAN", 44f, Color.FromHex("#FFE14D"), new Vector2(360f, 140f));
        label.OutlineWidth = 4f;
    });

    [WindowFact]
    public void A_steady_label_is_drawn_once_into_its_texture_and_shows_the_same_pixels_as_drawn_directly()
    {
        using HeadlessHost headless = Build();
        using TestWindow window = TestWindow.Open(headless);
        window.Advance(2);
        Label label = headless.FindObject("Name")!.GetComponent<Label>()!;
        Rect box = Around(label);

        Picture direct = window.Capture();
        // This count must be read between the captures: it is 0 after the direct frame and 1 once
        // the next capture has filled the texture.
        Assert.Equal(0, label.CachedRenders);
        Picture cached = window.Capture("label-cached");
        Picture again = window.Capture();

        Assert.Equal(1, label.CachedRenders);
        // Two captures without any text would also match, so this makes sure there is something to
        // compare.
        Assert.True(TextPixels(direct, box) > 300, "the label drew no outlined text to compare");
        AssertSame(direct, cached, box, Vector2.Zero, "the texture");
        AssertSame(cached, again, box, Vector2.Zero, "the texture's second frame");

        // Moved by whole pixels, as a label over a character moves: the texture goes along, not drawn again.
        UiRect rect = label.GetComponent<UiRect>()!;
        // Whole numbers keep the glyphs on the same pixel grid; a fraction would resample the
        // texture and blur its edges.
        var shift = new Vector2(-37f, 23f);
        rect.MoveToScreenPoint(rect.ScreenRect.Center + shift);
        Picture moved = window.Capture();
        Assert.Equal(1, label.CachedRenders);
        // The backdrop does not move with the label, yet its pixels are compared at the shifted
        // place too, so its gradient may change by no more than Tolerance over 23 rows.
        AssertSame(cached, moved, box, shift, "the moved texture");
    }

    /// <summary>
    /// Each name selects a case in the switch below. A name without a case of its own falls to the
    /// default and changes the outline width.
    /// </summary>
    public static TheoryData<string> Changes => new() { "text", "size", "colour", "see-through colour", "outline colour", "outline width" };

    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void A_label_whose_look_changes_is_drawn_afresh_with_the_new_look(string change)
    {
        using HeadlessHost headless = Build();
        using TestWindow window = TestWindow.Open(headless);
        window.Advance(2);
        Label label = headless.FindObject("Name")!.GetComponent<Label>()!;
        // This draw is the direct frame, so the capture after it is the one that fills the texture
        // and brings the count to 1.
        window.Draw();
        Picture before = window.Capture();
        Assert.Equal(1, label.CachedRenders);

        switch (change)
        {
            case "text": label.Text = "WOBBLY\nBEAR"; break;
            case "size": label.FontSize = 40f; break;
            case "colour": label.Color = Color.FromHex("#4CD964"); break;
            case "see-through colour": label.Color = Color.FromHex("#FFE14D").WithAlpha(0.55f); break;
            case "outline colour": label.OutlineColor = Color.FromHex("#B0122E"); break;
            default: label.OutlineWidth = 2f; break;
        }

        Rect box = Around(label);
        Picture direct = window.Capture();
        // Still 1: the first frame with the new look was drawn directly, neither from the old
        // texture nor into a new one.
        Assert.Equal(1, label.CachedRenders);
        Picture cached = window.Capture($"label-cached-{change.Replace(' ', '-')}");
        Assert.Equal(2, label.CachedRenders);

        AssertSame(direct, cached, box, Vector2.Zero, $"the texture after the {change} changed");
        // Needed besides the comparison above, which would also pass if both frames went on
        // showing the old look.
        Assert.True(Differing(before, cached, box) > 40, $"the label still shows its old look after the {change} changed");
    }

    private static Rect Around(Label label)
    {
        Rect r = label.GetComponent<UiRect>()!.ScreenRect;
        // Leaves 80 pixels at each side and 40 above and below, so a rect of 360 by 140 gives a
        // box of 520 by 220 and outlines that spill over are compared too.
        return new Rect(r.X - 80f, r.Y - 40f, r.Width + 160f, r.Height + 80f);
    }

    /// <summary>Pixels of the text's fill or its outline: far from the backdrop behind them.</summary>
    private static int TextPixels(Picture shot, Rect box)
    {
        int count = 0;
        ForEach(shot, box, (x, y) =>
        {
            Color c = shot[x, y];
            // The backdrop's blue stays between about 0.89 and 1, while the fill's is 0x4D / 255,
            // about 0.30, so 0.45 separates them.
            count += c.B < 0.45f ? 1 : 0;
        });
        return count;
    }

    /// <summary>
    /// Finds the largest difference in a single colour channel, ignoring alpha, between each pixel
    /// of the box and the one at the shifted place, and reports where it was.
    /// </summary>
    private static void AssertSame(Picture expected, Picture actual, Rect box, Vector2 shift, string what)
    {
        float worst = 0f;
        (int X, int Y) at = default;
        ForEach(expected, box, (x, y) =>
        {
            int sx = x + (int)shift.X;
            int sy = y + (int)shift.Y;
            // A pixel shifted off the picture has no counterpart and is left out.
            if (sx < 0 || sy < 0 || sx >= actual.Width || sy >= actual.Height)
            {
                return;
            }

            Color a = expected[x, y];
            Color b = actual[sx, sy];
            float d = MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
            if (d > worst)
            {
                worst = d;
                at = (x, y);
            }
        });
        Assert.True(worst <= Tolerance, $"{what} differs from the text drawn directly by {worst * 255f:0}/255 at {at}");
    }

    private static int Differing(Picture a, Picture b, Rect box)
    {
        int count = 0;
        ForEach(a, box, (x, y) =>
        {
            Color p = a[x, y];
            Color q = b[x, y];
            // Adds up the three channels. Rounding within Tolerance gives at most 30/255, about
            // 0.12, so it cannot reach 0.2 and count as a change.
            count += MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 0.2f ? 1 : 0;
        });
        return count;
    }

    /// <summary>
    /// Visits the whole pixels of the box that lie on the picture, with the right and bottom ends
    /// excluded. Only this picture's size is checked, so a second one read at the same place must
    /// be as large.
    /// </summary>
    private static void ForEach(Picture shot, Rect box, Action<int, int> visit)
    {
        for (int y = Math.Max(0, (int)box.Y); y < Math.Min(shot.Height, (int)box.YMax); y++)
        {
            for (int x = Math.Max(0, (int)box.X); x < Math.Min(shot.Width, (int)box.XMax); x++)
            {
                visit(x, y);
            }
        }
    }
}
