namespace Wobblers.Engine.UI;

/// <summary>What a graphic needs to draw itself this frame: its frame, its window rectangle and the
/// opacity handed down the tree.</summary>
internal readonly record struct UiPaintContext(UiLayout Layout, Rect ScreenRect, float Alpha);
