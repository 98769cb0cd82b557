using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.UI;

/// <summary>
/// A clipped viewport (this object's <see cref="UiRect"/>) over a taller or wider <see cref="Content"/>
/// rectangle: the wheel and dragging move the content, and nothing of it is drawn or clickable outside the
/// viewport. The list keeps the content pinned to its top edge (vertical) or left edge (horizontal); the
/// content's size along the axis sets how far it scrolls. A drag that starts on a button in the list
/// scrolls instead of clicking once the pointer has moved a little.
/// </summary>
public sealed class UiScrollList : Component
{
    public UiRect? Content;

    public ScrollAxis Axis = ScrollAxis.Vertical;

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float WheelStep = 60f;

    /// <summary>Window pixels the pointer must move before a press becomes a drag.</summary>
    public float DragThreshold = 10f;

    /// <summary>Keeps gliding after a drag is let go, slowing down.</summary>
    public bool Inertia = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate = 0.135f;

    [SceneValue]
    private float _offset;

    private Vector2 _lastPointer;
    private float _velocity;
    private bool _dragging;

    /// <summary>How far the content is scrolled from its start, in canvas units (0 to <see cref="MaxOffset"/>).</summary>
    public float ScrollOffset
    {
        get => _offset;
        set
        {
            _offset = Math.Clamp(value, 0f, MaxOffset);
            Apply();
        }
    }

    /// <summary>The furthest the content can scroll: its length beyond the viewport's.</summary>
    public float MaxOffset
    {
        get
        {
            UiRect? viewport = GetComponent<UiRect>();
            if (Content == null || viewport == null)
            {
                return 0f;
            }

            int axis = Axis == ScrollAxis.Vertical ? 1 : 0;
            float content = axis == 1 ? Content.Size.Y : Content.Size.X;
            float view = axis == 1 ? viewport.Size.Y : viewport.Size.X;
            return MathF.Max(0f, content - view);
        }
    }

    /// <summary>0 at the start (top or left), 1 at the end.</summary>
    public float NormalizedPosition
    {
        get => MaxOffset <= 0f ? 0f : _offset / MaxOffset;
        set => ScrollOffset = Math.Clamp(value, 0f, 1f) * MaxOffset;
    }

    public bool IsDragging => _dragging;

    public void ScrollBy(float canvasUnits) => ScrollOffset = _offset + canvasUnits;

    /// <summary>Scrolls the least distance that shows all of <paramref name="item"/> (a rectangle inside the content).</summary>
    public void ScrollIntoView(UiRect item)
    {
        UiRect? viewport = GetComponent<UiRect>();
        if (viewport == null || Content == null || !item.Transform.IsChildOf(Content.Transform))
        {
            return;
        }

        Rect view = viewport.CanvasRect;
        Rect shown = item.CanvasRect;
        float scale = Axis == ScrollAxis.Vertical ? view.Height / MathF.Max(1e-3f, viewport.Size.Y) : view.Width / MathF.Max(1e-3f, viewport.Size.X);
        if (Axis == ScrollAxis.Vertical)
        {
            if (shown.YMax > view.YMax)
            {
                ScrollBy(-(shown.YMax - view.YMax) / scale);
            }
            else if (shown.Y < view.Y)
            {
                ScrollBy((view.Y - shown.Y) / scale);
            }
        }
        else if (shown.X < view.X)
        {
            ScrollBy(-(view.X - shown.X) / scale);
        }
        else if (shown.XMax > view.XMax)
        {
            ScrollBy((shown.XMax - view.XMax) / scale);
        }
    }

    internal void Wheel(float notches)
    {
        _velocity = 0f;
        ScrollBy(-notches * WheelStep);
    }

    internal void BeginDrag(Vector2 windowPixels)
    {
        _dragging = true;
        _velocity = 0f;
        _lastPointer = windowPixels;
    }

    internal void Drag(Vector2 windowPixels, float realSeconds)
    {
        Vector2 delta = windowPixels - _lastPointer;
        _lastPointer = windowPixels;
        float pixelsPerUnit = GetComponent<UiRect>()?.Layout.PixelsPerUnit ?? 1f;
        float units = (Axis == ScrollAxis.Vertical ? -delta.Y : -delta.X) / MathF.Max(1e-4f, pixelsPerUnit);
        ScrollBy(units);
        if (realSeconds > 0f)
        {
            _velocity = float.Lerp(_velocity, units / realSeconds, 0.5f);
        }
    }

    internal void EndDrag()
    {
        _dragging = false;
        if (!Inertia)
        {
            _velocity = 0f;
        }
    }

    /// <summary>Glides after a drag; the UI system calls it once a frame in real time.</summary>
    internal void UpdateMotion(float realSeconds)
    {
        if (!_dragging && _velocity != 0f && realSeconds > 0f)
        {
            ScrollBy(_velocity * realSeconds);
            _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), realSeconds);
            if (MathF.Abs(_velocity) < 1f || _offset <= 0f || _offset >= MaxOffset)
            {
                _velocity = 0f;
            }
        }

        Apply();
    }

    private void Apply()
    {
        if (Content == null)
        {
            return;
        }

        if (Axis == ScrollAxis.Vertical)
        {
            Content.AnchorMin = Content.AnchorMin with { Y = 1f };
            Content.AnchorMax = Content.AnchorMax with { Y = 1f };
            Content.Pivot = Content.Pivot with { Y = 1f };
            Content.AnchoredPosition = Content.AnchoredPosition with { Y = _offset };
        }
        else
        {
            Content.AnchorMin = Content.AnchorMin with { X = 0f };
            Content.AnchorMax = Content.AnchorMax with { X = 0f };
            Content.Pivot = Content.Pivot with { X = 0f };
            Content.AnchoredPosition = Content.AnchoredPosition with { X = -_offset };
        }
    }

    protected override void OnEnable() => Apply();
}
