using System.Numerics;
using Raylib_cs;
using Wobblers.Engine.Input;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Wobblers.Engine.Hosting;

/// <summary>
/// Reads raylib's keyboard, mouse, every connected gamepad and touch screen into the frame the input system
/// keeps. A touch on screen drives the pointer (button 0) as the mouse would; raylib already polled the
/// devices when the last frame ended. Besides what is held, it takes every press since the last poll from
/// raylib's key queue and its pressed queries, so a key tapped and let go between two frames still counts.
/// Pads are merged: any of them presses a button, the stick pushed furthest steers, and one plugged in
/// mid-game works from the next frame.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private static readonly MouseButton[] PointerButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>raylib keeps this many pads apart.</summary>
    public const int MaxGamepads = 4;

    /// <summary>Stick movement below this counts as none, so a worn pad does not drift.</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    public void Read(InputFrame frame)
    {
        KeyboardKey[] keys = RaylibKeyMap.Keys;
        for (int i = 1; i < keys.Length; i++)
        {
            frame.SetKey((Key)i, Raylib.IsKeyDown(keys[i]));
        }

        for (KeyboardKey pressed = (KeyboardKey)Raylib.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (RaylibKeyMap.FromRaylib(pressed) is { } key)
            {
                frame.MarkPressed(key);
            }
        }

        bool anyMouse = false;
        for (int i = 0; i < PointerButtons.Length; i++)
        {
            bool down = Raylib.IsMouseButtonDown(PointerButtons[i]);
            frame.SetPointerButton(i, down);
            if (Raylib.IsMouseButtonPressed(PointerButtons[i]))
            {
                frame.MarkPointerPressed(i);
            }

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
        frame.GamepadConnected = false;
        Vector2 strongest = Vector2.Zero;
        RaylibButton[] buttons = RaylibKeyMap.Buttons;
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }

            frame.GamepadConnected = true;
            // raylib's stick Y grows downward; ours grows up.
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (stick.LengthSquared() > strongest.LengthSquared())
            {
                strongest = stick;
            }

            for (int i = 1; i < buttons.Length; i++)
            {
                var button = (Input.GamepadButton)i;
                if (Raylib.IsGamepadButtonDown(pad, buttons[i]))
                {
                    frame.SetButton(button, true);
                }

                if (Raylib.IsGamepadButtonPressed(pad, buttons[i]))
                {
                    frame.MarkPressed(button);
                }
            }
        }

        frame.LeftStick = strongest.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(strongest, -Vector2.One, Vector2.One);
    }
}
