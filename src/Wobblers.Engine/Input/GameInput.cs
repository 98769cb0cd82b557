using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Input;

/// <summary>The running game's input, for components. Reads nothing (all false) when no input system runs.</summary>
public static class GameInput
{
    private static InputSystem? System => Runtime.HasCurrent ? Runtime.Current.GetSystem<InputSystem>() : null;

    public static bool GetKey(Key key) => System?.IsDown(key) ?? false;

    public static bool GetKeyDown(Key key) => System?.WasPressed(key) ?? false;

    public static bool GetKeyUp(Key key) => System?.WasReleased(key) ?? false;

    public static bool GetButton(GamepadButton button) => System?.IsDown(button) ?? false;

    public static bool GetButtonDown(GamepadButton button) => System?.WasPressed(button) ?? false;

    /// <summary>Held on any key or pad button the action is bound to.</summary>
    public static bool GetAction(InputAction action) => System?.IsDown(action) ?? false;

    /// <summary>Pressed this frame on any key or pad button the action is bound to.</summary>
    public static bool GetActionDown(InputAction action) => System?.WasPressed(action) ?? false;

    /// <summary>The running game's bindings; null without an input system.</summary>
    public static InputBindings? Bindings => System?.Bindings;

    public static Vector2 PointerPosition => System?.PointerPosition ?? Vector2.Zero;

    public static bool GetPointer(int button = 0) => System?.IsPointerDown(button) ?? false;

    public static bool GetPointerDown(int button = 0) => System?.WasPointerPressed(button) ?? false;

    public static bool GetPointerUp(int button = 0) => System?.WasPointerReleased(button) ?? false;

    public static float GetAxisRaw(string axis) => System?.GetAxisRaw(axis) ?? 0f;
}
