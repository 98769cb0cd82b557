using Wobblers.Engine.Core;

namespace Wobblers.Engine.UI;

/// <summary>One visible UI object as laid out this frame, in drawing order.</summary>
internal struct UiNode
{
    public GameObject Object;
    public UiLayout Layout;
    public Rect ScreenRect;

    /// <summary>The scroll-list viewports this node is seen through, in window pixels.</summary>
    public Rect Clip;

    public float Alpha;

    /// <summary>The node takes the pointer: a raycast-target graphic, or a scroll list's viewport.</summary>
    public bool IsTarget;

    /// <summary>Index of the canvas in drawing order.</summary>
    public int CanvasIndex;
}
