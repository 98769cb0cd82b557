using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Input;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.UI;

/// <summary>
/// Keyboard and pad focus. The widgets one can move to are the interactable ones of the front-most canvas
/// that has any, and of those only the ones the pointer could reach (their centre is not covered by
/// something else, such as a popup's dimmed background), so a menu behind a popup is left alone.
/// </summary>
internal sealed class UiFocus
{
    private const float StickThreshold = 0.5f;
    private readonly UiTree _tree;
    private readonly List<(UiSelectable Widget, Rect Rect)> _candidates = new(32);
    private Vector2 _stickDirection;

    public UiFocus(UiTree tree) => _tree = tree;

    public UiSelectable? Focused { get; private set; }

    public bool Visible { get; private set; }

    public void Set(UiSelectable? widget, bool visible)
    {
        if (widget == Focused)
        {
            Visible = widget != null && (visible || Visible);
            return;
        }

        UiSelectable? previous = Focused;
        Focused = widget;
        Visible = widget != null && visible;
        if (previous != null)
        {
            previous.IsFocused = false;
            previous.FocusLost();
        }

        if (widget != null)
        {
            widget.IsFocused = true;
            RevealInScrollList(widget);
        }
    }

    /// <summary>Moves the focus off a widget that went away, can no longer be used or is now covered (a popup
    /// that just opened over the menu), so Enter never presses a button the player cannot see.</summary>
    public void Validate()
    {
        if (Focused == null)
        {
            return;
        }

        bool usable = !Focused.IsDestroyed && Focused.IsInteractable && Focused.Navigable;
        int node = usable ? _tree.IndexOf(Focused.GameObject) : -1;
        if (node >= 0 && IsReachable(Focused, node))
        {
            return;
        }

        // A player on the keyboard or pad keeps a ring to look at: it goes to the first widget left.

        bool visible = Visible;
        CollectCandidates();
        Set(visible && _candidates.Count > 0 ? _candidates[0].Widget : null, visible);
    }

    /// <summary>The nearest widget on or above an object (labels and icons on a button belong to the button).</summary>
    public static UiSelectable? WidgetOf(GameObject? target)
    {
        for (Transform? t = target?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiSelectable>() is { IsActiveAndEnabled: true } widget)
            {
                return widget;
            }
        }

