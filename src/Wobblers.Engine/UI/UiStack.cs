using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.UI;

/// <summary>
/// Lines up the active children that have a <see cref="UiRect"/>, top to bottom or left to right, with
/// <see cref="Spacing"/> between them and <see cref="Padding"/> at both ends, each keeping its own size
/// and its placement across the axis. With <see cref="FitContent"/> the stack's own rectangle takes the
/// length of the row (a scroll list's content then scrolls exactly as far as its items reach). The UI
/// system arranges stacks every frame; <see cref="Arrange"/> does it at once.
/// </summary>
public sealed class UiStack : Component
{
    public LayoutAxis Axis = LayoutAxis.Vertical;

    /// <summary>Canvas units between neighbours.</summary>
    public float Spacing = 12f;

    /// <summary>Canvas units before the first child and after the last.</summary>
    public float Padding;

    /// <summary>Sets the stack's own size along the axis to the length of its children.</summary>
    public bool FitContent = true;

    /// <summary>Length of the row of children along the axis, padding included, after the last arrange.</summary>
    public float ContentLength { get; private set; }

    public void Arrange()
    {
        bool vertical = Axis == LayoutAxis.Vertical;
        float offset = Padding;
        int placed = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not { } rect)
            {
                continue;
            }

            if (placed > 0)
            {
                offset += Spacing;
            }

            Vector3 scale = child.Transform.LocalScale;
            if (vertical)
            {
                rect.AnchorMin = rect.AnchorMin with { Y = 1f };
                rect.AnchorMax = rect.AnchorMax with { Y = 1f };
                rect.Pivot = rect.Pivot with { Y = 1f };
                rect.AnchoredPosition = rect.AnchoredPosition with { Y = -offset };
                offset += rect.SizeDelta.Y * MathF.Abs(scale.Y);
            }
            else
            {
                rect.AnchorMin = rect.AnchorMin with { X = 0f };
                rect.AnchorMax = rect.AnchorMax with { X = 0f };
                rect.Pivot = rect.Pivot with { X = 0f };
                rect.AnchoredPosition = rect.AnchoredPosition with { X = offset };
                offset += rect.SizeDelta.X * MathF.Abs(scale.X);
            }

            placed++;
        }

        ContentLength = offset + Padding;
        if (FitContent && GetComponent<UiRect>() is { } own)
        {
            own.SizeDelta = vertical ? own.SizeDelta with { Y = ContentLength } : own.SizeDelta with { X = ContentLength };
        }
    }
}
