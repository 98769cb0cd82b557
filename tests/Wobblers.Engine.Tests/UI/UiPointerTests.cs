/*
 * Checks which UI element receives the pointer and what a press, drag or release on it causes.
 * Scenes run in a headless host; tests either ask UiSystem for the object under a point, click
 * through the host's helpers, or move, hold and release the pointer frame by frame. Callbacks
 * write to a list or counter local to the test, so both missing and surplus events are noticed.
 * Coordinates are window pixels with Y down, and the scenes rely on a 1280×720 window.
 */
using System.Numerics;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.UI;

namespace Wobblers.Engine.Tests.UI;

public class UiPointerTests
{
    /// <summary>
    /// "Behind" is a 300×200 button at the centre (490–790 × 260–460 in the window); "Cover" is an image
    /// over its right half (640–790); "Caption" is a label that takes the pointer, 8 units inside
    /// "Behind"; "Ghost" is an inactive button over everything; "Top" is a button on a canvas sorted above, at the top-left corner (0–100 × 0–100).
    /// </summary>
    private static HeadlessHost Fixture(List<string> clicks)
    {
        return TestScene.Host(_ =>
        {
            Canvas canvas = UiFactory.Canvas();
            UiButton behind = UiFactory.Button(canvas, "Behind", "Behind", () => clicks.Add("Behind"), size: new Vector2(300f, 200f));
            // With the label taking the pointer, a press on the text hits the label and not the
            // button. This lets the click theory check that the click is passed up to the button
            // around it.
            behind.GetComponentInChildren<Label>()!.RaycastTarget = true;
            behind.GetComponentInChildren<Label>()!.GameObject.Name = "Caption";
            UiImage cover = UiFactory.Image(canvas, "Cover", Color.Red, size: new Vector2(150f, 200f));
            // 75 to the right of the centre puts the 150 wide image at X 640–790. It is created
            // after "Behind" on the same canvas and so lies in front of it.
            cover.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(75f, 0f);
            UiButton ghost = UiFactory.Button(canvas, "Ghost", "Ghost", () => clicks.Add("Ghost"), size: new Vector2(1280f, 720f));
            // Active, this button would be in front of everything else on its canvas, so any hit
            // on it shows that inactive objects are not skipped.
            ghost.GameObject.SetActive(false);

            Canvas upper = UiFactory.Canvas("Upper", sortOrder: 5);
            UiButton top = UiFactory.Button(upper, "Top", "Top", () => clicks.Add("Top"), size: new Vector2(100f, 100f));
            // Bottom-left is the origin of anchors, so (0, 1) is the top-left corner of the
            // window.
            top.GetComponent<UiRect>()!.Anchor(new Vector2(0f, 1f), Vector2.Zero, new Vector2(100f, 100f));
            // A lower canvas created later must still draw (and take the pointer) below the upper one.
            Canvas lower = UiFactory.Canvas("Lower", sortOrder: -1);
            // Fills the whole window, so it catches each point that the canvases above leave free.
            UiFactory.Button(lower, "Under", "Under", () => clicks.Add("Under"), size: new Vector2(1280f, 720f));
        });
    }

    [Theory]
    [InlineData(494f, 264f, "Behind")]
    [InlineData(500f, 300f, "Caption")]
    [InlineData(700f, 300f, "Cover")]
    [InlineData(640f, 360f, "Cover")]
    [InlineData(639f, 360f, "Caption")]
    [InlineData(50f, 50f, "Top")]
    [InlineData(1000f, 600f, "Under")]
    [InlineData(489f, 300f, "Under")]
    public void The_front_most_target_under_the_pointer_takes_it(float x, float y, string expected)
    {
        var clicks = new List<string>();
        using HeadlessHost host = Fixture(clicks);
        host.Step();

        Assert.Equal(expected, UiSystem.Current!.RaycastObject(new Vector2(x, y))?.Name);
    }

    [Theory]
    [InlineData(500f, 300f, "Behind")]
    [InlineData(639f, 360f, "Behind")]
    [InlineData(700f, 300f, "")]
    [InlineData(50f, 50f, "Top")]
    [InlineData(1000f, 600f, "Under")]
    public void A_click_reaches_the_button_the_player_sees(float x, float y, string expected)
    {
        var clicks = new List<string>();
        using HeadlessHost host = Fixture(clicks);
        host.Step();

        host.ClickAt(new Vector2(x, y));

        // The list is compared as a whole, so a click that also reached another button would fail
        // the case.
        Assert.Equal(expected.Length == 0 ? [] : new[] { expected }, clicks);
    }

