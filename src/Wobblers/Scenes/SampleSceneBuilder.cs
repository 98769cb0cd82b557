/*
 * Puts the round scene together in code and reports progress while doing so. Build is an iterator:
 * each arena is built in a step of its own, then one last step lays out the screens, creates the
 * handlers and gives them the objects they work on. The private helpers return pieces that later
 * lines need, such as the fader, which goes to both the no-internet panel and the UI handler.
 * Order therefore matters: a piece has to exist before the component that refers to it is set up.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes.Arenas;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes;

/// <summary>The round scene: every arena, built hidden, the round's handler that shows one, and its UI.</summary>
public sealed class SampleSceneBuilder : ISceneBuilder
{
    public string SceneName => SceneNames.Round;

    /// <summary>
    /// Work runs as the caller enumerates, up to the next yield each time, so the arenas are not
    /// all built in one go. The yielded values are progress: dividing by the arena count plus one
    /// keeps the last share for the UI. Four arenas would give 0.2, 0.4, 0.6 and 0.8, then 1.
    /// Stopping early leaves the scene without its handlers.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        RoundWarmup.Start();
        Stage.Sun();
        GameObject levels = Blocks.Group(null, "Levels");
        // Filled in the order of ArenaList.All. The results stage and GameHandler receive this
        // same list, so reordering it affects both.
        var arenas = new List<GameObject>();
        for (int i = 0; i < ArenaList.All.Count; i++)
        {
            arenas.Add(ArenaList.All[i].Build(levels.Transform));
            yield return (i + 1f) / (ArenaList.All.Count + 1f);
        }

        // Both finals get played: the scene picks which one this load's stage 3 would use.
        int finalArena = GameRandom.Range(0, 2);
        AdvertsBuilder.Manager();
        new GameObject("FacebookAnalytics").AddComponent<Services.FacebookAnalytics>();
        GameObject ui = Widgets.Canvas("RoundCanvas");
        GameObject main = Widgets.Area(ui.Transform, "MainPanel", r => r.Stretch());
        BuildNameplate(main.Transform);
        Round.RoundUiBuilder.Build(ui.Transform, main);
        // Built ahead of the results stage, the advert handler and the two handlers below, which
        // all take parts from it.
        Round.RoundEndUi end = Round.RoundEndUiBuilder.Build(ui.Transform);
        Round.ResultsStageBuilder.Build(end, arenas);
        AdvertsBuilder.Handler(ui.Transform, null, end.DoubleButton.GameObject, end.Coins);
        Home.ServicesUi.StarPromptOnly(ui.Transform);
        // The fader has to come before the no-internet panel, whose HOME button leaves the scene
        // through it.
        FadeManager fader = BuildFader(main);
        GameObject noInternet = BuildNoInternetPanel(ui.Transform, fader);
        Round.PausePanelBuilder.Build();
        new GameObject("SpectatorHandler").AddComponent<SpectatorHandler>(s =>
        {
            s.PreviousButton = end.PreviousButton;
            s.NextButton = end.NextButton;
        });
        new GameObject("UIHandler").AddComponent<UIHandler>(u =>
        {
            Round.RoundScreenWiring.Wire(u, main, end);
            u.PassedLevel = end.PassedLevel;
            u.ResultPanel = end.ResultPanel;
            u.TitleText = end.TitleText;
            u.ActionBtn = end.ActionButton;
            u.RatingRequest = end.RatingRequest;
            u.Winnertext = end.WinnerText;
            u.WatchScreen = end.WatchScreen;
            u.CurrentSpectatorText = end.SpectatorName;
            u.NoInternet = noInternet;
            u.FadeIn = fader;
        });
        new GameObject("GameHandler").AddComponent<GameHandler>(g =>
        {
            g.Levels = arenas;
            g.AllArenaRules = ArenaList.Rules;
            g.LevelID = finalArena;
        });
        yield return 1f;
    }

    /// <summary>
    /// The three labels start empty and are handed to ArenaNameplate to fill. Their offsets of 0,
    /// -48 and -150 go with heights of 50, 100 and 50, so resizing one row means moving those after
    /// it.
    /// </summary>
    private static void BuildNameplate(Transform main)
    {
        GameObject plate = Widgets.Area(main, "Nameplate", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(900f, 210f)));
        Label stage = Widgets.Text(plate.Transform, "Stage", "", r => r.Anchor(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900f, 50f)),
            34f, Palette.Cream);
        Label arena = Widgets.Text(plate.Transform, "Arena", "", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(900f, 100f)),
            84f, Palette.Lemon, outline: 6f);
        Label goal = Widgets.Text(plate.Transform, "Goal", "", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(900f, 50f)),
            34f);
        plate.AddComponent<ArenaNameplate>(n =>
        {
            n.StageText = stage;
            n.ArenaText = arena;
            n.GoalText = goal;
        });
    }

    private static FadeManager BuildFader(GameObject mainPanels)
    {
        GameObject fadeCanvas = Widgets.Canvas("FadeCanvas", sortOrder: 100);
        // Leaving a paused round fades out with the round still frozen behind the curtain.
        fadeCanvas.RunsWhilePaused = true;
        // Fader and curtain refer to each other: the component is added first so the curtain can
        // be given it, and FaderOBJ is set once the curtain exists.
        FadeManager fader = fadeCanvas.AddComponent<FadeManager>(f => f.MainPanels = mainPanels);
        GameObject curtain = Widgets.Cover(fadeCanvas.Transform, "Fader", Palette.Grape);
        curtain.AddComponent<ScreenCurtain>(c => c.Fader = fader);
        fader.FaderOBJ = curtain;
        return fader;
    }

    /// <summary>
    /// Returns the panel switched off; Build passes it to UIHandler as NoInternet. The dimming
    /// cover is added before the card so that it lies behind it.
    /// </summary>
    private static GameObject BuildNoInternetPanel(Transform canvas, FadeManager fader)
    {
        GameObject panel = Widgets.Area(canvas, "NoInternet", r => r.Stretch());
        panel.SetActive(false);
        Widgets.Cover(panel.Transform, "Dim", Palette.Ink.WithAlpha(0.6f));
        GameObject card = Widgets.Panel(panel.Transform, "Card", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680f, 380f)),
            Palette.Coral);
        Widgets.Text(card.Transform, "Heading", "NO INTERNET !", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(600f, 90f)),
            60f, Palette.Snow, outline: 5f);
        Widgets.Text(card.Transform, "Body", "The round is paused. Check your connection.",
            r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(600f, 90f)), 30f);
        Widgets.Button(card.Transform, "Home", "HOME", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(300f, 90f)),
            Palette.Lemon, () => fader.NoInternet(SceneNames.Home));
        return panel;
    }
}
