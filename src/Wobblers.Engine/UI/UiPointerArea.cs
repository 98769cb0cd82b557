using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.UI;

/// <summary>
/// An area that reports the pointer to the game: presses, drags, releases and taps, with window
/// positions. The on-screen stick, a double-tap area and other custom touch controls are built on it. It
/// takes the pointer through a raycast-target graphic on its object or below it (an invisible image
/// with alpha 0 will do), is never tinted and is left out of keyboard focus.
/// </summary>
public sealed class UiPointerArea : UiSelectable
{
    [SceneValue]
    private List<Action<Vector2>> _onPointerDown = new();

    [SceneValue]
    private List<Action<Vector2>> _onDrag = new();

    [SceneValue]
    private List<Action<Vector2>> _onPointerUp = new();

    [SceneValue]
    private List<Action<Vector2>> _onTap = new();

    public UiPointerArea() => Navigable = false;

    /// <summary>The pointer went down on the area, at this window point.</summary>
    public UiEvent<Vector2> OnPointerDown => new(_onPointerDown);

    /// <summary>The pointer moved while a press that began here is held (it may have left the area).</summary>
    public UiEvent<Vector2> OnDrag => new(_onDrag);

    /// <summary>The press that began here ended, wherever the pointer was.</summary>
    public UiEvent<Vector2> OnPointerUp => new(_onPointerUp);

    /// <summary>The press that began here ended over the area.</summary>
    public UiEvent<Vector2> OnTap => new(_onTap);

    /// <summary>Where the current press began, in window pixels.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Where the pointer is while held, in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    internal override void PointerDown(Vector2 windowPixels)
    {
        PressPosition = windowPixels;
        PointerPosition = windowPixels;
        OnPointerDown.Invoke(windowPixels);
    }

    internal override void PointerDrag(Vector2 windowPixels)
    {
        if (windowPixels == PointerPosition)
        {
            return;
        }

        PointerPosition = windowPixels;
        OnDrag.Invoke(windowPixels);
    }

    internal override void PointerUp(Vector2 windowPixels, bool over)
    {
        PointerPosition = windowPixels;
        OnPointerUp.Invoke(windowPixels);
        if (over)
        {
            OnTap.Invoke(windowPixels);
        }
    }

    internal override void UpdateVisual(float realSeconds)
    {
        // A control surface keeps its own look: no state tints.
    }
}
