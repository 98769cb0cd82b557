/*
 * Translates between the engine's key and pad button enums and raylib's. The two ToRaylib switches
 * hold the mapping; when the class is initialised, the Build methods run them over the enum values
 * to fill lookup arrays, and the key array is then inverted for FromRaylib. Callers can index the
 * arrays directly with a cast enum value instead of running the switch again.
 */
using Raylib_cs;
using Wobblers.Engine.Input;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Wobblers.Engine.Hosting;

/// <summary>The game's keys and pad buttons as raylib names them.</summary>
internal static class RaylibKeyMap
{
    /// <summary>Indexed by <see cref="Key"/>; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static readonly KeyboardKey[] Keys = BuildKeys();

    /// <summary>Indexed by <see cref="Input.GamepadButton"/>.</summary>
    public static readonly RaylibButton[] Buttons = BuildButtons();

    /// <summary>
    /// Static fields initialise in the order they are written, and BuildReverse reads Keys, so this
    /// must stay below it; above it, Keys would still be null and initialising the class would
    /// fail.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> Reverse = BuildReverse();

    /// <summary>The game's key for a raylib key code; null for keys the game does not read.</summary>
    public static Key? FromRaylib(KeyboardKey key) => Reverse.TryGetValue(key, out Key k) ? k : null;

    private static Dictionary<KeyboardKey, Key> BuildReverse()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        // Starts at 1 to leave out slot 0, which is Key.None's while that member is 0, so
        // FromRaylib gives null for KeyboardKey.Null.
        for (int i = 1; i < Keys.Length; i++)
        {
            map[Keys[i]] = (Key)i;
        }

        return map;
    }

    private static KeyboardKey[] BuildKeys()
    {
        // The length is the count of members while the index is a member's value, so Key must run
        // from 0 without gaps: members 0, 1 and 5 would give length 3, and index 5 would throw.
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (Key key in Enum.GetValues<Key>())
        {
            map[(int)key] = ToRaylib(key);
        }

        return map;
    }

    /// <summary>
    /// The ranges work by offset, so letters, digits and function keys must each stay consecutive
    /// in Key: Key.C is 2 past Key.A and gives 65 + 2 = 67, raylib's C. A new Key member needs an
    /// arm here, or BuildKeys throws while the class initialises.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.None => KeyboardKey.Null,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Delete => KeyboardKey.Delete,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "This key has no raylib name yet."),
    };

    private static RaylibButton[] BuildButtons()
    {
        // Needs the button values to be gapless from 0, as BuildKeys does for keys.
        var map = new RaylibButton[Enum.GetValues<Input.GamepadButton>().Length];
        foreach (Input.GamepadButton button in Enum.GetValues<Input.GamepadButton>())
        {
            map[(int)button] = ToRaylib(button);
        }

        return map;
    }

    /// <summary>
    /// Face buttons are matched by position, not by printed letter.
    /// </summary>
    public static RaylibButton ToRaylib(Input.GamepadButton button) => button switch
    {
        Input.GamepadButton.None => RaylibButton.Unknown,
        Input.GamepadButton.South => RaylibButton.RightFaceDown,
        Input.GamepadButton.East => RaylibButton.RightFaceRight,
        Input.GamepadButton.West => RaylibButton.RightFaceLeft,
        Input.GamepadButton.North => RaylibButton.RightFaceUp,
        Input.GamepadButton.DpadUp => RaylibButton.LeftFaceUp,
        Input.GamepadButton.DpadDown => RaylibButton.LeftFaceDown,
        Input.GamepadButton.DpadLeft => RaylibButton.LeftFaceLeft,
        Input.GamepadButton.DpadRight => RaylibButton.LeftFaceRight,
        Input.GamepadButton.LeftShoulder => RaylibButton.LeftTrigger1,
        Input.GamepadButton.RightShoulder => RaylibButton.RightTrigger1,
        Input.GamepadButton.Start => RaylibButton.MiddleRight,
        Input.GamepadButton.Select => RaylibButton.MiddleLeft,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "This button has no raylib name yet."),
    };
}
