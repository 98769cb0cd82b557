using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;

namespace Wobblers.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D scene. Its area is the whole window, measured in canvas units
/// that scale with the window from <see cref="ReferenceResolution"/>; the <see cref="UiRect"/>s below it lay
/// out in that area. Canvases draw in ascending <see cref="SortOrder"/> (equal orders in creation order), and
/// inside a canvas later siblings draw on top. A canvas under another canvas is just part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The window size the layout was designed for.</summary>
    public Vector2 ReferenceResolution = new(Screen.DefaultWidth, Screen.DefaultHeight);

    public CanvasScaleMode ScaleMode = CanvasScaleMode.Expand;

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>With <see cref="CanvasScaleMode.ConstantPixelSize"/>: logical pixels per canvas unit.</summary>
    public float ScaleFactor = 1f;

    /// <summary>Higher orders draw on top and take the pointer first.</summary>
    public int SortOrder;

    /// <summary>Window pixels per canvas unit at the window's current size.</summary>
    public float Scale
    {
        get
        {
            float width = Screen.Width;
            float height = Screen.Height;
            float rw = MathF.Max(1f, ReferenceResolution.X);
            float rh = MathF.Max(1f, ReferenceResolution.Y);
            float scale = ScaleMode switch
            {
                CanvasScaleMode.ConstantPixelSize => ScaleFactor * Screen.DpiScale,
                CanvasScaleMode.MatchWidthOrHeight => MathF.Exp(float.Lerp(
                    MathF.Log(width / rw), MathF.Log(height / rh), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
                CanvasScaleMode.Expand => MathF.Min(width / rw, height / rh),
                CanvasScaleMode.Shrink => MathF.Max(width / rw, height / rh),
                _ => 1f,
            };
            scale = UiScaling.Apply(scale, width, height);
            return scale > 0f && float.IsFinite(scale) ? scale : 1f;
        }
    }

    /// <summary>The canvas's area in canvas units (the window size divided by <see cref="Scale"/>).</summary>
    public Vector2 Size
    {
        get
        {
            float scale = Scale;
            return new Vector2(Screen.Width / scale, Screen.Height / scale);
        }
    }

    /// <summary>True when no canvas above this one in the hierarchy takes it in.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (Transform? t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true })
                {
                    return false;
                }
            }

            return true;
        }
    }

    internal long CreationSequence => Sequence;

    internal UiLayout RootLayout => UiLayout.ForCanvas(Size, Scale);

    protected override void OnEnable() => UiSystem.Install(Runtime.Current).AddCanvas(this);

    protected override void OnDisable()
    {
        if (Runtime.HasCurrent)
        {
            Runtime.Current.GetSystem<UiSystem>()?.RemoveCanvas(this);
        }
    }
}
