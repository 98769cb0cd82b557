/*
 * Turns a key or pad button into its upper-case caption: None becomes a dash, listed values get a
 * fixed short text, and the rest fall back to their enum name.
 */
using Wobblers.Engine.Input;

namespace Wobblers.Menus;

/// <summary>How the controls screen writes keys and pad buttons.</summary>
public static class BindingNames
{
    /// <summary>
    /// Digits are worked out by distance from Digit0, so Digit7 gives 7 and the caption "7"; the
    /// last arm would write "DIGIT7". This relies on the digit keys having consecutive, ascending
    /// values.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "ESC",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightAlt => "R ALT",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DOWN",
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.None => "-",
        GamepadButton.South => "A / CROSS",
        GamepadButton.East => "B / CIRCLE",
        GamepadButton.West => "X / SQUARE",
        GamepadButton.North => "Y / TRIANGLE",
        GamepadButton.DpadUp => "D-PAD UP",
        GamepadButton.DpadDown => "D-PAD DOWN",
        GamepadButton.DpadLeft => "D-PAD LEFT",
        GamepadButton.DpadRight => "D-PAD RIGHT",
        GamepadButton.LeftShoulder => "L BUMPER",
        GamepadButton.RightShoulder => "R BUMPER",
        _ => button.ToString().ToUpperInvariant(),
    };
}
