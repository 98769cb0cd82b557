using System.Numerics;

namespace Wobblers.Engine.Input;

/// <summary>What the devices report in one frame: keys and buttons held, pointer, typed text, pad sticks.</summary>
public sealed class InputFrame
{
    public const int PointerButtonCount = 3;

    internal readonly bool[] Keys = new bool[Enum.GetValues<Key>().Length];
    internal readonly bool[] Buttons = new bool[Enum.GetValues<GamepadButton>().Length];
    internal readonly bool[] PointerButtons = new bool[PointerButtonCount];

    // Went down since the last frame, even if already up again: a tap shorter than a frame still counts.
    internal readonly bool[] KeysPressed = new bool[Enum.GetValues<Key>().Length];
    internal readonly bool[] ButtonsPressed = new bool[Enum.GetValues<GamepadButton>().Length];
    internal readonly bool[] PointerPressed = new bool[PointerButtonCount];

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float Scroll { get; set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public List<char> TypedCharacters { get; } = new();

    /// <summary>Left stick of the first pad, each axis -1 to 1, +Y up.</summary>
    public Vector2 LeftStick { get; set; }

    public bool GamepadConnected { get; set; }

    public void SetKey(Key key, bool down) => Keys[(int)key] = down;

    public void SetButton(GamepadButton button, bool down) => Buttons[(int)button] = down;

    public void SetPointerButton(int button, bool down) => PointerButtons[button] = down;

    /// <summary>Records that <paramref name="key"/> went down since the last frame, held now or not.</summary>
    public void MarkPressed(Key key) => KeysPressed[(int)key] = true;

    /// <summary>Records that <paramref name="button"/> went down since the last frame, held now or not.</summary>
    public void MarkPressed(GamepadButton button) => ButtonsPressed[(int)button] = true;

    /// <summary>Records that pointer button <paramref name="button"/> went down since the last frame.</summary>
    public void MarkPointerPressed(int button) => PointerPressed[button] = true;

    internal void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
        Array.Copy(other.PointerButtons, PointerButtons, PointerButtons.Length);
        Array.Copy(other.KeysPressed, KeysPressed, KeysPressed.Length);
        Array.Copy(other.ButtonsPressed, ButtonsPressed, ButtonsPressed.Length);
        Array.Copy(other.PointerPressed, PointerPressed, PointerPressed.Length);
        PointerPosition = other.PointerPosition;
        Scroll = other.Scroll;
        LeftStick = other.LeftStick;
        GamepadConnected = other.GamepadConnected;
        TypedCharacters.Clear();
        TypedCharacters.AddRange(other.TypedCharacters);
    }

    internal void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Buttons);
        Array.Clear(PointerButtons);
        Array.Clear(KeysPressed);
        Array.Clear(ButtonsPressed);
        Array.Clear(PointerPressed);
        Scroll = 0f;
        LeftStick = Vector2.Zero;
        TypedCharacters.Clear();
    }
}