    [Theory]
    [InlineData("over", "over", 1)]
    [InlineData("over", "outside", 0)]
    [InlineData("outside", "over", 0)]
    [InlineData("outside", "outside", 0)]
    public void A_click_fires_once_on_release_over_the_button_it_began_on(string pressAt, string releaseAt, int expected)
    {
        int clicks = 0;
        using HeadlessHost host = TestScene.Host(_ =>
            UiFactory.Button(UiFactory.Canvas(), "Play", "PLAY", () => clicks++, size: new Vector2(200f, 100f)));
        var over = new Vector2(640f, 360f);
        var outside = new Vector2(100f, 100f);
        host.Step();

        host.Input.MovePointer(pressAt == "over" ? over : outside);
        host.Input.HoldPointer();
        host.Step(5);
        // Holding for several frames must not click, even with the pointer over the button: the
        // click belongs to the release.
        Assert.Equal(0, clicks);
        // The move happens while still held, and a few frames pass before the release, so the
        // button can notice that the pointer left or arrived.
        host.Input.MovePointer(releaseAt == "over" ? over : outside);
        host.Step(3);
        host.Input.ReleasePointer();
        host.Step(5);

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_blocks_the_click_and_what_lies_behind()
    {
        var clicks = new List<string>();
        UiButton? front = null;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            Canvas canvas = UiFactory.Canvas();
            UiFactory.Button(canvas, "Back", "Back", () => clicks.Add("Back"), size: new Vector2(400f, 200f));
            front = UiFactory.Button(canvas, "Front", "Front", () => clicks.Add("Front"));
            front.Interactable = false;
        });
        host.Step();

        // Click reports whether the button took the click. The front button refuses it, and so
        // does the direct call to its own Click. The empty list also shows that "Back", which lies
        // behind it, got nothing.
        Assert.False(host.Click("Front"));
        front!.Click();
        Assert.Empty(clicks);

