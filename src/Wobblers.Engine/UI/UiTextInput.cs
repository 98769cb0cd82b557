using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Input;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.UI;

/// <summary>
/// A one-line text field. A click (or Enter while focused) starts editing; typed characters are added at
/// the end, each first offered to <see cref="OnValidateInput"/>, which may change it or return '\0' to
/// reject it; Backspace removes the last one; Enter, Escape, Tab or a click elsewhere ends the edit and runs
/// <see cref="OnEndEdit"/>. <see cref="TextLabel"/> shows the text, <see cref="PlaceholderLabel"/> shows while
/// it is empty, and a caret blinks in real time while editing.
/// </summary>
public sealed class UiTextInput : UiSelectable
{
    /// <summary>Shown while the text is empty.</summary>
    public string Placeholder = string.Empty;

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit;

    /// <summary>Called for every character typed with the current text and the index the character goes to;
    /// returns the character to add, or '\0' to reject it.</summary>
    public Func<string, int, char, char>? OnValidateInput;

    /// <summary>The label that shows the text; the first label below the field when null.</summary>
    public Label? TextLabel;

    /// <summary>The label that shows <see cref="Placeholder"/>.</summary>
    public Label? PlaceholderLabel;

    public Color CaretColor = new(0.12f, 0.08f, 0.2f, 1f);

    /// <summary>Caret thickness in canvas units.</summary>
    public float CaretWidth = 3f;

    /// <summary>Seconds the caret stays on, then off.</summary>
    public float CaretBlinkSeconds = 0.5f;

    [SceneValue]
    private string _text = string.Empty;

    [SceneValue]
    private List<Action<string>> _onValueChanged = new();

    [SceneValue]
    private List<Action<string>> _onEndEdit = new();

    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.06f;
    private float _caretEpoch;
    private float _nextRepeat;

    public UiEvent<string> OnValueChanged => new(_onValueChanged);

    public UiEvent<string> OnEndEdit => new(_onEndEdit);

    /// <summary>True between the start and the end of an edit.</summary>
    public bool IsEditing { get; private set; }

    /// <summary>The text; setting a different one (cut to <see cref="CharacterLimit"/>) runs
    /// <see cref="OnValueChanged"/>.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts editing and takes the focus.</summary>
    public void BeginEdit()
    {
        if (!IsInteractable)
        {
            return;
        }

        if (UiSystem.Current is { } system && system.Focused != this)
        {
            system.SetFocus(this, system.FocusVisible);
        }

        IsEditing = true;
        _caretEpoch = Time.RealNow;
    }

    /// <summary>Ends the edit (if one is running) and runs <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (!IsEditing)
        {
            return;
        }

        IsEditing = false;
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Offers characters one by one as typing does; returns how many were taken.</summary>
    public int Type(string characters)
    {
        int taken = 0;
        foreach (char c in characters)
        {
            taken += TypeCharacter(c) ? 1 : 0;
        }

        return taken;
    }

    private bool TypeCharacter(char typed)
    {
        if (char.IsControl(typed) || (CharacterLimit > 0 && _text.Length >= CharacterLimit))
        {
            return false;
        }

        char added = OnValidateInput?.Invoke(_text, _text.Length, typed) ?? typed;
        if (added == '\0')
        {
            return false;
        }

        SetText(_text + added, notify: true);
        return true;
    }

    private void SetText(string? value, bool notify)
    {
        string text = value ?? string.Empty;
        if (CharacterLimit > 0 && text.Length > CharacterLimit)
        {
            text = text[..CharacterLimit];
        }

        if (text == _text)
        {
            SyncLabels();
            return;
        }

        _text = text;
        _caretEpoch = Time.RealNow;
        SyncLabels();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    internal override bool CapturesKeyboard => IsEditing;

    internal override void HandleKeyboard(InputSystem input)
    {
        foreach (char c in input.Current.TypedCharacters)
        {
            TypeCharacter(c);
        }

        if (BackspaceFires(input) && _text.Length > 0)
        {
            SetText(_text[..^1], notify: true);
        }

        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.Escape) || input.WasPressed(Key.Tab))
        {
            EndEdit();
        }
    }

    /// <summary>Backspace deletes once when pressed and, held, repeats after a short pause, in real time.</summary>
    private bool BackspaceFires(InputSystem input)
    {
        float now = Time.RealNow;
        if (input.WasPressed(Key.Backspace))
        {
            _nextRepeat = now + RepeatDelay;
            return true;
        }

        if (input.IsDown(Key.Backspace) && now >= _nextRepeat)
        {
            _nextRepeat = now + RepeatInterval;
            return true;
        }

        return false;
    }

    internal override void PointerDown(Vector2 windowPixels) => BeginEdit();

    internal override void Submit() => BeginEdit();

    internal override void FocusLost() => EndEdit();

    internal override void UpdateVisual(float realSeconds)
    {
        base.UpdateVisual(realSeconds);
        SyncLabels();
    }

    protected override void OnEnable() => SyncLabels();

    protected override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }

    private Label? ShownLabel => TextLabel ?? FindTextLabel();

    private Label? FindTextLabel()
    {
        foreach (Label label in GameObject.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (label != PlaceholderLabel)
            {
                return label;
            }
        }

        return null;
    }

    private void SyncLabels()
    {
        if (ShownLabel is { } label)
        {
            label.Text = _text;
        }

        if (PlaceholderLabel != null)
        {
            PlaceholderLabel.Text = Placeholder;
            PlaceholderLabel.Enabled = _text.Length == 0;
        }
    }

    /// <summary>True in the "on" half of the caret's blink while editing; the blink runs in real time, so
    /// it goes on while the game is paused, and restarts "on" after every change.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsEditing)
            {
                return false;
            }

            float phase = (Time.RealNow - _caretEpoch) / MathF.Max(0.05f, CaretBlinkSeconds);
            return (int)MathF.Floor(phase) % 2 == 0;
        }
    }

    internal void PaintCaret(in UiPaintContext context)
    {
        if (!IsEditing || ShownLabel is not { } label || label.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        if (!CaretVisible)
        {
            return;
        }

        UiLayout layout = rect.Layout;
        (Vector2 top, float height) = label.CaretAt(layout);
        float width = MathF.Max(1f, CaretWidth * layout.PixelsPerUnit);
        UiPainter.DrawCaret(top + new Vector2(width * 0.5f, 0f), height, width, label.Multiply(CaretColor, context.Alpha));
    }
}
