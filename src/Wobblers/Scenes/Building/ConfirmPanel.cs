/*
 * Builds a question dialog as a stretched area holding a dim cover and a card, and returns the
 * dialog component rather than the panel object. The question label starts empty and the panel
 * inactive, so whoever uses it has to supply the text and switch it on. The NO button and the back
 * action share one handler, so both ways out behave alike.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.UI;
using Wobblers.Menus;

namespace Wobblers.Scenes.Building;

/// <summary>The yes-or-no question a screen asks before something it cannot undo.</summary>
public static class ConfirmPanel
{
    public const string PanelName = "Confirm";

    public static ConfirmDialog Build(Transform parent)
    {
        GameObject panel = Widgets.Area(parent, PanelName, r => r.Stretch());
        Widgets.Cover(panel.Transform, "Dim", Palette.Ink.WithAlpha(0.55f));
        GameObject card = Widgets.Panel(panel.Transform, "Card", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 330f)),
            Palette.Coral, 40f);
        UiImage face = card.GetComponent<UiImage>()!;
        face.BorderWidth = 6f;
        face.BorderColor = Palette.Ink;
        Label question = Widgets.Text(card.Transform, "Question", "", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(680f, 150f)),
            44f, Palette.Snow, outline: 5f);
        question.Wrap = true;
        // The dialog must exist before the buttons, whose handlers are bound to its methods; the
        // finished buttons are then stored on it.
        ConfirmDialog dialog = panel.AddComponent<ConfirmDialog>(d => d.Question = question);
        dialog.YesButton = Widgets.Button(card.Transform, "Yes", "YES", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(-170f, 34f), new Vector2(280f, 90f)),
            Palette.Lemon, dialog.Yes, 44f);
        // Offsets of -170 and 170 with 280-wide buttons leave a gap of 340 - 280 = 60.
        dialog.NoButton = Widgets.Button(card.Transform, "No", "NO", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(170f, 34f), new Vector2(280f, 90f)),
            Palette.Teal, dialog.Cancel, 44f);
        panel.AddComponent<UiBackAction>().OnBack.AddListener(dialog.Cancel);
        panel.SetActive(false);
        return dialog;
    }
}
