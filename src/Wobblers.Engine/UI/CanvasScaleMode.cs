namespace Wobblers.Engine.UI;

/// <summary>How a canvas turns its reference resolution into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> logical pixels (times the display's DPI scale).</summary>
    ConstantPixelSize,

    /// <summary>Blends (logarithmically) between fitting the reference width and the reference height by
    /// <see cref="Canvas.MatchWidthOrHeight"/>: 0 keeps the width, 1 keeps the height.</summary>
    MatchWidthOrHeight,

    /// <summary>The reference area always fits in the window; the canvas grows in the spare direction.</summary>
    Expand,

    /// <summary>The window always fits in the reference area; the canvas shrinks in one direction.</summary>
    Shrink,
}
