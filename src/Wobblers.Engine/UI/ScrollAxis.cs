namespace Wobblers.Engine.UI;

/// <summary>The direction a scroll list's content moves in.</summary>
public enum ScrollAxis
{
    Vertical,
    Horizontal,
}
