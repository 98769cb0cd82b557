/*
 * Builds the pause canvas and returns the PauseMenu that its buttons and back actions call into.
 * The menu component is added before the screens, because its methods are bound as click handlers
 * while they are built; its references to the screens are filled in last, once they exist. The
 * main panel and the settings screen are full-size siblings under the canvas, each with its own
 * dimming cover, and both are left inactive.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Scenes.Building;
using Wobblers.Scenes.Home;

namespace Wobblers.Scenes.Round;

/// <summary>
/// The round's pause: a canvas over the round's own UI holding the pause panel, the settings and controls
/// screens and the question before leaving. Its whole tree runs while the game is paused.
/// </summary>
public static class PausePanelBuilder
{
    public const string CanvasName = "PauseCanvas";
    public const string PanelName = "PausePanel";
    public const string SettingsName = "PauseSettings";

    public static PauseMenu Build()
    {
        GameObject canvas = Widgets.Canvas(CanvasName, sortOrder: 50);
        canvas.RunsWhilePaused = true;
        PauseMenu menu = canvas.AddComponent<PauseMenu>();

        GameObject panel = Widgets.Area(canvas.Transform, PanelName, r => r.Stretch());
        Widgets.Cover(panel.Transform, "Dim", Palette.Ink.WithAlpha(0.6f));
        GameObject card = Card(panel.Transform, new Vector2(560f, 560f), Palette.Grape, "PAUSED");
        menu.ResumeButton = Button(card, "Resume", "RESUME", 0, Palette.Lemon, menu.Resume);
        Button(card, "PauseSettingsButton", "SETTINGS", 1, Palette.Teal, menu.OpenSettings);
        Button(card, "Leave", "LEAVE TOURNAMENT", 2, Palette.Coral, menu.AskLeave);
        Button(card, "QuitGame", "QUIT GAME", 3, Palette.Stone, menu.Quit);
        panel.AddComponent<UiBackAction>().OnBack.AddListener(menu.Resume);
        panel.SetActive(false);

        GameObject settings = Widgets.Area(canvas.Transform, SettingsName, r => r.Stretch());
        Widgets.Cover(settings.Transform, "Dim", Palette.Ink.WithAlpha(0.6f));
        GameObject settingsCard = Card(settings.Transform, SettingsRows.CardSize, Palette.Lavender, "SETTINGS");
        (UiSlider music, UiSlider sound) = SettingsRows.Build(settingsCard.Transform, menu.OpenControls);
        Widgets.Button(settingsCard.Transform, "CloseSettings", "OK", SettingsRows.PlaceOk,
            Palette.Lemon, () => menu.Back(settings), 44f);
        // The back action leaves settings by the same call as the OK button, so the two must be
        // kept in step.
        settings.AddComponent<UiBackAction>().OnBack.AddListener(() => menu.Back(settings));
        // Takes the sliders that SettingsRows.Build returned, so the rows have to be built first.
        SettingsPopup.AudioSwitches(settings.Transform, music, sound);
        settings.SetActive(false);

        // Declared before the call because the lambda captures the variable, not its value: it
        // holds null until Build returns and the finished screen afterwards, so the handler must
        // not run during Build.
        GameObject? controls = null;
        controls = ControlsScreenBuilder.Build(canvas.Transform, () => menu.Back(controls!));

        menu.Panel = panel;
        menu.SettingsScreen = settings;
        menu.ControlsScreen = controls;
        menu.Confirm = ConfirmPanel.Build(canvas.Transform);
        return menu;
    }

    /// <summary>
    /// The title is kept 100 units narrower than the card, so a 560 wide card gives it 460.
    /// </summary>
    private static GameObject Card(Transform parent, Vector2 size, Engine.Rendering.Color color, string title)
    {
        GameObject card = Widgets.Panel(parent, "Card", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, size), color, 40f);
        UiImage face = card.GetComponent<UiImage>()!;
        face.BorderWidth = 6f;
        face.BorderColor = Palette.Ink;
        face.ShadowOffset = new Vector2(0f, -12f);
        Widgets.Text(card.Transform, "Title", title, r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(size.X - 100f, 90f)), 66f,
            Palette.Lemon, outline: 6f);
        return card;
    }

    /// <summary>
    /// Rows count from 0 and step down 98 units for 84 high buttons, a gap of 14. Row 3 gets -160 -
    /// 294 = -454; a row 4 would get -552, at the very bottom of the 560 high card.
    /// </summary>
    private static UiButton Button(GameObject card, string name, string caption, int row, Engine.Rendering.Color color, Action onClick) =>
        Widgets.Button(card.Transform, name, caption, r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -160f - (row * 98f)), new Vector2(440f, 84f)),
            color, onClick, 40f);
}
