using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Input;

namespace Wobblers.Engine.UI;

/// <summary>
/// An on-screen stick dragged by the mouse or a finger. Put it on an element with a
/// <see cref="UiPointerArea"/> (the stick's base) and give it the knob to move. While held, the stick reads
/// the pointer's offset from the base's centre, as a fraction of the base's radius, up to 1 in every
/// direction (+Y up); let go, it springs back to 0. Before its first frame it adds itself to the named input
/// axes, so anything that reads <see cref="InputSystem.GetAxisRaw"/> steers with it as with keys or a pad.
/// </summary>
public sealed class UiJoystick : Component
{
    /// <summary>The input axis the stick's X feeds.</summary>
    public string HorizontalAxis = "Horizontal";

    /// <summary>The input axis the stick's Y feeds.</summary>
    public string VerticalAxis = "Vertical";

    /// <summary>Feed the named axes (off: only <see cref="Horizontal"/> and <see cref="Vertical"/> report).</summary>
    public bool FeedsAxes = true;

    /// <summary>How far the knob travels, as a fraction of the base's radius.</summary>
    public float HandleRange = 1f;

    /// <summary>Offsets shorter than this (a fraction of the radius) read as 0.</summary>
    public float DeadZone = 0.08f;

    /// <summary>The knob, moved with the pointer and centred again on release.</summary>
    public UiRect? Handle;

    private UiPointerArea? _area;
    private Vector2 _input;
    private bool _fed;

    /// <summary>The stick's reading, each axis -1 to 1, +X right, +Y up.</summary>
    public Vector2 Direction => IsActiveAndEnabled ? _input : Vector2.Zero;

    /// <summary>The stick's X reading.</summary>
    public float Horizontal => Direction.X;

    /// <summary>The stick's Y reading.</summary>
    public float Vertical => Direction.Y;

    /// <summary>Whether a press that began on the stick is held.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Sets the reading as a drag would (clamped to length 1); for scripted play and tests.</summary>
    public void SetInput(Vector2 value)
    {
        _input = value.LengthSquared() > 1f ? Vector2.Normalize(value) : value;
        PlaceHandle();
    }

    /// <summary>Lets go of the stick: the reading returns to 0.</summary>
    public void Release()
    {
        IsHeld = false;
        SetInput(Vector2.Zero);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _area = GetComponent<UiPointerArea>();
        if (_area != null)
        {
            _area.OnPointerDown.AddListener(Press);
            _area.OnDrag.AddListener(Drag);
            _area.OnPointerUp.AddListener(_ => Release());
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        // Axis sources are cleared when a scene goes live, so the stick joins them here, after that.
        if (!FeedsAxes || _fed || !Runtime.HasCurrent)
        {
            return;
        }

        InputSystem? input = Runtime.Current.GetSystem<InputSystem>();
        if (input == null)
        {
            return;
        }

        _fed = true;
        input.AddAxisSource(HorizontalAxis, () => Horizontal);
        input.AddAxisSource(VerticalAxis, () => Vertical);
    }

    /// <inheritdoc />
    protected override void OnDisable() => Release();

    private void Press(Vector2 windowPixels)
    {
        IsHeld = true;
        Drag(windowPixels);
    }

    private void Drag(Vector2 windowPixels)
    {
        UiRect? rect = GetComponent<UiRect>();
        if (rect == null)
        {
            return;
        }

        Rect screen = rect.ScreenRect;
        float radius = 0.5f * MathF.Min(screen.Width, screen.Height);
        if (!(radius > 0f))
        {
            return;
        }

        // Window pixels run down; the stick's Y runs up.
        Vector2 offset = (windowPixels - screen.Center) / radius;
        offset.Y = -offset.Y;
        float length = offset.Length();
        if (length < DeadZone)
        {
            offset = Vector2.Zero;
        }
        else if (length > 1f)
        {
            offset /= length;
        }

        SetInput(offset);
    }

    private void PlaceHandle()
    {
        UiRect? rect = Handle == null ? null : GetComponent<UiRect>();
        if (rect == null || Handle == null)
        {
            return;
        }

        float radius = 0.5f * MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y);
        Handle.AnchoredPosition = _input * (radius * HandleRange);
    }
}
