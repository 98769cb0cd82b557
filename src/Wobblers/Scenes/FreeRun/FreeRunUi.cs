/*
 * Builds the Free Run interface under a single canvas and hands the parts that change during play
 * to the FreeRunRace passed in: the clock, place and countdown labels, the HUD, the menu, the
 * result panel and the restart button. Build makes the HUD itself and calls Menu and Result for
 * the two overlays, which take the race so their buttons and back actions can call it. Nothing
 * here switches a group on or off, so showing and hiding them is left to whoever holds the
 * references. The race must exist before Build runs, but its player need not.
 */
using System.Numerics;
using Wobblers.Characters.Looks;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.FreeRun;

/// <summary>
/// Free Run's screen: the start menu with the two runner choices, the countdown, the clock and place while
/// running, the stick and jump button, and the result panel with the winner, restart and home.
/// </summary>
public static class FreeRunUi
{
    public static void Build(FreeRunRace race)
    {
        GameObject canvas = Widgets.Canvas("FreeRunCanvas");
        Transform c = canvas.Transform;

        GameObject hud = Widgets.Area(c, "Hud", r => r.Stretch());
        GameObject clock = Widgets.Panel(hud.Transform, "Clock", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(220f, 72f)),
            Palette.Ink.WithAlpha(0.55f), 24f);
        race.TimerText = Widgets.Text(clock.Transform, "Time", "0:00", r => r.Stretch(4f), 44f, Palette.Snow);
        GameObject place = Widgets.Panel(hud.Transform, "Place", r => r.Anchor(new Vector2(1f, 1f), new Vector2(-130f, -50f), new Vector2(220f, 72f)),
            Palette.Ink.WithAlpha(0.55f), 24f);
        race.PlaceText = Widgets.Text(place.Transform, "Place", "", r => r.Stretch(4f), 44f, Palette.Lemon);
        Building.TouchControls.Stick(
            Widgets.Area(hud.Transform, "Joystick", r => r.Anchor(Vector2.Zero, new Vector2(90f, 80f), new Vector2(260f, 260f))));
        // The press handler looks up race.Player at the moment of the press, so the button can be
        // built before a runner is chosen; a press while there is no player does nothing.
        Building.TouchControls.JumpButton(
            Widgets.Area(hud.Transform, "JumpButton", r => r.Anchor(new Vector2(1f, 0f), new Vector2(-100f, 110f), new Vector2(190f, 190f))),
            () => race.Player?.HandleJumpMovement());
        race.Hud = hud;

        race.CountdownText = Widgets.Text(c, "Countdown", "", r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(600f, 240f)),
            190f, Palette.Lemon, outline: 10f);

        race.VariantMenu = Menu(c, race);
        race.ResultPanel = Result(c, race, out Label winner, out UiButton restart);
        race.RestartButton = restart;
        // Finish is optional. Without it the winner label is handed to nobody, while the panel can
        // still be reached through race.ResultPanel; with it, Finish and the race hold the same
        // panel object.
        if (race.Finish != null)
        {
            race.Finish.WinnerText = winner;
            race.Finish.GameCompleted = race.ResultPanel;
        }
    }

    private static GameObject Menu(Transform canvas, FreeRunRace race)
    {
        GameObject menu = Widgets.Area(canvas, "VariantMenu", r => r.Stretch());
        Widgets.Text(menu.Transform, "Title", "FREE RUN", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(800f, 120f)), 96f,
            Palette.Lemon, outline: 8f);
        GameObject panel = Widgets.Panel(menu.Transform, "Choices", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(760f, 300f)),
            Palette.Cream.WithAlpha(0.94f));
        Widgets.Text(panel.Transform, "Prompt", "Choose your runner", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -25f), new Vector2(700f, 60f)),
            40f, Palette.Ink, outline: 0f);
        // Choose takes the ragdoll flag, so this button passes false and the next one true. At 300
        // wide and 180 either side of the centre, the two leave a gap of 60.
        UiButton normal = Widgets.Button(panel.Transform, "Normal", "NORMAL",
            r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-180f, 0f), new Vector2(300f, 100f)), Palette.Teal, () => race.Choose(false));
        UiButton ragdoll = Widgets.Button(panel.Transform, "Ragdoll", "RAGDOLL",
            r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(180f, 0f), new Vector2(300f, 100f)), Palette.Candy, () => race.Choose(true));
        Widgets.Text(panel.Transform, "Hint", "Enter or (A) starts  ·  arrows choose", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 25f), new Vector2(700f, 40f)),
            26f, Palette.Slate, outline: 0f);
        Widgets.Button(menu.Transform, "Home", "HOME", r => r.Anchor(new Vector2(0f, 1f), new Vector2(130f, -60f), new Vector2(200f, 80f)),
            Palette.Lemon, race.Home, 34f);
        // Back runs the same race.Home as the button above, so both ways out of the menu must keep
        // doing the same thing.
        menu.AddComponent<UiBackAction>().OnBack.AddListener(race.Home);
        menu.AddComponent<VariantChoice>(v =>
        {
            v.Normal = normal;
            v.Ragdoll = ragdoll;
            v.NormalLight = Light(normal, Palette.Teal);
            v.RagdollLight = Light(ragdoll, Palette.Candy);
        });
        return menu;
    }

    // The focused choice shows in its full colour, the other dimmed (the focus ring marks it as well).
    private static ColorSwapper Light(UiButton button, Color color) =>
        button.GameObject.AddComponent<ColorSwapper>(s =>
        {
            s.enabledColor = color;
            // Keeps 35% of the button's own colour and takes 65% from the stone colour: a channel
            // of 1.0 against 0.6 comes out at 0.74.
            s.disabledColor = Color.Lerp(color, Palette.Stone, 0.65f);
            s.m_image = button.GetComponent<UiImage>();
        });

    /// <summary>
    /// The winner label and restart button go out to Build, which stores them on the race and its
    /// Finish; the Home button needs no reference because its action is fixed here.
    /// </summary>
    private static GameObject Result(Transform canvas, FreeRunRace race, out Label winner, out UiButton restart)
    {
        // The winner's line up top and the buttons along the bottom, so the winner shows between them.
        GameObject result = Widgets.Area(canvas, "Result", r => r.Stretch());
        winner = Widgets.Text(result.Transform, "WinnerText", "", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1100f, 110f)), 84f,
            Palette.Lemon, outline: 8f);
        GameObject panel = Widgets.Panel(result.Transform, "ResultPanel", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(760f, 170f)),
            Palette.Cream.WithAlpha(0.95f));
        // Both buttons are 96 high and sit 37 above the bottom of a 170-high panel, which leaves
        // 37 above them too. Change the panel height and this offset together.
        restart = Widgets.Button(panel.Transform, "Restart", "RESTART", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(-170f, 37f), new Vector2(300f, 96f)),
            Palette.Teal, race.Restart);
        Widgets.Button(panel.Transform, "Home", "HOME", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(170f, 37f), new Vector2(300f, 96f)),
            Palette.Lemon, race.Home);
        result.AddComponent<UiBackAction>().OnBack.AddListener(race.Home);
        return result;
    }
}
