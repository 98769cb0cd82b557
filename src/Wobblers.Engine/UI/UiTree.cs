using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.UI;

/// <summary>
/// The visible UI of all canvases flattened in drawing order (canvases by sort order, inside a canvas
/// depth first, later siblings later), with each node's layout, opacity and clip. Built fresh whenever the
/// UI is routed or drawn, so it always reflects the objects as they are.
/// </summary>
internal sealed class UiTree
{
    private readonly List<UiGraphic> _graphics = new(4);

    public List<UiNode> Nodes { get; } = new(256);

    /// <summary>Interactable widgets that take the focus, with the node they sit on, in drawing order.</summary>
    public List<(UiSelectable Widget, int Node)> Widgets { get; } = new(32);

    public void Build(IReadOnlyList<Canvas> canvases)
    {
        Nodes.Clear();
        Widgets.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            Visit(canvas.GameObject, canvas.RootLayout, 1f, Rect.Everything, true, i, isCanvas: true);
        }
    }

    private void Visit(GameObject target, in UiLayout parent, float alpha, Rect clip, bool blocks, int canvasIndex, bool isCanvas)
    {
        if (!target.ActiveInHierarchy)
        {
            return;
        }

        if (target.GetComponent<UiStack>() is { Enabled: true } stack)
        {
            // Before this node's own layout: fitting the content may change its size.
            stack.Arrange();
        }

        UiRect? rect = target.GetComponent<UiRect>();
        UiLayout layout = isCanvas || rect == null ? parent : rect.LayoutIn(parent);
        if (rect != null)
        {
            alpha *= Math.Clamp(rect.Alpha, 0f, 1f);
            blocks &= rect.BlocksRaycasts;
        }

        Rect screen = layout.ScreenRect;
        UiScrollList? scroll = target.GetComponent<UiScrollList>();
        bool isTarget = false;
        if (blocks)
        {
            _graphics.Clear();
            target.GetComponents(_graphics);
            foreach (UiGraphic graphic in _graphics)
            {
                isTarget |= graphic.Enabled && graphic.RaycastTarget;
            }

            isTarget |= scroll is { Enabled: true };
        }

        int index = Nodes.Count;
        Nodes.Add(new UiNode
        {
            Object = target,
            Layout = layout,
            ScreenRect = screen,
            Clip = clip,
            Alpha = alpha,
            IsTarget = isTarget,
            CanvasIndex = canvasIndex,
        });

        if (target.GetComponent<UiSelectable>() is { } widget && widget.IsInteractable && widget.Navigable)
        {
            Widgets.Add((widget, index));
        }

        Rect childClip = scroll is { Enabled: true } ? clip.Intersect(screen) : clip;
        Transform transform = target.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Visit(transform.GetChild(i).GameObject, layout, alpha, childClip, blocks, canvasIndex, isCanvas: false);
        }
    }

    /// <summary>The front-most node that takes the pointer at a window point, or -1.</summary>
    public int Raycast(Vector2 windowPixels)
    {
        for (int i = Nodes.Count - 1; i >= 0; i--)
        {
            UiNode node = Nodes[i];
            if (node.IsTarget && node.Clip.Contains(windowPixels) && node.ScreenRect.Contains(windowPixels))
            {
                return i;
            }
        }

        return -1;
    }

    public int IndexOf(GameObject target)
    {
        for (int i = 0; i < Nodes.Count; i++)
        {
            if (Nodes[i].Object == target)
            {
                return i;
            }
        }

        return -1;
    }
}
