/*
 * Checks how keyboard and gamepad input moves the UI focus and triggers widgets, by driving a
 * headless host frame by frame. All tests but the text input one build their scene with Menu,
 * whose callbacks append to a list owned by the test, so that list records what fired and in which
 * order. The Press helpers turn one key or button stroke into two frames, and the result is read
 * from the static UiSystem.Current. Each test steps the host once before its first input, so the
 * scene has run a frame before focus is asked for.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.UI;

namespace Wobblers.Engine.Tests.UI;

public class UiFocusTests
{
    /// <summary>A menu column: "Play" above "Shop" above "Quit", a "Volume" slider to the right of "Shop".</summary>
    private static HeadlessHost Menu(List<string> clicks, bool withPopup = false)
    {
        // The callbacks write to the caller's list, so button clicks and slider changes end up in
        // one shared, ordered log.
        return TestScene.Host(_ =>
        {
            Canvas canvas = UiFactory.Canvas();
            string[] names = ["Play", "Shop", "Quit"];
            for (int i = 0; i < names.Length; i++)
            {
                // The click lambda must capture a variable local to this pass. Capturing i would
                // read it at click time, when the loop has left it at 3, past the end of the
                // array.
                string name = names[i];
                UiButton b = UiFactory.Button(canvas, name, name, () => clicks.Add(name));
                // The offset is from the canvas centre with Y pointing up, so the buttons sit at
                // 120, 0 and -120, top to bottom.
                b.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-200f, 120f - (120f * i));
            }

            // At Y = 0 the slider is level with "Shop", which makes it the target of Right from
            // there. Whole numbers make one arrow press change the value by 1.
            UiSlider volume = UiFactory.Slider(canvas, "Volume", 0f, 10f, wholeNumbers: true);
            volume.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(250f, 0f);
            volume.OnValueChanged.AddListener(v => clicks.Add($"Volume={v}"));

            if (withPopup)
            {
                // A dimmed background over the whole menu, then the popup on it, on the same canvas.
                UiImage dim = UiFactory.Image(canvas, "PopupBackground", Color.Black.WithAlpha(0.6f), size: Vector2.Zero);
                // Stretching makes the image follow the canvas size, so the zero size passed above
                // does not leave it empty.
                dim.GetComponent<UiRect>()!.Stretch();
                UiImage popup = UiFactory.Panel(canvas, "Popup");
                // This is the one button on top of the dimmed background, hence the only place the
                // focus may go while the popup is open.
                UiFactory.Button(popup, "Ok", "OK", () => clicks.Add("Ok"));
            }
        });
    }

    /// <summary>
    /// Plays one full key stroke: a frame with the key down, then a frame with it up. Without the
    /// second frame, two presses of the same key in a row would look like one long hold.
    /// </summary>
    private static void Press(HeadlessHost host, Key key, bool shift = false)
    {
        if (shift)
        {
            // Shift goes down before the key so that both are held in the same frame.
            host.Input.Hold(Key.LeftShift);
        }

        host.Input.Hold(key);
        host.Step();
        host.Input.Release(key);
        // Shift is released whether or not it was held, so it cannot leak into the next press.
        host.Input.Release(Key.LeftShift);
        host.Step();
    }

    private static void Press(HeadlessHost host, GamepadButton button)
    {
        host.Input.Hold(button);
        host.Step();
        host.Input.Release(button);
        host.Step();
    }

    /// <summary>
    /// Key sequences starting with nothing focused, and the widget that should end up focused. The
    /// first Down or Tab lands on "Play" instead of moving past it. Arrows stop at the end of the
    /// column, so five Downs still give "Quit", while Tab runs through Play, Shop, Quit, Volume in
    /// creation order and wraps to "Play" on the fifth press.
    /// </summary>
    public static TheoryData<Key[], string> Routes => new()
    {
        { [Key.Down], "Play" },
        { [Key.Down, Key.Down], "Shop" },
        { [Key.Down, Key.Down, Key.Down, Key.Down, Key.Down], "Quit" },
        { [Key.Down, Key.Down, Key.Right], "Volume" },
        { [Key.Down, Key.Down, Key.Right, Key.Left, Key.Left, Key.Up], "Play" },
        { [Key.Tab], "Play" },
        { [Key.Tab, Key.Tab, Key.Tab], "Quit" },
        { [Key.Tab, Key.Tab, Key.Tab, Key.Tab], "Volume" },
        { [Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab], "Play" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Arrows_and_tab_move_the_focus_between_widgets(Key[] keys, string expected)
    {
        using HeadlessHost host = Menu(new List<string>());
        host.Step();

        foreach (Key key in keys)
        {
            Press(host, key);
        }

        Assert.Equal(expected, UiSystem.Current!.Focused?.Name);
        // Focus reached by keys must also show its ring, unlike focus given by the pointer.
        Assert.True(UiSystem.Current.FocusVisible);
    }

    [Fact]
    public void Enter_and_the_pad_click_the_focused_button_once_each()
    {
        var clicks = new List<string>();
        using HeadlessHost host = Menu(clicks);
        host.Step();

        // Two Downs reach "Shop", which Enter clicks. The pad then continues from the same focus:
        // down to "Quit", and South clicks it. Shift+Tab twice walks back over "Shop" to "Play"
        // for the last Enter. A press that fired twice would add an extra entry to the list.
        Press(host, Key.Down);
        Press(host, Key.Down);
        Press(host, Key.Enter);
        Press(host, GamepadButton.DpadDown);
        Press(host, GamepadButton.South);
        Press(host, Key.Tab, shift: true);
        Press(host, Key.Tab, shift: true);
        Press(host, Key.Enter);

        Assert.Equal(["Shop", "Quit", "Play"], clicks);
    }

    [Fact]
    public void A_focused_slider_takes_the_arrows_along_its_axis()
    {
        var clicks = new List<string>();
        using HeadlessHost host = Menu(clicks);
        host.Step();
        UiSystem.Current!.SetFocus(UiTesting.FindButton("Shop"), showRing: true);

        // The first Right only moves the focus from "Shop" to the slider and logs no value. The
        // next two raise it from 0 to 1 and 2, and Left lowers it to 1 instead of returning to
        // "Shop".
        Press(host, Key.Right);
        Press(host, Key.Right);
        Press(host, Key.Right);
        Press(host, Key.Left);

        Assert.Equal("Volume", UiSystem.Current.Focused?.Name);
        Assert.Equal(["Volume=1", "Volume=2", "Volume=1"], clicks);
    }

    [Fact]
    public void A_popup_over_the_menu_keeps_the_focus_to_itself()
    {
        var clicks = new List<string>();
        using HeadlessHost host = Menu(clicks, withPopup: true);
        host.Step();

        // "Ok" is the sole reachable widget, so the second Tab and the Down have nowhere else to
        // go and Enter still hits it. A focus that slipped under the popup would log a menu entry
        // instead.
        Press(host, Key.Tab);
        Press(host, Key.Tab);
        Press(host, Key.Down);
        Press(host, Key.Enter);

        Assert.Equal(["Ok"], clicks);
    }

    [Fact]
    public void When_a_popup_covers_the_focused_button_the_focus_moves_onto_the_popup()
    {
        var clicks = new List<string>();
        using HeadlessHost host = Menu(clicks, withPopup: true);
        // Both objects are looked up while still active, then hidden, so the menu starts uncovered
        // and the click on "Play" can bring them back.
        GameObject dim = host.FindObject("PopupBackground")!;
        GameObject popup = host.FindObject("Popup")!;
        dim.SetActive(false);
        popup.SetActive(false);
        // Added next to the listener from Menu, so one click both logs "Play" and opens the popup.
        UiTesting.FindButton("Play").OnClick.AddListener(() =>
        {
            dim.SetActive(true);
            popup.SetActive(true);
        });
        host.Step();

        // With nothing focused, the first Enter just places the focus on "Play" and clicks
        // nothing. The second clicks it and opens the popup, and the third must land on "Ok". If
        // the focus stayed on the covered button, the log would read Play, Play.
        Press(host, Key.Enter);
        Assert.Equal("Play", UiSystem.Current!.Focused?.Name);
        Press(host, Key.Enter);
        Press(host, Key.Enter);

        Assert.Equal(["Play", "Ok"], clicks);
    }

    [Fact]
    public void A_focused_button_that_goes_away_hands_the_focus_to_the_first_one_left()
    {
        var clicks = new List<string>();
        using HeadlessHost host = Menu(clicks);
        host.Step();
        Press(host, Key.Down);

        host.FindObject("Play")!.SetActive(false);
        // The focus is re-evaluated during a frame, so the step is needed before reading it.
        host.Step();
        Assert.Equal("Shop", UiSystem.Current!.Focused?.Name);
        Press(host, Key.Enter);
        // A button that is not interactable is no focus target. Down therefore finds nothing below
        // "Shop", and the next Enter clicks "Shop" a second time.
        UiTesting.FindButton("Quit").Interactable = false;
        Press(host, Key.Down);
        Press(host, Key.Enter);

        Assert.Equal(["Shop", "Shop"], clicks);
    }

    [Fact]
    public void A_focus_given_by_the_pointer_is_dropped_without_a_ring_when_its_widget_goes()
    {
        using HeadlessHost host = Menu(new List<string>());
        host.Step();
        // Leaving out showRing gives focus the way a pointer does, without the ring. When such a
        // widget disappears the focus becomes null, whereas key focus in the test above moves on
        // to another button.
        UiSystem.Current!.SetFocus(UiTesting.FindButton("Play"));

        host.FindObject("Play")!.SetActive(false);
        host.Step();

        Assert.Null(UiSystem.Current.Focused);
        Assert.False(UiSystem.Current.FocusVisible);
    }

    [Fact]
    public void While_a_text_input_is_edited_the_arrows_and_enter_do_not_reach_the_menu()
    {
        var clicks = new List<string>();
        // Assigned inside the scene callback, which runs while the host is being created, so it is
        // set before the assertions use it.
        UiTextInput? field = null;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            Canvas canvas = UiFactory.Canvas();
            field = UiFactory.TextInput(canvas, "Name");
            field.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 100f);
            UiFactory.Button(canvas, "Save", "SAVE", () => clicks.Add("Save"));
        });
        host.Step();

        Press(host, Key.Down);
        Assert.Equal("Name", UiSystem.Current!.Focused?.Name);
        // Enter on a focused text input starts editing; the Enter further down ends it. In
        // between, Down must not move the focus to "Save", and the closing Enter must neither
        // click anything nor take the focus away.
        Press(host, Key.Enter);
        Assert.True(field!.IsEditing);
        Press(host, Key.Down);
        host.Input.Type("Bo");
        host.Step();
        Press(host, Key.Enter);
        Assert.False(field.IsEditing);
        Assert.Equal("Name", UiSystem.Current.Focused?.Name);
        Assert.Empty(clicks);

        // With editing over, the same two keys work on the menu again: Down goes to "Save" and
        // Enter clicks it.
        Press(host, Key.Down);
        Press(host, Key.Enter);

        Assert.Equal("Bo", field.Text);
        Assert.Equal(["Save"], clicks);
    }
}
