/*
 * Checks a two-state slider that flips when clicked, and how a back press is handed to one of
 * several open screens. The switch tests build their scene with SwitchHost, then click, tap or
 * drag and read the value, which is 0 or 1. The back test stacks two canvases and records in a
 * list which handler ran. Input is injected first and takes effect when the host steps a frame.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.UI;

namespace Wobblers.Engine.Tests.UI;

public class UiSwitchAndBackTests
{
    // The switch is 400 wide at the centre, from x = 440 to 840; its knob sits at an end.
    private static HeadlessHost SwitchHost(out UiSlider toggle)
    {
        UiSlider? made = null;
        HeadlessHost host = TestScene.Host(_ =>
        {
            made = UiFactory.Slider(UiFactory.Canvas(), "Music", 0f, 1f, wholeNumbers: true, new Vector2(400f, 40f));
            made.FlipsOnClick = true;
        });
        host.Step();
        toggle = made!;
        return host;
    }

    /// <summary>
    /// Each row gives the starting value and the window x of the click; the expected result is 1 -
    /// start. Read as a position, x = 450 is (450 - 440) / 400 = 0.025, which rounds to 0, so the
    /// first row passes only if the click flips the value.
    /// </summary>
    public static TheoryData<string, float, float> Clicks => new()
    {
        { "knob of an off switch", 0f, 450f },
        { "knob of an on switch", 1f, 830f },
        { "far end of an off switch", 0f, 830f },
        { "middle of an on switch", 1f, 640f },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_switch_flips_on_a_click_anywhere_on_it_its_knob_included(string _, float start, float x)
    {
        using HeadlessHost host = SwitchHost(out UiSlider toggle);
        toggle.SetValueWithoutNotify(start);

        host.ClickAt(new Vector2(x, 360f));

        Assert.Equal(1f - start, toggle.Value);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.None)]
    public void A_focused_switch_flips_on_enter_and_on_the_pads_south_button(Key key)
    {
        using HeadlessHost host = SwitchHost(out UiSlider toggle);
        UiSystem.Current!.SetFocus(toggle, showRing: true);

        // Key.None marks the gamepad row, since that button is not a Key.
        if (key == Key.None)
        {
            host.Input.Tap(GamepadButton.South);
        }
        else
        {
            host.Input.Tap(key);
        }

        host.Step();
        Assert.Equal(1f, toggle.Value);
    }

    [Fact]
    public void A_switch_dragged_across_slides_and_does_not_flip_back_on_release()
    {
        using HeadlessHost host = SwitchHost(out UiSlider toggle);

        host.Input.MovePointer(new Vector2(450f, 360f));
        host.Input.HoldPointer();
        host.Step();
        host.Input.MovePointer(new Vector2(830f, 360f));
        host.Step();
        host.Input.ReleasePointer();
        host.Step();

        // The slide alone brings the value to 1; a flip on release as well would take it back to
        // 0.
        Assert.Equal(1f, toggle.Value);
    }

    [Fact]
    public void Back_goes_to_the_front_most_screen_that_takes_it_and_not_to_one_that_opened_on_the_same_press()
    {
        var backs = new List<string>();
        GameObject? popup = null;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            Canvas menu = UiFactory.Canvas("Menu");
            menu.GameObject.AddComponent<UiBackAction>().OnBack.AddListener(() => backs.Add("menu"));
            Canvas over = UiFactory.Canvas("Popup", sortOrder: 5);
            popup = over.GameObject;
            over.GameObject.AddComponent<UiBackAction>().OnBack.AddListener(() =>
            {
                backs.Add("popup");
                // Closing itself here is what lets the next back press reach the menu underneath.
                popup!.SetActive(false);
            });
        });
        host.Step();

        host.Input.Tap(Key.Escape);
        host.Step();
        host.Input.Tap(GamepadButton.East);
        host.Step();
        // A screen that opens on the very press that reaches back does not take that press.
        popup!.SetActive(true);
        host.Input.Tap(Key.Escape);
        host.Step();
        // A second frame with no new tap: a press still pending after the first would add a fourth
        // entry and break the count of 3 below.
        host.Step();

        Assert.Equal(["popup", "menu"], backs.Take(2));
        Assert.Equal(3, backs.Count);
    }
}
