using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Input;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.UI;

/// <summary>
/// Runs the UI of every canvas: at the end of each frame it routes the pointer to the front-most element
/// under it (hover, press, release, drag, wheel) and the keyboard and pad to the focused widget (Tab and
/// Shift+Tab, arrows, d-pad and left stick move the focus among the reachable widgets of the front-most
/// canvas; Enter or the pad's south button uses it; the menu back action goes to the front-most
/// <see cref="UiBackAction"/>), and when the window draws it draws every canvas over
/// the 3D scene. The first canvas enabled installs it in the running game.
/// </summary>
public sealed class UiSystem : IDrawSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly UiTree _tree = new();
    private readonly UiFocus _focus;
    private readonly List<UiGraphic> _graphics = new(4);
    private UiSelectable? _hovered;
    private UiSelectable? _pressed;
    private UiScrollList? _pressList;
    private UiScrollList? _dragList;
    private Vector2 _pressPosition;

    public UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        _focus = new UiFocus(_tree);
    }

    /// <summary>The UI system of the running game, or null before any canvas was enabled.</summary>
    public static UiSystem? Current => Runtime.HasCurrent ? Runtime.Current.GetSystem<UiSystem>() : null;

    /// <summary>Starts rasterising the UI font's glyphs on a worker thread, so that the first window needs
    /// only to upload them: call it early in a launch, before the window opens.</summary>
    public static void PrepareFont() => UiFont.PrepareInBackground();

    /// <summary>The UI draws after the 3D scene.</summary>
    public int DrawOrder => 100;

    /// <summary>Enabled root and nested canvases, in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _sorted;
        }
    }

    /// <summary>The widget with the keyboard and pad focus.</summary>
    public UiSelectable? Focused => _focus.Focused;

    /// <summary>True when the focus was moved by keyboard or pad, so the focus ring shows.</summary>
    public bool FocusVisible => _focus.Visible;

    /// <summary>While set, keys and pad buttons are left alone by the UI (no focus moves, no Enter, no back):
    /// a screen that waits for the player to press the key to bind takes them all.</summary>
    public bool KeysTaken { get; set; }

    /// <summary>The widget under the pointer at the end of the last frame.</summary>
    public UiSelectable? Hovered => _hovered;

    /// <summary>True when the pointer is over an element that takes it, as the UI stands now; game input
    /// checks it to leave clicks on buttons alone.</summary>
    public bool PointerIsOverUi
    {
        get
        {
            InputSystem? input = _runtime.GetSystem<InputSystem>();
            return input != null && RaycastObject(input.PointerPosition) != null;
        }
    }

    /// <summary>The running game's <see cref="PointerIsOverUi"/>; false when there is no UI.</summary>
    public static bool IsPointerOverUi() => Current?.PointerIsOverUi ?? false;

    /// <summary>Finds or adds the UI system of a runtime.</summary>
    public static UiSystem Install(Runtime runtime)
    {
        UiSystem? system = runtime.GetSystem<UiSystem>();
        if (system == null)
        {
            system = new UiSystem(runtime);
            runtime.AddSystem(system);
        }

        return system;
    }

    /// <summary>The front-most object that takes the pointer at a window point, as the UI stands now.</summary>
    public GameObject? RaycastObject(Vector2 windowPixels)
    {
        Rebuild();
        int hit = _tree.Raycast(windowPixels);
        return hit < 0 ? null : _tree.Nodes[hit].Object;
    }

    /// <summary>Gives <paramref name="widget"/> the focus (null clears it); <paramref name="showRing"/> as if
    /// the keyboard had moved it there.</summary>
    public void SetFocus(UiSelectable? widget, bool showRing = false) => _focus.Set(widget, showRing);

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    public void EndFrame()
    {
        float realSeconds = Time.RealDeltaTime;
        Rebuild();
        _focus.Validate();
        InputSystem? input = _runtime.GetSystem<InputSystem>();
        if (input != null)
        {
            RoutePointer(input, realSeconds);
            if (!KeysTaken)
            {
                _focus.Route(input);
                if (_focus.Focused is not { CapturesKeyboard: true } && UiBackAction.Pressed(input))
                {
                    FrontBackAction()?.OnBack.Invoke();
                }
            }
        }

        foreach (UiNode node in _tree.Nodes)
        {
            if (node.Object.GetComponent<UiScrollList>() is { Enabled: true } list)
            {
                list.UpdateMotion(realSeconds);
            }

            if (node.Object.GetComponent<UiSelectable>() is { Enabled: true } widget)
            {
                widget.UpdateVisual(realSeconds);
            }
        }
    }

    /// <summary>The back action of the front-most element that has one, or null.</summary>
    public UiBackAction? FrontBackAction()
    {
        Rebuild();
        IReadOnlyList<UiNode> nodes = _tree.Nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].Object.GetComponent<UiBackAction>() is { IsActiveAndEnabled: true, Ready: true } back)
            {
                return back;
            }
        }

        return null;
    }

    public void SceneChanged()
    {
        _canvases.RemoveAll(c => c.IsDestroyed);
        _hovered = null;
        _pressed = null;
        _pressList = null;
        _dragList = null;
        KeysTaken = false;
        _focus.Set(null, false);
    }

    public void Draw()
    {
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            return;
        }

        Rebuild();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.DisableBackfaceCulling();
        Raylib_cs.Rlgl.DisableDepthTest();
        Rect clip = Rect.Everything;
        List<UiGraphic> graphics = _graphics;
        foreach (UiNode node in _tree.Nodes)
        {
            if (node.Alpha <= 0f)
            {
                continue;
            }

            if (node.Clip != clip)
            {
                clip = node.Clip;
                UiPainter.SetClip(clip);
            }

            graphics.Clear();
            node.Object.GetComponents(graphics);
            var context = new UiPaintContext(node.Layout, node.ScreenRect, node.Alpha);
            foreach (UiGraphic graphic in graphics)
            {
                if (graphic.Enabled)
                {
                    graphic.Paint(context);
                }
            }

            if (node.Object.GetComponent<UiTextInput>() is { Enabled: true } field)
            {
                field.PaintCaret(context);
            }
        }

        if (clip != Rect.Everything)
        {
            UiPainter.SetClip(Rect.Everything);
        }

        _focus.PaintRing();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.EnableBackfaceCulling();
    }

    private void Rebuild()
    {
        SortCanvases();
        _tree.Build(_sorted);
    }

    private void SortCanvases()
    {
        _canvases.RemoveAll(c => c.IsDestroyed);
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        _sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder
            ? a.SortOrder.CompareTo(b.SortOrder)
            : a.CreationSequence.CompareTo(b.CreationSequence));
    }

    private void RoutePointer(InputSystem input, float realSeconds)
    {
        Vector2 pointer = input.PointerPosition;
        int hit = _tree.Raycast(pointer);
        GameObject? hitObject = hit < 0 ? null : _tree.Nodes[hit].Object;
        UiSelectable? hover = UiFocus.WidgetOf(hitObject);
        if (hover != _hovered)
        {
            if (_hovered != null)
            {
                _hovered.IsHovered = false;
            }

            _hovered = hover;
        }

        if (_hovered != null)
        {
            _hovered.IsHovered = true;
        }

        if (input.WasPointerPressed())
        {
            _pressPosition = pointer;
            _pressed = hover is { IsInteractable: true } ? hover : null;
            _pressList = ScrollListOf(hitObject);
            _focus.Set(_pressed is { Navigable: true } ? _pressed : null, false);
            if (_pressed != null)
            {
                _pressed.IsPressed = true;
                _pressed.PointerDown(pointer);
            }
        }
        else if (input.IsPointerDown())
        {
            if (_dragList != null)
            {
                _dragList.Drag(pointer, realSeconds);
            }
            else if (_pressList != null && _pressed is not UiSlider
                     && Vector2.Distance(pointer, _pressPosition) > _pressList.DragThreshold)
            {
                // The press turns into scrolling: the button it began on must not click any more.
                if (_pressed != null)
                {
                    _pressed.IsPressed = false;
                    _pressed = null;
                }

                _dragList = _pressList;
                _dragList.BeginDrag(_pressPosition);
                _dragList.Drag(pointer, realSeconds);
            }
            else if (_pressed != null && _pressed.IsInteractable)
            {
                _pressed.PointerDrag(pointer);
            }
        }

        if (input.WasPointerReleased())
        {
            if (_pressed != null)
            {
                UiSelectable released = _pressed;
                _pressed = null;
                released.IsPressed = false;
                if (released.IsInteractable)
                {
                    released.PointerUp(pointer, hover == released);
                }
            }

            _dragList?.EndDrag();
            _dragList = null;
            _pressList = null;
        }

        float wheel = input.Current.Scroll;
        if (wheel != 0f && ScrollListOf(hitObject) is { } wheelList)
        {
            wheelList.Wheel(wheel);
        }
    }

    private static UiScrollList? ScrollListOf(GameObject? target)
    {
        for (Transform? t = target?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiScrollList>() is { Enabled: true } list)
            {
                return list;
            }
        }

        return null;
    }
}
