using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Input;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Menus;

/// <summary>
/// Rebinding: choosing a slot (click, Enter or the pad's south button) waits for the key or pad button to
/// put there — any key, Escape included, for a key slot; any pad button for a pad slot. While it waits the
/// menus leave keys and buttons alone; a click elsewhere or <see cref="ListenSeconds"/> without a press
/// leaves the binding as it was. Actions of one group that share a key or button are marked, and RESET
/// brings back the defaults.
/// </summary>
public sealed class ControlsScreen : Component
{
    public const string KeyPrompt = "PRESS A KEY";
    public const string ButtonPrompt = "PRESS A BUTTON";

    public float ListenSeconds = 6f;

    public List<BindingSlot> Slots = new();

    /// <summary>Per action, the caption that turns red while the action clashes with another.</summary>
    public Dictionary<InputAction, Label> ActionCaptions = new();

    private BindingSlot? _listening;
    private float _listenEndsAt;
    private bool _pointerWasDown;

    public BindingSlot? Listening => _listening;

    public void Listen(BindingSlot slot)
    {
        _listening = slot;
        _listenEndsAt = Time.RealNow + ListenSeconds;
        // The press that chose the slot is still down: the wait starts with the next one.
        _pointerWasDown = true;
        SetKeysTaken(true);
        Refresh();
    }

    public void ResetToDefaults()
    {
        StopListening();
        GameInput.Bindings?.Reset();
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => StopListening();

    protected override void OnUpdate()
    {
        if (_listening != null)
        {
            Listen();
        }

        Refresh();
    }

    private void Listen()
    {
        InputSystem? input = Runtime.Current.GetSystem<InputSystem>();
        InputBindings? bindings = GameInput.Bindings;
        if (input == null || bindings == null || _listening == null)
        {
            StopListening();
            return;
        }

        bool pointer = input.WasPointerPressed();
        if (Time.RealNow >= _listenEndsAt || (pointer && !_pointerWasDown))
        {
            StopListening();
            return;
        }

        _pointerWasDown = input.IsPointerDown();
        if (_listening.IsPad)
        {
            GamepadButton button = input.FirstButtonPressed();
            if (button != GamepadButton.None)
            {
                bindings.BindButton(_listening.Action, button);
                StopListening();
            }
        }
        else
        {
            Key key = input.FirstKeyPressed();
            if (key != Key.None)
            {
                bindings.BindKey(_listening.Action, _listening.Slot, key);
                StopListening();
            }
        }
    }

    private void StopListening()
    {
        if (_listening == null)
        {
            return;
        }

        _listening = null;
        // The key that was just bound must not also press the focused button this frame.
        StartRoutine(GiveKeysBack());
    }

    private System.Collections.IEnumerator GiveKeysBack()
    {
        yield return Wait.NextFrame;
        if (_listening == null)
        {
            SetKeysTaken(false);
        }
    }

    private static void SetKeysTaken(bool taken)
    {
        if (UiSystem.Current is { } ui)
        {
            ui.KeysTaken = taken;
        }
    }

    private void Refresh()
    {
        InputBindings? bindings = GameInput.Bindings;
        if (bindings == null)
        {
            return;
        }

        HashSet<InputAction> clashes = bindings.Conflicts(GameControls.All);
        foreach (BindingSlot slot in Slots)
        {
            bool waiting = slot == _listening;
            string text = waiting
                ? $"{(slot.IsPad ? ButtonPrompt : KeyPrompt)} {Math.Max(0, (int)MathF.Ceiling(_listenEndsAt - Time.RealNow))}"
                : slot.IsPad ? BindingNames.Of(bindings.ButtonOf(slot.Action)) : BindingNames.Of(bindings.KeyOf(slot.Action, slot.Slot));
            slot.Caption.Text = text;
            if (slot.Button.GetComponent<UiImage>() is { } face)
            {
                face.Color = waiting ? Palette.Lemon : slot.Face;
            }
        }

        foreach ((InputAction action, Label caption) in ActionCaptions)
        {
            bool clash = clashes.Contains(action);
            caption.Color = clash ? Palette.Coral : Palette.Snow;
            caption.Text = clash ? action.Caption + " !" : action.Caption;
        }
    }
}
