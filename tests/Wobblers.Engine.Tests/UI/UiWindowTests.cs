/*
 * Checks what the UI looks like by reading pixels from a drawn frame. A HeadlessHost builds the
 * scene, a TestWindow opens over the same game, and Advance runs undrawn frames so that layout and
 * state changes settle before Capture draws one and returns it as a Picture. The tests take widget
 * positions from ScreenRect and sample the picture there through At, comparing colours with Near,
 * while CountTextPixels tallies a whole box for text. Moving or resizing a widget can therefore
 * shift a sample point off the feature it is meant to hit.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.UI;

namespace Wobblers.Engine.Tests.UI;

public class UiWindowTests
{
    /// <summary>
    /// Green and TimerColor serve twice: they paint widgets in BuildPanel and are the colours
    /// looked for in the captured frame.
    /// </summary>
    private static readonly Color Green = Color.FromHex("#4CD964");
    private static readonly Color Pink = Color.FromHex("#FF6FA8");
    private static readonly Color TimerColor = Color.FromHex("#FF5A5A");

    /// <summary>A settings panel over a gradient: title, music slider, name field being edited (focused
    /// from the keyboard), a radial timer, a progress bar, and PLAY / BACK buttons.</summary>
    private static void BuildPanel(Scene scene)
    {
        Canvas canvas = UiFactory.Canvas();
        // Four columns are enough, because the colour depends only on v, the vertical coordinate.
        var sky = new Picture(4, 64, "Sky");
        sky.Repeat = false;
        sky.Paint((u, v) => Color.Lerp(Color.FromHex("#7FD3FF"), Color.FromHex("#FFC2E2"), v));
        UiImage backdrop = UiFactory.Image(canvas, "Backdrop", Color.White);
        backdrop.Sprite = sky;
        // The backdrop covers the whole canvas, so it is kept out of pointer hits.
        backdrop.RaycastTarget = false;
        backdrop.GetComponent<UiRect>()!.Stretch();

        UiImage panel = UiFactory.Panel(canvas, "Panel", size: new Vector2(760f, 560f));

        Label title = UiFactory.Label(panel, "Title", "SETTINGS", 64f, Color.FromHex("#FFE14D"), new Vector2(600f, 90f));
        title.OutlineWidth = 5f;
        // The first argument picks the point of the parent to measure from, here the top centre,
        // and the second is the offset from it. Y grows upwards, so -24 lies below the top edge,
        // while the buttons' +50 lies above the bottom edge.
        title.GetComponent<UiRect>()!.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(600f, 90f));

        Label music = UiFactory.Label(panel, "MusicLabel", "Music", 36f, size: new Vector2(200f, 50f));
        music.Alignment = TextAnchor.MiddleLeft;
        music.GetComponent<UiRect>()!.Anchor(new Vector2(0f, 1f), new Vector2(50f, -140f), new Vector2(200f, 50f));
        UiSlider slider = UiFactory.Slider(panel, "Music", 0f, 1f, size: new Vector2(380f, 44f));
        slider.GetComponent<UiRect>()!.Anchor(new Vector2(1f, 1f), new Vector2(-60f, -143f), new Vector2(380f, 44f));
        slider.SetValueWithoutNotify(0.7f);

        UiTextInput name = UiFactory.TextInput(panel, "Name", "YOUR NAME", new Vector2(420f, 76f));
        name.GetComponent<UiRect>()!.Anchor(new Vector2(0f, 1f), new Vector2(50f, -230f), new Vector2(420f, 76f));
        name.SetTextWithoutNotify("WOBBLY");

        UiImage timerBack = UiFactory.Image(panel, "TimerBack", UiFactory.Ink, 60f, new Vector2(120f, 120f));
        timerBack.GetComponent<UiRect>()!.Anchor(new Vector2(1f, 1f), new Vector2(-80f, -215f), new Vector2(120f, 120f));
        // 104 inside 120 leaves a rim of 8 all round. The 52 is half of 104, just as the 60 above
        // is half of 120, so change each pair together.
        UiImage timer = UiFactory.Image(timerBack, "Timer", TimerColor, 52f, new Vector2(104f, 104f));
        timer.FillMethod = FillMethod.Radial360;
        // With Radial360 this origin starts the fill at the top. 65% of the circle is 234 degrees
        // clockwise, ending between the bottom and the left, and the pixel checks depend on that.
        timer.FillOrigin = 2;
        timer.FillAmount = 0.65f;
        UiFactory.Label(timerBack, "TimerText", "19", 44f, size: new Vector2(120f, 120f));

        UiImage barBack = UiFactory.Image(panel, "BarBack", UiFactory.Ink, 14f, new Vector2(660f, 28f));
        barBack.GetComponent<UiRect>()!.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -360f), new Vector2(660f, 28f));
        UiImage bar = UiFactory.Image(barBack, "Bar", Color.FromHex("#FFE14D"), 10f);
        // An inset of 4 in the 660 by 28 back leaves a bar of 652 by 20, of which 40% is filled.
        bar.GetComponent<UiRect>()!.Stretch(4f);
        bar.FillAmount = 0.4f;

        UiButton play = UiFactory.Button(panel, "Play", "PLAY", color: Green, size: new Vector2(300f, 96f));
        play.GetComponent<UiRect>()!.Anchor(new Vector2(1f, 0f), new Vector2(-50f, 50f), new Vector2(300f, 96f));
        UiButton back = UiFactory.Button(panel, "Back", "BACK", color: Pink, size: new Vector2(300f, 96f));
        back.GetComponent<UiRect>()!.Anchor(new Vector2(0f, 0f), new Vector2(50f, 50f), new Vector2(300f, 96f));
    }

    [WindowFact]
    public void A_panel_draws_chunky_rounded_widgets_with_outlined_text()
    {
        using HeadlessHost headless = TestScene.Host(BuildPanel);
        using TestWindow window = TestWindow.Open(headless);
        window.Advance(2);
        UiTextInput name = headless.Find<UiTextInput>()!;
        // Focus is set with its ring before the edit begins, and two more frames run so that the
        // capture shows both.
        UiSystem.Current!.SetFocus(name, showRing: true);
        name.BeginEdit();
        window.Advance(2);
        Picture shot = window.Capture("ui-panel");

        Rect play = UiTesting.FindButton("Play").GetComponent<UiRect>()!.ScreenRect;
        // 20 pixels in from the left edge at mid-height is on the button's face but short of the
        // centred caption.
        Assert.True(Near(At(shot, new Vector2(play.X + 20f, play.Center.Y)), Green), "the PLAY button's face is not green");
        // Two pixels in from both edges is inside the rectangle but outside a rounded corner, so
        // something other than the button's green must show.
        Assert.False(Near(At(shot, new Vector2(play.X + 2f, play.Y + 2f)), Green), "the PLAY button's corner is not rounded");

        Rect title = headless.FindObject("Title")!.GetComponent<UiRect>()!.ScreenRect;
        (int ink, int fill) = CountTextPixels(shot, title, Color.FromHex("#FFE14D"));
        // The title's box is 600 by 90, or 54,000 pixels, so 200 of each colour is a low bar that
        // still proves both the letters and their outline were drawn.
        Assert.True(fill > 200 && ink > 200, $"the title shows {fill} yellow and {ink} outline pixels");

        // The timer is filled clockwise from the top for 65%: the right side is red, the upper left is not.
        Rect timer = headless.FindObject("Timer")!.GetComponent<UiRect>()!.ScreenRect;
        // 0.35 of the width is about 36 pixels right of the centre, inside the disc's radius of 52
        // and clear of the number in the middle.
        Assert.True(Near(At(shot, timer.Center + new Vector2(timer.Width * 0.35f, 0f)), TimerColor), "the timer's filled side is not red");
        // A quarter of the size left and up is about 37 pixels from the centre, still within the
        // disc. It sits at 315 degrees clockwise from the top, past the fill's end at 234.
        Assert.False(Near(At(shot, timer.Center + new Vector2(-timer.Width * 0.25f, -timer.Height * 0.25f)), TimerColor), "the timer's empty quarter is red");
    }

    [WindowFact]
    public void A_scroll_list_shows_its_items_only_inside_its_viewport()
    {
        Color tile = Color.FromHex("#FF8C42");
        UiScrollList? list = null;
        using HeadlessHost headless = TestScene.Host(_ =>
        {
            Canvas canvas = UiFactory.Canvas();
            UiFactory.Image(canvas, "Backdrop", Color.FromHex("#7FD3FF"), size: Vector2.Zero).GetComponent<UiRect>()!.Stretch();
            list = UiFactory.ScrollList(canvas, "Props", ScrollAxis.Horizontal, new Vector2(600f, 220f));
            // Tile i starts at 20 + 200 × i in the content. Eight tiles with their gaps and
            // padding take 1620, far more than the 600-wide list, so there is something to scroll.
            list.Content!.GameObject.AddComponent<UiStack>(s =>
            {
                s.Axis = LayoutAxis.Horizontal;
                s.Spacing = 20f;
                s.Padding = 20f;
            });
            for (int i = 0; i < 8; i++)
            {
                UiButton item = UiFactory.Button(list.Content, $"Prop{i}", $"#{i + 1}", color: tile, size: new Vector2(180f, 180f));
                item.GetComponent<UiRect>()!.AnchoredPosition = Vector2.Zero;
            }
        });
        using TestWindow window = TestWindow.Open(headless);
        window.Advance(2);
        // Set after the first frames have laid out the tiles; the next frame applies it before the
        // capture.
        list!.ScrollOffset = 130f;
        window.Advance(1);
        Picture shot = window.Capture("ui-list");

        // The viewport runs from x = 340 to 940; the second tile (x 200–380 in the content, 70–250 in the
        // viewport after scrolling) is whole, the first (20–200, so −110–70) is cut at the left edge.
        Rect view = list.GetComponent<UiRect>()!.ScreenRect;
        // 40 below the middle stays within the 180-high tiles but avoids the line on which their
        // captions sit.
        float row = view.Center.Y + 40f;
        Assert.True(Near(At(shot, new Vector2(view.X + 30f, row)), tile), "the part of the first tile inside the list is missing");
        Assert.False(Near(At(shot, new Vector2(view.X - 30f, row)), tile), "the first tile shows outside the list");
        // After scrolling, the fourth tile covers 490 to 670 in the viewport. Both 570, just
        // inside the right edge, and 630, just outside, fall on it, so only clipping can make the
        // two samples differ.
        Assert.False(Near(At(shot, new Vector2(view.XMax + 30f, row)), tile), "a tile shows past the list's right edge");
        Assert.True(Near(At(shot, new Vector2(view.XMax - 30f, row)), tile), "the tile at the right edge is missing");
    }

    /// <summary>
    /// Fractions are cut off and coordinates clamped, so a point outside the picture reads the
    /// nearest border pixel instead of throwing.
    /// </summary>
    private static Color At(Picture shot, Vector2 p) => shot[Math.Clamp((int)p.X, 0, shot.Width - 1), Math.Clamp((int)p.Y, 0, shot.Height - 1)];

    /// <summary>
    /// Each channel may differ by less than 0.12, about 30 steps out of 255, which leaves room for
    /// blending and rounding. Alpha is not compared.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.12f && MathF.Abs(a.G - b.G) < 0.12f && MathF.Abs(a.B - b.B) < 0.12f;

    /// <summary>
    /// Counts the pixels in the box close to the outline colour and those close to the given fill.
    /// Blended edge pixels that are near neither colour are not counted.
    /// </summary>
    private static (int Ink, int Fill) CountTextPixels(Picture shot, Rect box, Color fill)
    {
        int ink = 0;
        int filled = 0;
        for (int y = (int)box.Y; y < (int)box.YMax; y++)
        {
            for (int x = (int)box.X; x < (int)box.XMax; x++)
            {
                Color c = At(shot, new Vector2(x, y));
                ink += Near(c, UiFactory.Ink) ? 1 : 0;
                filled += Near(c, fill) ? 1 : 0;
            }
        }

        return (ink, filled);
    }
}
