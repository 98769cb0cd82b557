using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.UI;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Round;

/// <summary>The "YOU" pin that points the player out among the beans: a pill on a short stem whose foot is
/// the point over the player's head. Built hidden; whoever places it shows it.</summary>
internal static class YouPin
{
    public static GameObject Build(Transform canvas, string name)
    {
        GameObject tag = Widgets.Area(canvas, name, r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 80f)));
        tag.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        GameObject pill = Widgets.Panel(tag.Transform, "Pill", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(120f, 58f)),
            Palette.Lemon, 29f);
        pill.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        pill.GetComponent<UiImage>()!.BorderWidth = 4f;
        pill.GetComponent<UiImage>()!.BorderColor = Palette.Ink;
        Widgets.Text(pill.Transform, "Text", "YOU", r => r.Stretch(), 36f, Palette.Snow, outline: 4f);
        GameObject stem = Widgets.Panel(tag.Transform, "Stem", r => r.Anchor(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(12f, 26f)), Palette.Ink, 6f);
        stem.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        stem.Transform.SetSiblingIndex(0);
        tag.SetActive(false);
        return tag;
    }
}
