using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Home;

/// <summary>The toast: a dark rounded pill with a bright outlined line of text, on a canvas above every other.</summary>
public static class ToastTemplate
{
    /// <summary>Above the round's and the menus' canvases and the fader.</summary>
    public const int SortOrder = 300;

    public static GameObject Build(Transform shelf)
    {
        var root = new GameObject(SSTools.TemplateName, shelf);
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        root.AddComponent<SSTools>();

        GameObject panel = Widgets.Panel(root.Transform, "Panel",
            r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 92f)), Palette.Ink.WithAlpha(0.94f), 46f);
        panel.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        // A toast only tells; it never takes a click meant for the screen below.
        panel.GetComponent<UiRect>()!.BlocksRaycasts = false;
        panel.GetComponent<UiImage>()!.BorderWidth = 4f;
        panel.GetComponent<UiImage>()!.BorderColor = Palette.Lemon;
        GameObject frame = Widgets.Area(panel.Transform, "Frame", r => r.Stretch(18f));
        Label message = Widgets.Text(frame.Transform, "Message", "", r => r.Stretch(), 38f, Palette.Snow, outline: 4f);
        // Long messages shrink to fit the pill rather than spill out of it.
        message.BestFit = true;
        message.MinFontSize = 22f;
        return root;
    }
}
