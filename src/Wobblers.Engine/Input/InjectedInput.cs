using System.Numerics;

namespace Wobblers.Engine.Input;

/// <summary>Input a test scripts: keys and buttons held until released or tapped inside one frame, pointer
/// moves, typed text.</summary>
public sealed class InjectedInput : IInputDevice
{
    private readonly InputFrame _held = new();
    private readonly List<char> _typed = new();
    private readonly List<Key> _tappedKeys = new();
    private readonly List<GamepadButton> _tappedButtons = new();
    private readonly List<int> _tappedPointer = new();

    public void Hold(Key key) => _held.SetKey(key, true);

    public void Release(Key key) => _held.SetKey(key, false);

    public void Hold(GamepadButton button) => _held.SetButton(button, true);

    public void Release(GamepadButton button) => _held.SetButton(button, false);

    /// <summary>Presses and lets go of <paramref name="key"/> before the next frame reads input, as a quick
    /// finger does between two frames.</summary>
    public void Tap(Key key) => _tappedKeys.Add(key);

    /// <summary>Presses and lets go of a pad button before the next frame reads input.</summary>
    public void Tap(GamepadButton button) => _tappedButtons.Add(button);

    /// <summary>Clicks pointer button <paramref name="button"/> (down and up) before the next frame reads input.</summary>
    public void TapPointer(int button = 0) => _tappedPointer.Add(button);

    public void MovePointer(Vector2 windowPixels) => _held.PointerPosition = windowPixels;

    public void HoldPointer(int button = 0) => _held.SetPointerButton(button, true);

    public void ReleasePointer(int button = 0) => _held.SetPointerButton(button, false);

    public void SetLeftStick(Vector2 stick)
    {
        _held.GamepadConnected = true;
        _held.LeftStick = stick;
    }

    public void Type(string text) => _typed.AddRange(text);

    public void ReleaseAll()
    {
        Vector2 pointer = _held.PointerPosition;
        _held.Clear();
        _held.PointerPosition = pointer;
    }

    public void Read(InputFrame frame)
    {
        frame.CopyFrom(_held);
        frame.TypedCharacters.AddRange(_typed);
        _typed.Clear();
        // Loops, not ForEach with a method group: that makes a new delegate every frame.
        foreach (Key key in _tappedKeys)
        {
            frame.MarkPressed(key);
        }

        foreach (GamepadButton button in _tappedButtons)
        {
            frame.MarkPressed(button);
        }

        foreach (int pointer in _tappedPointer)
        {
            frame.MarkPointerPressed(pointer);
        }

        _tappedKeys.Clear();
        _tappedButtons.Clear();
        _tappedPointer.Clear();
    }
}
