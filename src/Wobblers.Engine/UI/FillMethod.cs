namespace Wobblers.Engine.UI;

/// <summary>How an image shows less than all of itself when its fill amount is below 1.</summary>
public enum FillMethod
{
    /// <summary>Cut from the side: origin 0 grows from the left, 1 from the right.</summary>
    Horizontal,

    /// <summary>Cut from an end: origin 0 grows from the bottom, 1 from the top.</summary>
    Vertical,

    /// <summary>A clock sweep round the centre: origin 0 starts at the bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}
