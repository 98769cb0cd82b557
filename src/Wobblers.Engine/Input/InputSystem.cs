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

    /// <summary>What each action is bound to.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Held on any of its keys or its pad button.</summary>
    public bool IsDown(InputAction action)
    {
        InputBindings.Binding binding = Bindings.Of(action);
        foreach (Key key in binding.Keys)
        {
            if (key != Key.None && IsDown(key))
            {
                return true;
            }
        }

        return binding.Button != GamepadButton.None && IsDown(binding.Button);
    }

    /// <summary>Pressed this frame on any of its keys or its pad button.</summary>
    public bool WasPressed(InputAction action)
    {
        InputBindings.Binding binding = Bindings.Of(action);
        foreach (Key key in binding.Keys)
        {
            if (key != Key.None && WasPressed(key))
            {
                return true;
            }
        }

        return binding.Button != GamepadButton.None && WasPressed(binding.Button);
    }

    /// <summary>The first key pressed this frame, if any (the controls screen listening for a new binding).</summary>
    public Key FirstKeyPressed()
    {
        for (int i = 1; i < _current.Keys.Length; i++)
        {
            if (WasPressed((Key)i))
            {
                return (Key)i;
            }
        }

        return Key.None;
    }

    /// <summary>The first pad button pressed this frame, if any.</summary>
    public GamepadButton FirstButtonPressed()
    {
        for (int i = 1; i < _current.Buttons.Length; i++)
        {
            if (WasPressed((GamepadButton)i))
            {
                return (GamepadButton)i;
            }
        }

        return GamepadButton.None;
    }

    public void PollInput()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        Device.Read(_current);
    }

    public bool IsDown(Key key) => _current.Keys[(int)key];

    /// <summary>Went down this frame: held now and not before, or pressed and let go again between two frames.</summary>
    public bool WasPressed(Key key) => Pressed(_current.KeysPressed, _current.Keys, _previous.Keys, (int)key);

    public bool WasReleased(Key key) => Released(_current.KeysPressed, _current.Keys, _previous.Keys, (int)key);

    public bool IsDown(GamepadButton button) => _current.Buttons[(int)button];

    public bool WasPressed(GamepadButton button) => Pressed(_current.ButtonsPressed, _current.Buttons, _previous.Buttons, (int)button);

    public bool IsPointerDown(int button = 0) => _current.PointerButtons[button];

    public bool WasPointerPressed(int button = 0) => Pressed(_current.PointerPressed, _current.PointerButtons, _previous.PointerButtons, button);

    public bool WasPointerReleased(int button = 0) => Released(_current.PointerPressed, _current.PointerButtons, _previous.PointerButtons, button);

    private static bool Pressed(bool[] pressed, bool[] down, bool[] before, int i) => pressed[i] || (down[i] && !before[i]);

    // A press that is over before the frame reads it is a release too, so a click inside one frame clicks.
    private static bool Released(bool[] pressed, bool[] down, bool[] before, int i) => !down[i] && (before[i] || pressed[i]);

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

    /// <summary>A named axis from -1 to 1: "Horizontal" (the move left and right actions, A/D and the arrows
    /// unless rebound, and the left stick's X) and "Vertical" (move down and up, the stick's Y), plus any
    /// added sources.</summary>
    public float GetAxisRaw(string axis)
    {
        float value = axis switch
        {
            "Horizontal" => ActionAxis(StandardActions.MoveLeft, StandardActions.MoveRight) + _current.LeftStick.X,
            "Vertical" => ActionAxis(StandardActions.MoveDown, StandardActions.MoveUp) + _current.LeftStick.Y,
            _ => 0f,
        };
        if (_virtualAxes.TryGetValue(axis, out Func<float>? source))
        {
            value += source();
        }

        return Math.Clamp(value, -1f, 1f);
    }

    private float ActionAxis(InputAction negative, InputAction positive) => (IsDown(positive) ? 1f : 0f) - (IsDown(negative) ? 1f : 0f);

    public void SceneChanged() => ClearAxisSources();
}
