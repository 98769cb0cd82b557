/*
 * Builds the key-binding screen as a dimmed, switched-off area holding one card of headings, rows
 * and two buttons. Build first adds the ControlsScreen component, then walks GameControls.All and
 * fills that component's ActionCaptions and Slots, so the component can reach what was drawn. Slot
 * makes one clickable cell and ties its click to ControlsScreen.Listen. BACK and the menu back
 * action both run the same callback, which the caller supplies.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Input;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Home;

/// <summary>The controls screen: one row per action with its key, spare key and pad button, RESET and BACK.</summary>
public static class ControlsScreenBuilder
{
    public const string ScreenName = "ControlsScreen";

    private const float RowHeight = 44f;
    /// <summary>
    /// The step is 4 units more than RowHeight, which is the gap between rows; keep it the larger
    /// of the two or rows overlap.
    /// </summary>
    private const float RowStep = 48f;

    /// <summary>Builds the screen under <paramref name="parent"/>, switched off; <paramref name="back"/> leaves it.</summary>
    public static GameObject Build(Transform parent, Action back)
    {
        GameObject screen = Widgets.Area(parent, ScreenName, r => r.Stretch());
        screen.SetActive(false);
        Widgets.Cover(screen.Transform, "Dim", Palette.Ink.WithAlpha(0.6f));
        GameObject card = Widgets.Panel(screen.Transform, "Card", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 560f)),
            Palette.Lavender, 40f);
        UiImage face = card.GetComponent<UiImage>()!;
        face.BorderWidth = 6f;
        face.BorderColor = Palette.Ink;
        Widgets.Text(card.Transform, "Title", "CONTROLS", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(-250f, -18f), new Vector2(400f, 66f)), 50f,
            Palette.Lemon, outline: 5f);
        // The x offsets -60, 160 and 380 are repeated by the Slot calls in the loop, so a column
        // moves only if both are changed.
        Heading(card.Transform, "KeyHeading", "KEY", -60f);
        Heading(card.Transform, "SpareHeading", "SPARE KEY", 160f);
        Heading(card.Transform, "PadHeading", "PAD", 380f);

        // Added before the rows because the slot clicks and RESET need this instance.
        ControlsScreen controls = screen.AddComponent<ControlsScreen>();
        for (int i = 0; i < GameControls.All.Count; i++)
        {
            InputAction action = GameControls.All[i];
            // Row 0 sits at -124, row 1 at -172, row 2 at -220. The card's height is fixed at 560,
            // so a longer action list needs a taller card.
            float y = -124f - (i * RowStep);
            controls.ActionCaptions[action] = Widgets.Text(card.Transform, action.Id + "Caption", action.Caption,
                r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(-350f, y), new Vector2(260f, RowHeight)), 26f, Palette.Snow, TextAnchor.MiddleLeft);
            controls.Slots.Add(Slot(card.Transform, controls, action, 0, -60f, y));
            controls.Slots.Add(Slot(card.Transform, controls, action, 1, 160f, y));
            controls.Slots.Add(Slot(card.Transform, controls, action, BindingSlot.PadSlot, 380f, y));
        }

        Widgets.Button(card.Transform, "ResetControls", "RESET", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(170f, -24f), new Vector2(190f, 58f)),
            Palette.Coral, controls.ResetToDefaults, 34f);
        Widgets.Button(card.Transform, "ControlsBack", "BACK", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(380f, -24f), new Vector2(190f, 58f)),
            Palette.Lemon, back, 34f);
        screen.AddComponent<UiBackAction>().OnBack.AddListener(back);
        return screen;
    }

    private static void Heading(Transform card, string name, string text, float x) =>
        Widgets.Text(card, name, text, r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(x, -88f), new Vector2(200f, 32f)), 22f, Palette.Cream);

    private static BindingSlot Slot(Transform card, ControlsScreen controls, InputAction action, int slot, float x, float y)
    {
        // Names become the action's Id plus Key0, Key1 or Pad, which keeps the three cells of a
        // row distinct.
        string name = action.Id + (slot == BindingSlot.PadSlot ? "Pad" : $"Key{slot}");
        Engine.Rendering.Color face = slot == BindingSlot.PadSlot ? Palette.Teal : Palette.Slate;
        // The click starts empty because the real handler needs the BindingSlot, and that in turn
        // needs the finished button.
        UiButton button = Widgets.Button(card, name, "-", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(200f, RowHeight)),
            face, () => { }, 22f);
        Label caption = button.GetComponentInChildren<Label>()!;
        // A prompt with its countdown is longer than any key's name: it shrinks to fit.
        caption.BestFit = true;
        caption.MinFontSize = 14f;
        var binding = new BindingSlot(action, slot, button, caption, face);
        button.OnClick.AddListener(() => controls.Listen(binding));
        return binding;
    }
}
