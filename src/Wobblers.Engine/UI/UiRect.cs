using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out in its parent's rectangle (the nearest parent with a
/// <see cref="UiRect"/>, else the canvas). Coordinates follow the usual canvas convention: Y grows upwards,
/// anchors (0, 0) are the parent's bottom-left corner and (1, 1) its top-right corner.
/// <para>The anchors pick a point or an area of the parent; <see cref="SizeDelta"/> is the size added to that
/// area (so a fixed-size element has equal anchors and its size in <see cref="SizeDelta"/>, and a stretched one
/// has anchors (0, 0)–(1, 1) and a negative size delta for margins); <see cref="AnchoredPosition"/> moves the
/// <see cref="Pivot"/> away from the anchors. The object's local scale (X and Y) scales the element and
/// everything below it about the pivot, so animations can pop and squash panels.</para>
/// <para><see cref="Alpha"/> multiplies down the tree, like a group fade.</para>
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Opacity of this element and everything below it, multiplied with its parents'.</summary>
    public float Alpha = 1f;

    /// <summary>When false, neither this element nor anything below it takes the pointer.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>A scale on top of the transform's, kept by widgets for their own effects (a button's press).</summary>
    internal float EffectScale = 1f;

    /// <summary>Sets both anchors to one point of the parent and places the pivot there too.</summary>
    public UiRect Anchor(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, leaving <paramref name="margin"/> canvas units on every side.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    /// <summary>The element's own rectangle in canvas units, relative to its pivot, before any scale.</summary>
    public Rect LocalRect => Layout.Local;

    /// <summary>Width and height in canvas units, before any scale.</summary>
    public Vector2 Size => Layout.Local.Size;

    /// <summary>The rectangle in window pixels (origin at the top left), after every scale.</summary>
    public Rect ScreenRect => Layout.ScreenRect;

    /// <summary>The rectangle on the canvas (origin bottom left, Y up), after every scale.</summary>
    public Rect CanvasRect => Layout.CanvasRect;

    /// <summary>True when the window point lies inside <see cref="ScreenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 windowPixels) => ScreenRect.Contains(windowPixels);

    /// <summary>The canvas this element is drawn on, or null when it is on none.</summary>
    public Canvas? Canvas => FindRootCanvas(Transform);

    /// <summary>Moves the element (by <see cref="AnchoredPosition"/>) so that its pivot lands on a window
    /// point, such as a character's head projected by the camera.</summary>
    public void MoveToScreenPoint(Vector2 windowPixels)
    {
        UiLayout parent = ComputeLayout(Transform, includeSelf: false);
        Vector2 local = parent.ScreenToLocal(windowPixels);
        Rect p = parent.Local;
        Vector2 aMin = p.Min + (AnchorMin * p.Size);
        Vector2 aMax = p.Min + (AnchorMax * p.Size);
        AnchoredPosition = local - (aMin + ((aMax - aMin) * Pivot));
    }

    /// <summary>The element's frame, computed now from its parents.</summary>
    internal UiLayout Layout => ComputeLayout(Transform, includeSelf: true);

    internal UiLayout LayoutIn(in UiLayout parent)
    {
        Vector3 scale = Transform.LocalScale;
        UiLayout layout = parent.Child(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta, new Vector2(scale.X, scale.Y));
        if (EffectScale != 1f)
        {
            // A widget's own effect (a pressed button) squeezes about the middle, wherever the pivot is.
            Vector2 centre = layout.Local.Center;
            layout = layout with
            {
                Origin = layout.Origin + (layout.Scale * centre * (1f - EffectScale)),
                Scale = layout.Scale * EffectScale,
            };
        }

        return layout;
    }

    private static UiLayout ComputeLayout(Transform transform, bool includeSelf)
    {
        // Walk up to the canvas and lay out down again, so a query is right even before the first frame.
        Canvas? canvas = FindRootCanvas(transform);
        if (canvas != null && canvas.Transform == transform)
        {
            return canvas.RootLayout;
        }

        UiLayout root = canvas?.RootLayout
                        ?? UiLayout.ForCanvas(new Vector2(Hosting.Screen.Width, Hosting.Screen.Height), 1f);
        return LayoutDown(includeSelf ? transform : transform.Parent, canvas?.Transform, root);
    }

    // Parents first, by recursion up the (shallow) hierarchy: a query every frame collects nothing.
    private static UiLayout LayoutDown(Transform? t, Transform? stop, in UiLayout root)
    {
        if (t == null || t == stop)
        {
            return root;
        }

        UiLayout parent = LayoutDown(t.Parent, stop, root);
        return t.GameObject.GetComponent<UiRect>() is { } rect ? rect.LayoutIn(parent) : parent;
    }

    private static Canvas? FindRootCanvas(Transform from)
    {
        Canvas? found = null;
        for (Transform? t = from; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c)
            {
                found = c;
            }
        }

        return found;
    }
}
