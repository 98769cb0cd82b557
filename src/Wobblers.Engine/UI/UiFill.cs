namespace Wobblers.Engine.UI;

/// <summary>The part of a shape an image shows: an amount and how it is cut.</summary>
internal readonly record struct UiFill(float Amount, FillMethod Method, int Origin, bool Clockwise)
{
    public static UiFill Full => new(1f, FillMethod.Horizontal, 0, true);

    public bool IsFull => Amount >= 1f;
}
