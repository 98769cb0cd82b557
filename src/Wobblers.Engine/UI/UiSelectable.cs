using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;

namespace Wobblers.Engine.UI;

/// <summary>
/// A widget the player can use: with the pointer (hover, press, release, drag) and with the keyboard or a
/// pad once it has the focus. Its state tints <see cref="TargetGraphic"/> (the image on the same object unless
/// set). Only interactable, active widgets take part; a widget that is not interactable still takes the
/// pointer, so nothing behind it reacts.
/// </summary>
public abstract class UiSelectable : Component
{
    public bool Interactable = true;

    /// <summary>Whether Tab, the arrows and the pad can move the focus here.</summary>
    public bool Navigable = true;

    /// <summary>The graphic tinted by the widget's state; the <see cref="UiImage"/> on this object when null.</summary>
    public UiGraphic? TargetGraphic;

    public Color NormalColor = Color.White;

    public Color HighlightedColor = new(1.08f, 1.08f, 1.08f);

    public Color PressedColor = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor = new(0.62f, 0.62f, 0.62f, 0.75f);

    /// <summary>Seconds a tint takes to change, in real time (menus work while the game is paused).</summary>
    public float FadeDuration = 0.08f;

    private Color _tint = Color.White;

    /// <summary>The pointer is over this widget (or something on it).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A press that began on this widget is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>This widget has the keyboard and pad focus.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    internal UiGraphic? Graphic => TargetGraphic ?? GetComponent<UiImage>();

    /// <summary>The pointer went down on the widget.</summary>
    internal virtual void PointerDown(Vector2 windowPixels)
    {
    }

    /// <summary>The pointer moved while the press that began here is held.</summary>
    internal virtual void PointerDrag(Vector2 windowPixels)
    {
    }

    /// <summary>The press that began here ended; <paramref name="over"/> tells whether over this widget.</summary>
    internal virtual void PointerUp(Vector2 windowPixels, bool over)
    {
    }

    /// <summary>Enter or the pad's south button while focused.</summary>
    internal virtual void Submit()
    {
    }

    /// <summary>An arrow or d-pad press while focused; true when the widget used it (a slider's value),
    /// false to let the focus move.</summary>
    internal virtual bool Move(Vector2 direction) => false;

    /// <summary>The focus left this widget.</summary>
    internal virtual void FocusLost()
    {
    }

    /// <summary>True while the widget takes every key itself (a text input being edited).</summary>
    internal virtual bool CapturesKeyboard => false;

    /// <summary>Keys and typing while the widget captures the keyboard.</summary>
    internal virtual void HandleKeyboard(Input.InputSystem input)
    {
    }

    /// <summary>Once a frame, in real time: move the tint (and any effect) towards the widget's state.</summary>
    internal virtual void UpdateVisual(float realSeconds)
    {
        Color target = !IsInteractable ? DisabledColor
            : IsPressed && IsHovered ? PressedColor
            : IsHovered || IsFocused ? HighlightedColor
            : NormalColor;
        float k = FadeDuration <= 0f ? 1f : Math.Clamp(realSeconds / FadeDuration, 0f, 1f);
        _tint = Color.Lerp(_tint, target, k);
        if (Graphic is { } graphic)
        {
            graphic.Tint = _tint;
        }
    }

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        if (Graphic is { } graphic)
        {
            graphic.Tint = Color.White;
        }

        _tint = !Interactable ? DisabledColor : NormalColor;
    }
}
