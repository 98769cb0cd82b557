/*
 * Walks the game through its screens in a window of a given size and gathers layout faults along
 * the way. Open starts the game and keeps its window in a field, which Expect then uses to shoot a
 * frame, look for the named widgets and add what is wrong to a shared list. Nothing fails at that
 * point: NothingRanTogether turns the list into a verdict and so has to be the last call of a
 * test. Between shots the tests set texts and switch panels by hand, to reach states that would
 * take long to play to.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Platform;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Menus;
using Wobblers.Rules;
using Wobblers.Scenes;
using Wobblers.Scenes.Home;
using Wobblers.Services;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Layout;

/// <summary>
/// Every screen of the game at the window shapes players have — 16:9 small and large, 16:10, 4:3 — with
/// nothing running into anything else or off the window. Each screen is shot as layout-*.png to be looked at.
/// </summary>
public sealed class ScreenLayoutWindowTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the list starts empty for each
    /// window size and needs no clearing.
    /// </summary>
    private readonly List<string> _faults = new();

    /// <summary>
    /// Null until Open has run, so a test has to open its game through that method before it calls
    /// Expect.
    /// </summary>
    private TestWindow _window = null!;

    /// <summary>
    /// 1280 by 800 is 1.6 to 1, while 1024 by 768 and 800 by 600 are both 4:3, so that shape is
    /// tried at two sizes.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 1280, 800 },
        { 1024, 768 },
        { 800, 600 },
    };

    /// <summary>
    /// One session visits all these screens in turn. Each popup is closed again before the next one
    /// opens, since the check looks at all that is drawn and a leftover would be judged along with
    /// the next screen.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Shapes))]
    public void TheHomeScreenItsSettingsAndTheSearchingPanelStandApart(int width, int height)
    {
        using GameWindow game = Open(seed: 4, SceneNames.Home, width, height);
        (HeadlessHost headless, TestWindow window) = (game.Host, game.Window);
        window.Advance(10);
        // A big purse must still fit its pill.
        headless.ActiveScene.RootObjects.Single(r => r.Name == "HomeCanvas").Transform.FindDeep("CoinText")!.GetComponent<Label>()!.Text = "1234567";
        window.Advance(1);
        Expect("home", width, height, "Play", "FreeRun", "Course", "Settings", "Title", "Tagline", "CoinIcon", "NameText", "EditProfile",
            "MoreCoins");

        // The stored profile keeps this popup from opening by itself, so it is made active and
        // opened by hand.
        GameObject login = CreateProfile.Instance!.LoginMenu!;
        login.SetActive(true);
        login.GetComponent<PopupHandler>()!.Open();
        // Thirty frames pass after opening and again after closing, so that the popup is not
        // judged while it is still on its way.
        window.Advance(30);
        Expect("login", width, height, "InputName", "GenderBOY", "GenderGIRL", "GenderOTHER", "SaveProfile", "Ask");
        login.GetComponent<PopupHandler>()!.PopupClose();
        window.Advance(30);

        GameObject.Find("Play")!.GetComponent<UiButton>()!.Click();
        // No frame passes between the two clicks, so the tile has to be there to find as soon as
        // the click on Play returns.
        GameObject.Find("PropTile9")!.GetComponent<UiButton>()!.Click();
        window.Advance(40);
        Expect("character", width, height, "PropTab", "ColorTab", "PropName", "BuyButton", "ShareButton", "Back", "Start", "UpdateButton",
            "ShopCoinText", "Previous", "Next", "SliderViewRail", "SliderView02Rail");
        GameObject.Find("Back")!.GetComponent<UiButton>()!.Click();
        window.Advance(10);

        // A toast may lie over anything, but the longest one stays whole on the screen wherever it shows.
        foreach (SSTools.Position place in Enum.GetValues<SSTools.Position>())
        {
            SSTools.ShowMessage(SwipeController.DisconnectedMessage, place, SSTools.Time.threeSecond);
            window.Advance(1);
            Expect($"toast-{place}", width, height, "Message");
            // The toast is asked to stay for three seconds but only a few frames pass, so it is
            // removed by hand. Otherwise the next place would be judged with the previous toast
            // still up, and the search by name could find the wrong one.
            GameObject.Destroy(GameObject.Find(SSTools.CopyName)!);
            window.Advance(1);
        }

        GameObject.Find(HomeMenus.SettingsButtonName)!.GetComponent<UiButton>()!.Click();
        // Expect draws one more frame itself, so the shot shows the sixtieth frame after the
        // click. The waits of 19 and 29 frames further down are reckoned the same way.
        window.Advance(59);
        Expect("settings", width, height, "MusicRow", "SoundRow", "CloseSettings");
        GameObject.Find(SettingsPopup.PopupName)!.GetComponent<PopupHandler>()!.PopupClose();
        window.Advance(60);

        SwipeController.Instance!.HomeButton();
        window.Advance(3);
        // The count is written straight into the label, so the full line is judged without waiting
        // for a search to fill up.
        GameObject.Find("SearchingPanel")!.GetComponent<SearchPanel>()!.States!.Text = "23 / 23 PLAYERS";
        window.Advance(1);
        Expect("searching", width, height, "Heading", "States", "Hint");
        NothingRanTogether(width, height);
    }

    /// <summary>
    /// The screens come roughly in the order of a round: countdown, play, banners, watching,
    /// results. Most are set up by switching the panels of UIHandler, so each block has to undo
    /// what the next one must not show.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Shapes))]
    public void EveryScreenOfTheRoundStandsApart(int width, int height)
    {
        using GameWindow game = Open(seed: 3, SceneNames.Round, width, height);
        (HeadlessHost headless, TestWindow window) = (game.Host, game.Window);

        CountDownMessage countdown = CountDownMessage.Instance!;
        Label number = countdown.GetComponent<Label>()!;
        UiRect numberRect = countdown.GetComponent<UiRect>()!;
        // A step counts as settled when its text is the wanted one, it is nearly opaque and its
        // scale is close to 1. With a slack of 0.02, a scale of 1.01 passes and 1.05 is still
        // popping.
        bool Settled(string step, float scaleSlack) =>
            number.Text == step && numberRect.Alpha >= 0.99f && MathF.Abs(countdown.Transform.LocalScale.X - 1f) < scaleSlack;

        // The frame limit makes a countdown that never settles fail with a message instead of
        // hanging the run.
        Assert.True(window.AdvanceUntil(() => Settled("3", 0.02f), 2000), "the countdown never showed a settled \"3\"");
        Expect("countdown", width, height, "CountMessage", "Stage", "Arena", "Goal");

        // The widest step, once it has popped to its size.
        if (window.AdvanceUntil(() => Settled("GO !", 0.05f) || GameHandler.Instance!.StartGame, 2000) && Settled("GO !", 0.05f))
        {
            // The wait above also ends when play starts, so the step is tested a second time. If
            // it was never seen settled this shot is left out, and the test goes on without
            // failing.
            Expect("countdown-go", width, height, "CountMessage");
        }

        Assert.True(window.AdvanceUntil(() => GameHandler.Instance!.StartGame, 2000), "play never started");
        window.Advance(5);
        UIHandler ui = UIHandler.Instance!;
        // Two digits on both sides of the count make a wide line for the header to hold.
        ui.StatePlayers!.GetComponent<CountHandler>()!.CountText!.Text = CountHandler.Format(15, 15);
        // The frame counter (F3) shares the top edge with the header.
        GameObject frameCounter = headless.ActiveScene.RootObjects.Single(r => r.Name == "RoundCanvas").Transform.Find("FrameCounter")!.GameObject;
        frameCounter.SetActive(true);
        window.Advance(59);
        Expect("play", width, height, "StatePlayers", "JoystickPlace", "JumpPlace", "FrameCounter");
        frameCounter.SetActive(false);

        // The bomb round shows its timer where the counter was; the handler's switch waits meanwhile.
        ui.Enabled = false;
        // The handler stays disabled from here to the end of the test, so its own updates cannot
        // undo the panels that are switched by hand below.
        ui.StatePlayers.SetActive(false);
        ui.StateTime!.SetActive(true);
        ui.StateTime.Transform.Find("TimerText")!.GetComponent<Label>()!.Text = "30";
        Expect("play-bomb", width, height, "StateTime", "Dial", "TimerText", "JoystickPlace", "JumpPlace");
        ui.StateTime.SetActive(false);
        ui.StatePlayers.SetActive(true);

        // The longest by number of characters, not by drawn width. It goes into the winner's line
        // and the spectator bar, the two places here that show another player's name.
        string longestName = BotNicknames.All.MaxBy(n => n.Length)!;
        // As the crown rule decides a round: the play UI goes, the banner comes with the player's standing.
        ui.MainPanel!.SetActive(false);
        ui.GameCompleted!.SetActive(true);
        ui.RoundOVER!.SetActive(true);
        Expect("banner-qualified", width, height, "GameCompleted", "RoundOVER");
        // A player is either through or out, so the first standing is put away before the second
        // is shown in the same banner.
        ui.RoundOVER.SetActive(false);
        ui.ELIMINATED!.SetActive(true);
        Expect("banner-eliminated", width, height, "GameCompleted", "ELIMINATED");
        ui.GameCompleted.SetActive(false);
        ui.ELIMINATED.SetActive(false);

        ui.PassedLevel!.SetActive(true);
        Expect("banner-passed", width, height, "PassedLevel");
        ui.PassedLevel.SetActive(false);

        // The banner is still inactive when its text is set, so the search for the label has to
        // include inactive children.
        ui.Winnertext!.GetComponentInChildren<Label>(includeInactive: true)!.Text = CrownHandler.WinnerLine + longestName;
        ui.Winnertext.SetActive(true);
        Expect("banner-winner", width, height, "Winnertext");
        ui.Winnertext.SetActive(false);

        // Watching: the counter stays, the controls go, the bar names the one watched.
        ui.MainPanel.SetActive(true);
        ui.ControlPanel!.SetActive(false);
        ui.WatchScreen!.SetActive(true);
        ui.CurrentSpectatorText!.Text = longestName;
        Expect("spectator", width, height, "StatePlayers", "Bar", "Previous", "Next", "CurrentSpectatorText", "Spectating");
        ui.WatchScreen.SetActive(false);

        // The results panel follows a decided round, which takes the banner advert down.
        GameHandler.Instance!.IsWinner = true;
        // A frame has to pass here, so that the game can react to the decided round before the
        // results panel is judged.
        window.Advance(1);
        ui.MainPanel.SetActive(false);
        ui.TitleText!.Text = "You Are Eliminated !";
        ui.ActionBtn!.GetComponentInChildren<Label>(includeInactive: true)!.Text = "PLAY AGAIN !";
        ui.UpdateScore(500);
        ui.ResultPanel!.SetActive(true);
        ui.RatingRequest!.SetActive(true);
        Expect("results", width, height, "Card", "TitleText", "Reward", "ActionBtn", "Home", "Restart", "RatingRequest", "RateButton");
        // The final's way out: the winner's line and the results panel at once.
        ui.Winnertext.SetActive(true);
        // The panel and the rating request are still up from the shot before, so only the winner's
        // line has been added.
        Expect("results-final", width, height, "Winnertext", "Card", "ActionBtn", "RatingRequest");
        ui.Winnertext.SetActive(false);
        ui.ResultPanel.SetActive(false);

        // The play UI and its controls are brought back first, so the notice is judged with them
        // on the screen and not over an empty one.
        ui.MainPanel.SetActive(true);
        ui.ControlPanel.SetActive(true);
        ui.NoInternet!.SetActive(true);
        Expect("no-internet", width, height, "Heading", "Body", "Home");
        NothingRanTogether(width, height);
    }

    /// <summary>
    /// Here the results stage runs its real count under the panel, instead of being posed by hand,
    /// because its banner moves while the numbers drop.
    /// </summary>
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    public void TheResultsPanelLeavesTheResultsStagesBannerWhole(int width, int height)
    {
        using GameWindow game = Open(seed: 4, SceneNames.Round, width, height);
        (HeadlessHost headless, TestWindow window) = (game.Host, game.Window);
        Results.CrownDraw.Ensure(headless, 4);
        Assert.True(window.AdvanceUntil(() => GameHandler.Instance!.StartGame, 2000), "play never started");
        window.Advance(20);
        LevelCompleted results = LevelCompleted.Instance!;
        // The round is decided by hand with 15 qualified, which spares the test from playing it
        // out.
        Results.RoundSceneResultsTests.Decide(results, qualified: 15);
        UIHandler ui = UIHandler.Instance!;
        ui.UpdateScore(500);
        ui.LoadingData!.SetActive(true);
        bool started = false;
        bool counted = false;
        // StartProcess is false both before and after the count, so started remembers that it was
        // once true. The count is over only when it has been true, is false again, the loading
        // panel is gone and the results panel is up. After 3000 frames the loop gives up, and the
        // assertion below reports it.
        for (int frame = 0; frame < 3000 && !counted; frame++)
        {
            window.Advance(1);
            started |= results.StartProcess;
            counted = started && !results.StartProcess && !ui.LoadingData.ActiveSelf && ui.ResultPanel!.ActiveSelf;
            // The banner bounces with every number that drops: judged through the count, not only at rest.
            if (frame % 10 == 0 && !ui.LoadingData.ActiveSelf && results.StartProcess)
            {
                // Each tenth frame is measured, without a picture. A fault that lasts is therefore
                // listed once for each sample that saw it.
                _faults.AddRange(ScreenLayout.Faults().Select(f => $"counting: {f}"));
            }
        }

        Assert.True(counted, "the results stage never finished its count under the results panel");
        ui.RatingRequest!.SetActive(true);
        window.Advance(29);
        Expect("results-stage", width, height, "Card", "ActionBtn", "RatingRequest");
        NothingRanTogether(width, height);
    }

    /// <summary>
    /// Both screens have little on them, so one window serves for the two, and the second scene is
    /// loaded into the running game.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Shapes))]
    public void TheFreeRunAndTheCourseScreensStandApart(int width, int height)
    {
        using GameWindow game = Open(seed: 5, SceneNames.FreeRun, width, height);
        (HeadlessHost headless, TestWindow window) = (game.Host, game.Window);
        window.Advance(19);
        Expect("free-run", width, height, "Title", "Home");
        headless.LoadScene(MovementCourseBuilder.Name);
        window.Advance(19);
        Expect("course", width, height, "Hint", "Home");
        NothingRanTogether(width, height);
    }

    /// <summary>
    /// A scale of 150 is tried down to 1024 by 768; the smallest window is tried at 80 only.
    /// </summary>
    [WindowTheory]
    [InlineData(1280, 720, 150)]
    [InlineData(1280, 720, 80)]
    [InlineData(1920, 1080, 150)]
    [InlineData(1024, 768, 150)]
    [InlineData(800, 600, 80)]
    public void AtTheSmallestAndLargestUiScaleTheHomeScreenItsSettingsAndControlsStandApart(int width, int height, int scale)
    {
        using GameWindow game = Open(seed: 4, SceneNames.Home, width, height);
        TestWindow window = game.Window;
        // The scale is changed after the window is open, so the home screen has to take it while
        // running, and it gets ten frames for that.
        DesktopSettings.UiScale = scale;
        window.Advance(10);
        Expect($"home-ui{scale}", width, height, "Play", "FreeRun", "Course", "Settings", "Quit", "Title", "Tagline", "CoinIcon");

        GameObject.Find(HomeMenus.SettingsButtonName)!.GetComponent<UiButton>()!.Click();
        window.Advance(59);
        Expect($"settings-ui{scale}", width, height, "MusicRow", "SoundRow", "WindowModeRow", "FrameCapRow", "UiScaleRow", "VSyncRow",
            "AntiAliasingRow", "FrameCounterRow", "AnalyticsRow", "Controls", "CloseSettings");
        // The controls screen is reached from the settings popup, so that popup has to be open for
        // this button to be found.
        GameObject.Find("Controls")!.GetComponent<UiButton>()!.Click();
        window.Advance(1);
        Expect($"controls-ui{scale}", width, height, "jumpKey0", "jumpKey1", "jumpPad", "menu_backCaption", "ResetControls", "ControlsBack");
        NothingRanTogether(width, height);
    }

    /// <summary>
    /// The panels are opened through the methods of PauseMenu, one after the other and without
    /// closing the last one by hand. The menu itself has to put the old panel away, or the next
    /// shot would show both.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Shapes))]
    public void ThePausePanelItsSettingsControlsAndQuestionStandApartOverARound(int width, int height)
    {
        using GameWindow game = Open(seed: 3, SceneNames.Round, width, height);
        TestWindow window = game.Window;
        // Pausing waits for play to start, so the pause panel is judged over a running round and
        // not over the countdown.
        Assert.True(window.AdvanceUntil(() => GameHandler.Instance!.StartGame, 2000), "the countdown never ended");
        window.Advance(30);

        // The window reads the real keyboard, so the test pauses as the pause key would.
        PauseMenu menu = GameObject.FindObjectOfType<PauseMenu>()!;
        menu.Pause();
        window.Advance(2);
        // The ring as a keyboard player sees it, on the yellow button.
        UiSystem.Current!.SetFocus(menu.ResumeButton, showRing: true);
        Expect("pause", width, height, "Resume", "PauseSettingsButton", "Leave", "QuitGame");
        menu.AskLeave();
        window.Advance(1);
        Expect("pause-leave", width, height, "Question", "Yes", "No");
        menu.OpenSettings();
        window.Advance(1);
        Expect("pause-settings", width, height, "MusicRow", "WindowModeRow", "Controls", "CloseSettings");
        menu.OpenControls();
        window.Advance(1);
        ControlsScreen controls = menu.ControlsScreen!.GetComponent<ControlsScreen>()!;
        // The first jump slot is set listening and no key is sent, so the shot shows the screen
        // while it waits for one.
        controls.Listen(controls.Slots.First(s => s.Action == GameControls.Jump && s.Slot == 0));
        window.Advance(1);
        Expect("controls-listening", width, height, "jumpKey0", "pauseKey0", "ResetControls");
        NothingRanTogether(width, height);
    }

    private GameWindow Open(int seed, string scene, int width, int height)
    {
        GameWindow game = GameWindow.Open(seed, scene, ReturningPlayer(), width: width, height: height);
        _window = game.Window;
        // If the window came out at another size, the test would judge that shape and name its
        // pictures after the one asked for, so this stops it at once.
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        return game;
    }

    /// <summary>A returning player with the widest name the field takes: a first start opens on the login
    /// popup, looked at on its own.</summary>
    private static KeyValueStore ReturningPlayer()
    {
        // The store lives in memory, so each case starts from the two values set here, whatever is
        // saved on the machine.
        KeyValueStore store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.SetProfile, 1);
        store.SetString(StoredKeys.PlayerName, "WWWWWWWWWWWWWWWW");
        return store;
    }

    /// <summary>Draws the next frame and shoots it, then checks that it shows what it should and that nothing
    /// runs together.</summary>
    private void Expect(string screen, int width, int height, params string[] shown)
    {
        // Shooting comes first because it draws the frame that the two checks below read. That is
        // why callers can switch a panel or a text and call this at once, without advancing the
        // window themselves.
        _window.Shoot($"layout-{screen}-{width}x{height}");
        HashSet<string> drawn = ScreenLayout.DrawnNames();
        // Every screen is looked at before the test gives its verdict, so one run lists every fault.
        _faults.AddRange(shown.Where(name => !drawn.Contains(name)).Select(name => $"{screen}: {name} is not shown"));
        _faults.AddRange(ScreenLayout.Faults().Select(f => $"{screen}: {f}"));
    }

    /// <summary>
    /// Fails with the whole list, one fault to a line, each starting with the screen it was seen
    /// on.
    /// </summary>
    private void NothingRanTogether(int width, int height) =>
        Assert.True(_faults.Count == 0, $"at {width}×{height}:\n{string.Join("\n", _faults)}");
}
