using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Menus;

/// <summary>
/// The character screen's progress bar: it grows to the mark of the prop on show. The first nine props
/// fill the first bar, the rest the second.
/// </summary>
public sealed class SliderHandler : Component
{
    public const int FirstBarProps = 9;

    public UiRect? SliderView;
    public UiRect? SliderView02;
    public int CurrentID;
    public List<UiRect> Timelines = new();
    public SwipeController? Swiper;

    protected override void OnStart()
    {
        CurrentID = Swiper?.PropID ?? 0;
        if (Bar is { } bar && Target is float width)
        {
            bar.SizeDelta = new Vector2(width, bar.SizeDelta.Y);
        }
    }

    protected override void OnUpdate()
    {
        CurrentID = Swiper?.PropID ?? CurrentID;
        if (Bar is { } bar && Target is float width)
        {
            float t = Math.Clamp(Time.DeltaTime * 15f, 0f, 1f);
            bar.SizeDelta = new Vector2(float.Lerp(bar.SizeDelta.X, width, t), bar.SizeDelta.Y);
        }
    }

    private UiRect? Bar => CurrentID < FirstBarProps ? SliderView : SliderView02;

    private float? Target => CurrentID >= 0 && CurrentID < Timelines.Count && Timelines[CurrentID] != null
        ? Timelines[CurrentID].AnchoredPosition.X + 25f
        : null;
}
