using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> picked by pressing or dragging along the slider's
/// rectangle, or with the arrow keys while focused. <see cref="FillRect"/> (stretched from the start to the
/// value) and <see cref="HandleRect"/> (placed at the value) show it. <see cref="OnValueChanged"/> runs each time
/// the value really changes.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    public float Min;

    public float Max = 1f;

    /// <summary>Rounds the value to whole numbers (a 0/1 switch is a slider from 0 to 1 in whole numbers).</summary>
    public bool WholeNumbers;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Makes the slider an on/off switch: a click anywhere on it (its knob included), Enter or the
    /// pad's south button flip it between <see cref="Min"/> and <see cref="Max"/>; dragging still slides.</summary>
    public bool FlipsOnClick;

    /// <summary>Pointer travel, in window pixels, past which a press on a switch slides instead of clicking.</summary>
    public const float ClickSlop = 10f;

    private Vector2 _pressedAt;
    private bool _slid;

    /// <summary>The bar filled up to the value; its anchors are set by the slider.</summary>
    public UiRect? FillRect;

    /// <summary>The knob at the value; its anchors are set by the slider.</summary>
    public UiRect? HandleRect;

    [SceneValue]
    private float _value;

    [SceneValue]
    private List<Action<float>> _onValueChanged = new();

    public UiEvent<float> OnValueChanged => new(_onValueChanged);

    /// <summary>The value, kept between <see cref="Min"/> and <see cref="Max"/> (and whole when asked); setting a
    /// different value runs <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => Constrain(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => Max == Min ? 0f : (Value - Min) / (Max - Min);
        set => Value = float.Lerp(Min, Max, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value without running <see cref="OnValueChanged"/> (for showing a stored setting).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private bool IsHorizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool IsReversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Constrain(float value)
    {
        float low = MathF.Min(Min, Max);
        float high = MathF.Max(Min, Max);
        float v = Math.Clamp(float.IsFinite(value) ? value : low, low, high);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        float before = Constrain(_value);
        float after = Constrain(value);
        _value = after;
        UpdateParts();
        if (notify && after != before)
        {
            OnValueChanged.Invoke(after);
        }
    }

    internal override void PointerDown(Vector2 windowPixels)
    {
        _pressedAt = windowPixels;
        _slid = false;
        if (!FlipsOnClick)
        {
            SetFromPointer(windowPixels);
        }
    }

    internal override void PointerDrag(Vector2 windowPixels)
    {
        _slid |= Vector2.Distance(windowPixels, _pressedAt) > ClickSlop;
        if (!FlipsOnClick || _slid)
        {
            SetFromPointer(windowPixels);
        }
    }

    internal override void PointerUp(Vector2 windowPixels, bool over)
    {
        if (FlipsOnClick && !_slid && over)
        {
            Flip();
        }
    }

    internal override void Submit()
    {
        if (FlipsOnClick)
        {
            Flip();
        }
    }

    /// <summary>Turns a switch over: to <see cref="Min"/> from the upper half, to <see cref="Max"/> from the lower.</summary>
    public void Flip() => Value = NormalizedValue >= 0.5f ? Min : Max;

    private void SetFromPointer(Vector2 windowPixels)
    {
        if (GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        Rect box = rect.ScreenRect;
        float t = IsHorizontal
            ? (box.Width <= 0f ? 0f : (windowPixels.X - box.X) / box.Width)
            : (box.Height <= 0f ? 0f : (box.YMax - windowPixels.Y) / box.Height);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = IsReversed ? 1f - t : t;
    }

    internal override bool Move(Vector2 direction)
    {
        // Along its own axis the slider takes the arrows; across it, the focus moves on.
        float along = IsHorizontal ? direction.X : -direction.Y;
        if (along == 0f)
        {
            return false;
        }

        float step = WholeNumbers ? 1f : (Max - Min) / 10f;
        Value += (IsReversed ? -along : along) * step;
        return true;
    }

    internal override void UpdateVisual(float realSeconds)
    {
        base.UpdateVisual(realSeconds);
        UpdateParts();
    }

    protected override void OnEnable() => UpdateParts();

    private void UpdateParts()
    {
        float t = NormalizedValue;
        if (IsReversed)
        {
            t = 1f - t;
        }

        int axis = IsHorizontal ? 0 : 1;
        if (FillRect != null)
        {
            bool reversed = IsReversed;
            Vector2 min = FillRect.AnchorMin;
            Vector2 max = FillRect.AnchorMax;
            SetAxis(ref min, axis, reversed ? t : 0f);
            SetAxis(ref max, axis, reversed ? 1f : t);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect != null)
        {
            Vector2 min = HandleRect.AnchorMin;
            Vector2 max = HandleRect.AnchorMax;
            SetAxis(ref min, axis, t);
            SetAxis(ref max, axis, t);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
