using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.UI;

/// <summary>
/// A button: <see cref="OnClick"/> runs when a press that began on the button is released over it (or on
/// Enter / the pad's south button while focused), once, and only while the button is interactable. While
/// held it shrinks a little so it feels pressed.
/// </summary>
public sealed class UiButton : UiSelectable
{
    /// <summary>Scale of the button while pressed.</summary>
    public float PressScale = 0.93f;

    [SceneValue]
    private List<Action> _onClick = new();

    /// <summary>What the button does when clicked.</summary>
    public UiEvent OnClick => new(_onClick);

    /// <summary>Clicks the button as a player would: nothing happens unless it is interactable.</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    internal override void PointerUp(Vector2 windowPixels, bool over)
    {
        if (over)
        {
            Click();
        }
    }

    internal override void Submit() => Click();

    internal override void UpdateVisual(float realSeconds)
    {
        base.UpdateVisual(realSeconds);
        if (GetComponent<UiRect>() is { } rect)
        {
            float target = IsPressed && IsHovered && IsInteractable ? PressScale : 1f;
            rect.EffectScale = float.Lerp(rect.EffectScale, target, Math.Clamp(realSeconds * 30f, 0f, 1f));
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (GetComponent<UiRect>() is { } rect)
        {
            rect.EffectScale = 1f;
        }
    }
}
