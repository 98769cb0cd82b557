using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Input;

/// <summary>
/// Reads the device once a frame and keeps the previous frame, so that presses and releases can be told
/// from holds. Named axes combine every source that feeds them.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    private readonly Dictionary<string, Func<float>> _virtualAxes = new(StringComparer.Ordinal);
    private InputFrame _current = new();
    private InputFrame _previous = new();

    public InputSystem(IInputDevice device) => Device = device;

    public IInputDevice Device { get; set; }

    public InputFrame Current => _current;

    public void PollInput()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        Device.Read(_current);
    }

    public bool IsDown(Key key) => _current.Keys[(int)key];

    public bool WasPressed(Key key) => _current.Keys[(int)key] && !_previous.Keys[(int)key];

    public bool WasReleased(Key key) => !_current.Keys[(int)key] && _previous.Keys[(int)key];

    public bool IsDown(GamepadButton button) => _current.Buttons[(int)button];

    public bool WasPressed(GamepadButton button) => _current.Buttons[(int)button] && !_previous.Buttons[(int)button];

    public bool IsPointerDown(int button = 0) => _current.PointerButtons[button];

    public bool WasPointerPressed(int button = 0) => _current.PointerButtons[button] && !_previous.PointerButtons[button];

    public bool WasPointerReleased(int button = 0) => !_current.PointerButtons[button] && _previous.PointerButtons[button];

    public Vector2 PointerPosition => _current.PointerPosition;

    /// <summary>Adds a source to a named axis (an on-screen stick, say); sources add up and are clamped.</summary>
    public void AddAxisSource(string axis, Func<float> source)
    {
        if (_virtualAxes.TryGetValue(axis, out Func<float>? existing))
        {
            _virtualAxes[axis] = () => existing() + source();
        }
        else
        {
            _virtualAxes[axis] = source;
        }
    }

    public void ClearAxisSources() => _virtualAxes.Clear();

    /// <summary>A named axis from -1 to 1: "Horizontal" (A/D, arrows, left stick X) and "Vertical"
    /// (S/W, arrows, left stick Y), plus any added sources.</summary>
    public float GetAxisRaw(string axis)
    {
        float value = axis switch
        {
            "Horizontal" => KeyAxis(Key.A, Key.D) + KeyAxis(Key.Left, Key.Right) + _current.LeftStick.X,
            "Vertical" => KeyAxis(Key.S, Key.W) + KeyAxis(Key.Down, Key.Up) + _current.LeftStick.Y,
            _ => 0f,
        };
        if (_virtualAxes.TryGetValue(axis, out Func<float>? source))
        {
            value += source();
        }

        return Math.Clamp(value, -1f, 1f);
    }

    private float KeyAxis(Key negative, Key positive) => (IsDown(positive) ? 1f : 0f) - (IsDown(negative) ? 1f : 0f);

    public void SceneChanged() => ClearAxisSources();
}
