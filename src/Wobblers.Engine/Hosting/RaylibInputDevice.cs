using System.Numerics;
using Raylib_cs;
using Wobblers.Engine.Input;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Wobblers.Engine.Hosting;

/// <summary>
/// Reads raylib's keyboard, mouse, first gamepad and touch screen into the frame the input system keeps.
/// A touch on screen drives the pointer (button 0) as the mouse would; raylib already polled the
/// devices when the last frame ended.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private static readonly MouseButton[] PointerButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>Stick movement below this counts as none, so a worn pad does not drift.</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    public void Read(InputFrame frame)
    {
        KeyboardKey[] keys = RaylibKeyMap.Keys;
        for (int i = 1; i < keys.Length; i++)
        {
            frame.SetKey((Key)i, Raylib.IsKeyDown(keys[i]));
        }

        bool anyMouse = false;
        for (int i = 0; i < PointerButtons.Length; i++)
        {
            bool down = Raylib.IsMouseButtonDown(PointerButtons[i]);
            frame.SetPointerButton(i, down);
            anyMouse |= down;
        }

        frame.PointerPosition = Raylib.GetMousePosition();
        // raylib reports a held mouse as touch point 0 too; only a touch with no mouse button is a real one.
        if (!anyMouse && Raylib.GetTouchPointCount() > 0)
        {
            frame.PointerPosition = Raylib.GetTouchPosition(0);
            frame.SetPointerButton(0, true);
        }

        frame.Scroll = Raylib.GetMouseWheelMove();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= char.MaxValue)
            {
                frame.TypedCharacters.Add((char)c);
            }
        }

        ReadGamepad(frame);
    }

    private void ReadGamepad(InputFrame frame)
    {
        frame.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!frame.GamepadConnected)
        {
            return;
        }

        // raylib's stick Y grows downward; ours grows up.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        frame.LeftStick = stick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        RaylibButton[] buttons = RaylibKeyMap.Buttons;
        for (int i = 1; i < buttons.Length; i++)
        {
            frame.SetButton((Input.GamepadButton)i, Raylib.IsGamepadButtonDown(0, buttons[i]));
        }
    }
}
