using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.UI;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Home;

/// <summary>The home screen's card about saved progress: hidden until there is something to tell.</summary>
public static class StoreNoticeBuilder
{
    public const string PanelName = "StoreNotice";
    public const string CloseButtonName = "StoreNoticeOk";

    /// <summary>Builds the card on <paramref name="parent"/> (the home screen's main panel, so it goes with it), between the menu buttons on the left and PLAY, over the showcase.</summary>
    public static StoreNotice Build(Transform parent)
    {
        GameObject holder = Widgets.Area(parent, "StoreNoticeHolder", r => r.Stretch());
        GameObject panel = Widgets.Panel(holder.Transform, PanelName,
            r => r.Anchor(new Vector2(0f, 1f), new Vector2(292f, -252f), new Vector2(560f, 200f)), Palette.Ink.WithAlpha(0.92f));
        UiImage face = panel.GetComponent<UiImage>()!;
        face.BorderWidth = 4f;
        face.BorderColor = Palette.Lemon;
        Label title = Widgets.Text(panel.Transform, "Title", "", r => r.Anchor(new Vector2(0f, 1f), new Vector2(20f, -12f), new Vector2(520f, 46f)),
            32f, Palette.Lemon, TextAnchor.MiddleLeft);
        Label body = Widgets.Text(panel.Transform, "Body", "", r => r.Anchor(new Vector2(0f, 1f), new Vector2(20f, -58f), new Vector2(400f, 128f)),
            22f, Palette.Snow, TextAnchor.UpperLeft, 0f);
        // One line of title however long; the body shrinks to keep a long path inside the card.
        title.Wrap = false;
        title.BestFit = true;
        title.MinFontSize = 18f;
        body.BestFit = true;
        body.MinFontSize = 14f;
        StoreNotice notice = holder.AddComponent<StoreNotice>();
        UiButton ok = Widgets.Button(panel.Transform, CloseButtonName, "OK",
            r => r.Anchor(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(110f, 64f)), Palette.Lemon, notice.Close, 30f);
        notice.Panel = panel;
        notice.Title = title;
        notice.Body = body;
        notice.CloseButton = ok.GameObject;
        panel.SetActive(false);
        return notice;
    }
}
