/*
 * Drives a headless host with taps, which begin and end between two steps, and reads back what the
 * input system, an action or a UI button made of them. Input is queued first, then the host steps,
 * then the result is read, since a press is reported only for the frame that follows it. Further
 * steps show that the same press is not counted again.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.UI;

namespace Wobblers.Engine.Tests.InputDevices;

/// <summary>A press that is over before the frame reads input still counts, once, for keys, pad buttons and
/// the pointer; a held press counts once too.</summary>
public class ShortPressTests
{
    [Fact]
    public void A_key_tapped_between_two_frames_is_pressed_and_released_once_and_never_held()
    {
        using var host = new HeadlessHost();
        var seen = new List<(bool Pressed, bool Released, bool Held)>();

        host.Input.Tap(Key.Space);
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add((host.InputSystem.WasPressed(Key.Space), host.InputSystem.WasReleased(Key.Space), host.InputSystem.IsDown(Key.Space)));
        }

        // Both edges fall in the first frame while IsDown stays false; the two later frames must
        // be silent.
        Assert.Equal([(true, true, false), (false, false, false), (false, false, false)], seen);
    }

    [Fact]
    public void A_pad_button_tapped_between_two_frames_counts_once_as_does_a_held_one()
    {
        using var host = new HeadlessHost();
        var presses = new List<bool>();

        host.Input.Tap(GamepadButton.Start);
        host.Step();
        presses.Add(host.InputSystem.WasPressed(GamepadButton.Start));
        // Hold and Tap together imitate one press reported by two routes, so the second step must
        // see one press and the third none.
        host.Input.Hold(GamepadButton.Start);
        // raylib reports a fresh press both in its pressed query and as held: it must count once.
        host.Input.Tap(GamepadButton.Start);
        host.Step();
        presses.Add(host.InputSystem.WasPressed(GamepadButton.Start));
        host.Step();
        presses.Add(host.InputSystem.WasPressed(GamepadButton.Start));

        Assert.Equal([true, true, false], presses);
    }

    [Fact]
    public void A_click_inside_one_frame_clicks_a_button_once()
    {
        int clicks = 0;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            UiButton button = UiFactory.Button(UiFactory.Canvas(), "Go", "GO", size: new Vector2(300f, 100f));
            button.OnClick.AddListener(() => clicks++);
        });
        host.Step();

        // The point has to lie within the 300 by 100 button for the tap to reach it.
        host.Input.MovePointer(new Vector2(640f, 360f));
        host.Input.TapPointer();
        // Three frames are run so that a click repeated in a later frame would raise the count
        // above one.
        host.Step(3);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_tapped_action_key_counts_for_the_action_it_is_bound_to()
    {
        using var host = new HeadlessHost();
        var jump = new InputAction("jump", "JUMP", StandardActions.PlayGroup, [Key.Space], [GamepadButton.South]);

        host.Input.Tap(Key.Space);
        host.Step();
        bool onKey = host.InputSystem.WasPressed(jump);
        host.Input.Tap(GamepadButton.South);
        host.Step();
        bool onPad = host.InputSystem.WasPressed(jump);
        // Nothing is tapped before this step, so the action's press must have lapsed.
        host.Step();

        Assert.Equal((true, true, false), (onKey, onPad, host.InputSystem.WasPressed(jump)));
    }
}
