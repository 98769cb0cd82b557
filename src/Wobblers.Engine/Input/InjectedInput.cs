using System.Numerics;

namespace Wobblers.Engine.Input;

/// <summary>Input a test scripts: keys and buttons held until released, pointer moves, typed text.</summary>
public sealed class InjectedInput : IInputDevice
{
    private readonly InputFrame _held = new();
    private readonly List<char> _typed = new();

    public void Hold(Key key) => _held.SetKey(key, true);

    public void Release(Key key) => _held.SetKey(key, false);

    public void Hold(GamepadButton button) => _held.SetButton(button, true);

    public void Release(GamepadButton button) => _held.SetButton(button, false);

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
    }
}