        return null;
    }

    public void Route(InputSystem input)
    {
        bool shift = input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift);
        if (Focused is { CapturesKeyboard: true } editing)
        {
            editing.HandleKeyboard(input);
            if (input.WasPressed(Key.Tab))
            {
                Step(shift ? -1 : 1);
            }

            return;
        }

        if (input.WasPressed(Key.Tab))
        {
            Step(shift ? -1 : 1);
        }

        Vector2 direction = PressedDirection(input);
        if (direction != Vector2.Zero && (Focused == null || !Focused.Move(direction)))
        {
            MoveSpatially(direction);
        }

        if (input.WasPressed(Key.Enter) || input.WasPressed(GamepadButton.South))
        {
            if (Focused == null)
            {
                // The first press shows where the focus is, rather than pressing something unseen.
                Step(1);
            }
            else
            {
                Visible = true;
                Focused.Submit();
            }
        }
    }

    /// <summary>Direction of an arrow, d-pad or stick push this frame, in window axes (Y down).</summary>
    private Vector2 PressedDirection(InputSystem input)
    {
        if (input.WasPressed(Key.Up) || input.WasPressed(GamepadButton.DpadUp))
        {
            return new Vector2(0f, -1f);
        }

        if (input.WasPressed(Key.Down) || input.WasPressed(GamepadButton.DpadDown))
        {
            return new Vector2(0f, 1f);
        }

        if (input.WasPressed(Key.Left) || input.WasPressed(GamepadButton.DpadLeft))
        {
            return new Vector2(-1f, 0f);
        }

        if (input.WasPressed(Key.Right) || input.WasPressed(GamepadButton.DpadRight))
        {
            return new Vector2(1f, 0f);
        }

        // The stick counts as a press when it crosses the threshold, not every frame it is held.
        Vector2 stick = input.Current.LeftStick;
        Vector2 now = Vector2.Zero;
        if (MathF.Abs(stick.X) >= StickThreshold || MathF.Abs(stick.Y) >= StickThreshold)
        {
            now = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, -MathF.Sign(stick.Y));
        }

        Vector2 pressed = now != _stickDirection ? now : Vector2.Zero;
        _stickDirection = now;
        return pressed;
    }

    private void CollectCandidates()
    {
        _candidates.Clear();
        int front = -1;
        foreach ((UiSelectable widget, int node) in _tree.Widgets)
        {
            if (IsReachable(widget, node))
            {
                front = Math.Max(front, _tree.Nodes[node].CanvasIndex);
            }
        }

        foreach ((UiSelectable widget, int node) in _tree.Widgets)
        {
            UiNode n = _tree.Nodes[node];
            if (n.CanvasIndex == front && IsReachable(widget, node))
            {
                _candidates.Add((widget, n.ScreenRect));
            }
        }
    }

    private bool IsReachable(UiSelectable widget, int node)
    {
        UiNode n = _tree.Nodes[node];
        if (n.Alpha <= 0.01f || n.ScreenRect.Width <= 0f || n.ScreenRect.Height <= 0f)
        {
            return false;
        }

        Vector2 centre = n.ScreenRect.Center;
        int hit = _tree.Raycast(centre);
        if (hit >= 0 && WidgetOf(_tree.Nodes[hit].Object) == widget)
        {
            return true;
        }

        // A widget scrolled out of its list is still reachable while the list itself is.
        if (!n.Clip.Contains(centre) && n.Clip != Rect.Everything)
        {
            int listHit = _tree.Raycast(n.Clip.Center);
            return listHit >= 0 && IsInsideClipOf(_tree.Nodes[listHit].Object, widget);
        }

        return false;
    }

    private static bool IsInsideClipOf(GameObject hit, UiSelectable widget)
    {
        for (Transform? t = widget.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiScrollList>() is { Enabled: true } list)
            {
                return hit.Transform == list.Transform || hit.Transform.IsChildOf(list.Transform);
            }
        }

        return false;
    }

    private void Step(int delta)
    {
        CollectCandidates();
        if (_candidates.Count == 0)
        {
            return;
        }

        int index = _candidates.FindIndex(c => c.Widget == Focused);
        int next = index < 0 ? (delta > 0 ? 0 : _candidates.Count - 1) : (index + delta + _candidates.Count) % _candidates.Count;
        Set(_candidates[next].Widget, true);
    }

    private void MoveSpatially(Vector2 direction)
    {
        CollectCandidates();
        if (_candidates.Count == 0)
        {
            return;
        }

        int index = _candidates.FindIndex(c => c.Widget == Focused);
        if (index < 0)
        {
            Set(_candidates[0].Widget, true);
            return;
        }

        Vector2 from = _candidates[index].Rect.Center;
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        foreach ((UiSelectable widget, Rect rect) in _candidates)
        {
            if (widget == Focused)
            {
                continue;
            }

            Vector2 offset = rect.Center - from;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }

            float across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = widget;
            }
        }

        if (best != null)
        {
            Set(best, true);
        }
        else
        {
            Visible = true;
        }
    }

    private static void RevealInScrollList(UiSelectable widget)
    {
        if (widget.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        for (Transform? t = widget.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiScrollList>() is { Enabled: true } list)
            {
                list.ScrollIntoView(rect);
                return;
            }
        }
    }

    /// <summary>Draws the ring round the focused widget, pulsing gently so the eye finds it: a bright band
    /// inside a dark one, so it stands out on a yellow button as on a dark panel.</summary>
    public void PaintRing()
    {
        if (!Visible || Focused == null || !Focused.IsActiveAndEnabled)
        {
            return;
        }

        int node = _tree.IndexOf(Focused.GameObject);
        if (node < 0)
        {
            return;
        }

        UiNode n = _tree.Nodes[node];
        float pixels = n.Layout.PixelsPerUnit;
        float radius = (Focused.GetComponent<UiImage>()?.CornerRadius ?? 8f) * pixels;
        float pad = 6f * n.Layout.CanvasScale;
        float pulse = 0.5f + (0.5f * MathF.Sin(Time.RealNow * 6f));
        var color = Rendering.Color.Lerp(new Rendering.Color(1f, 0.85f, 0.1f), Rendering.Color.White, pulse);
        float width = MathF.Max(3f, 4f * n.Layout.CanvasScale);
        UiPainter.DrawRing(n.ScreenRect.Inflate(pad + width), radius + pad + width, width * 1.5f, new Rendering.Color(0.08f, 0.05f, 0.16f));
        UiPainter.DrawRing(n.ScreenRect.Inflate(pad), radius + pad, width, color);
    }
}