        front.Interactable = true;
        Assert.True(host.Click("Front"));
        Assert.Equal(["Front"], clicks);
    }

    [Fact]
    public void Click_by_name_finds_only_active_buttons()
    {
        using HeadlessHost host = TestScene.Host(_ =>
        {
            UiButton b = UiFactory.Button(UiFactory.Canvas(), "Hidden", "Hidden");
            b.GameObject.SetActive(false);
        });

        // A hidden button is treated like one that does not exist: both throw, so a test cannot
        // silently click something the player could not see.
        Assert.Throws<InvalidOperationException>(() => host.Click("Hidden"));
        Assert.Throws<InvalidOperationException>(() => host.Click("Missing"));
    }

    [Fact]
    public void A_button_under_a_deactivated_panel_neither_shows_nor_clicks()
    {
        int clicks = 0;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            UiImage panel = UiFactory.Panel(UiFactory.Canvas(), "Panel");
            UiFactory.Button(panel, "Inside", "Inside", () => clicks++);
        });
        host.Step();
        // The position is taken while the panel is still active, since FindButton would not find
        // the button afterwards.
        Vector2 centre = UiTesting.FindButton("Inside").GetComponent<UiRect>()!.ScreenRect.Center;

        host.FindObject("Panel")!.SetActive(false);
        host.ClickAt(centre);

        Assert.Equal(0, clicks);
        Assert.Null(UiSystem.Current!.RaycastObject(centre));
    }

    [Theory]
    [InlineData(640f, 360f, true)]
    [InlineData(20f, 20f, false)]
    public void Game_input_can_ask_whether_the_pointer_is_over_the_ui(float x, float y, bool expected)
    {
        using HeadlessHost host = TestScene.Host(_ => UiFactory.Button(UiFactory.Canvas(), "Jump", "JUMP"));
        host.Input.MovePointer(new Vector2(x, y));
        host.Step();

        // The button sits at the window's centre and (20, 20) is empty canvas, so the canvas alone
        // does not count as UI under the pointer.
        Assert.Equal(expected, UiSystem.IsPointerOverUi());
    }

    [Fact]
    public void A_panel_that_does_not_block_raycasts_lets_the_pointer_through()
    {
        int clicks = 0;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            Canvas canvas = UiFactory.Canvas();
            UiFactory.Button(canvas, "Below", "Below", () => clicks++);
            UiImage fader = UiFactory.Image(canvas, "Fader", Color.Black, size: new Vector2(1280f, 720f));
            // The fader is in front and fills the window. It would swallow the click as the cover
            // does in the other scene, if this flag did not take it out of the pointer search.
            fader.GetComponent<UiRect>()!.BlocksRaycasts = false;
        });
        host.Step();

        Assert.True(host.Click("Below"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_pointer_area_reports_presses_drags_releases_and_taps_and_stays_out_of_the_focus()
    {
        var events = new List<string>();
        UiPointerArea? area = null;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            Canvas canvas = UiFactory.Canvas();
            // Fully transparent, yet still a pointer target. The anchoring on the next line puts
            // it in the bottom-left corner, X 0–400 and Y 320–720.
            UiImage pad = UiFactory.Image(canvas, "StickArea", Color.White.WithAlpha(0f), size: new Vector2(400f, 400f));
            pad.GetComponent<UiRect>()!.Anchor(Vector2.Zero, Vector2.Zero, new Vector2(400f, 400f));
            area = pad.GameObject.AddComponent<UiPointerArea>();
            area.OnPointerDown.AddListener(p => events.Add($"down {p.X},{p.Y}"));
            area.OnDrag.AddListener(p => events.Add($"drag {p.X},{p.Y}"));
            area.OnPointerUp.AddListener(p => events.Add($"up {p.X},{p.Y}"));
            area.OnTap.AddListener(p => events.Add($"tap {p.X},{p.Y}"));
            UiFactory.Button(canvas, "Jump", "JUMP");
        });
        host.Step();

        host.Input.MovePointer(new Vector2(100f, 600f));
        host.Input.HoldPointer();
        host.Step();
        // A second frame with the pointer held still must report no drag; the list below has just
        // one, for the real move.
        host.Step();
        host.Input.MovePointer(new Vector2(150f, 560f));
        host.Step();
        host.Input.ReleasePointer();
        host.Step();
        // A press and release on one spot gives down, up and tap. The pointer's jump from its
        // previous place is no drag, since it was not held.
        host.ClickAt(new Vector2(50f, 700f));
        host.Input.MovePointer(new Vector2(390f, 330f));
        host.Input.HoldPointer();
        host.Step();
        // This point is outside the area. The press began inside, so the drag and the release are
        // still reported, but no tap follows because the release is off the area.
        host.Input.MovePointer(new Vector2(600f, 330f));
        host.Step();
        host.Input.ReleasePointer();
        host.Step();

        Assert.Equal(
        [
            "down 100,600", "drag 150,560", "up 150,560", "tap 150,560",
            "down 50,700", "up 50,700", "tap 50,700",
            "down 390,330", "drag 600,330", "up 600,330",
        ], events);
        // Pressing must leave the image's tint as it was.
        Assert.Equal(Color.White, area!.GetComponent<UiImage>()!.Tint);

        // The area was created before the button, so it would come first in Tab order if it could
        // take the focus.
        host.Input.Hold(Input.Key.Tab);
        host.Step();
        host.Input.Release(Input.Key.Tab);
        host.Step();
        Assert.Equal("Jump", UiSystem.Current!.Focused?.Name);
    }

    [Fact]
    public void A_held_button_shrinks_about_its_middle_and_springs_back()
    {
        UiButton? button = null;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            button = UiFactory.Button(UiFactory.Canvas(), "Corner", "GO", size: new Vector2(200f, 100f));
            // Pinned by its bottom-right corner, as corner buttons are.
            button.GetComponent<UiRect>()!.Anchor(Vector2.UnitX, new Vector2(-20f, 20f), new Vector2(200f, 100f));
        });
        host.Step();
        UiRect rect = button!.GetComponent<UiRect>()!;
        Rect rest = rect.ScreenRect;

        host.Input.MovePointer(rest.Center);
        host.Input.HoldPointer();
        // Ten frames give the press animation time to show, and the same number after the release
        // lets the button return to its resting size.
        host.Step(10);
        Rect held = rect.ScreenRect;
        host.Input.ReleasePointer();
        host.Step(10);

        Assert.True(held.Width < rest.Width * 0.97f, $"held {held} is not smaller than {rest}");
        Assert.Equal(rest.Center.X, held.Center.X, 2);
        Assert.Equal(rest.Center.Y, held.Center.Y, 2);
        // The return must be complete in position and size, so repeated presses do not leave the
        // button slightly shrunk or shifted.
        UiLayoutTests.AssertRect(rest, rect.ScreenRect);
    }
}
