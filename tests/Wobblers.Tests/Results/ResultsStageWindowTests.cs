using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Results;

public sealed class ResultsStageWindowTests
{
    private const string ShotFolder = "/tmp/wobblers-shots";

    [WindowFact]
    public void TheResultsStageDrawsItsTiersOfCharactersAndTheCountingBanner()
    {
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(23, 15), seed: 11);
        using var window = new WindowHost(round.Host.Runtime, new WindowHostOptions { VSync = false });
        window.Open();
        LevelCompleted results = round.Results;

        round.Ui.LoadingData!.SetActive(true);
        Assert.True(RunUntil(window, () => Engine.Timing.Time.Now > 0f && round.HandOver.ResultsStage!.ActiveSelf, 400));
        Shot("results-transition");
        Assert.True(RunUntil(window, () => !round.Ui.LoadingData.ActiveSelf, 400));
        Picture close = Shot("results-closeup");

        Assert.True(RunUntil(window, () => results.StartProcess && results.RemoveCharacter.Count <= 4, 2000), "the count never got going");
        Picture mid = Shot("results-mid-count");
        // The same moment without the panel, to judge the stage itself.
        round.Ui.ResultPanel!.SetActive(false);
        window.RunFrame();
        Shot("results-mid-count-stage");
        round.Ui.ResultPanel.SetActive(true);
        Assert.True(RunUntil(window, () => !results.StartProcess, 2000));
        window.RunFrames(30);
        Picture last = Shot("results-end");

        Assert.True(Colourful(close) > 0.2f, "the close-up is mostly blank");
        Assert.True(Colourful(mid) > 0.2f, "the stage mid-count is mostly blank");
        Assert.True(Colourful(last) > 0.2f, "the stage after the count is mostly blank");
    }

    [WindowFact]
    public void TheRoundSceneShowsItsResultsStageInPlaceOfTheArena()
    {
        Engine.Platform.Reachability.Override = true;
        Services.ADManager.NoInternet = false;
        using var store = Engine.Storage.KeyValueStore.InMemory();
        using var headless = new HeadlessHost(0.02f, 4, store);
        Scenes.GameScenes.RegisterAll(headless.Runtime.Scenes);
        using var window = new WindowHost(headless.Runtime, new WindowHostOptions { VSync = false });
        window.Open();
        headless.LoadScene(Scenes.SceneNames.Round);
        CrownDraw.Ensure(headless, 4);
        Assert.True(RunUntil(window, () => GameHandler.Instance!.StartGame, 2000), "the countdown never ended");
        window.RunFrames(20);

        LevelCompleted results = LevelCompleted.Instance!;
        RoundSceneResultsTests.Decide(results, qualified: 15);
        UIHandler.Instance!.UpdateScore(500);
        UIHandler.Instance.LoadingData!.SetActive(true);
        Assert.True(RunUntil(window, () => results.StartProcess && results.RemoveCharacter.Count <= 4, 2000), "the count never got going");
        Picture mid = Shot("round-results-mid-count");
        Assert.True(Colourful(mid) > 0.2f, "the results stage in the round scene is mostly blank");
        Assert.True(RunUntil(window, () => !results.StartProcess, 2000), "the count never ended");
        Shot("round-results-end");

        // On to the second stage, as the player's NEXT ROUND does.
        GameHandler first = GameHandler.Instance!;
        SpectatorHandler.Instance!.m_PlayerStates = PlayerStates.Qualified;
        UIHandler.Instance.Action();
        Assert.True(RunUntil(window, () => GameHandler.Instance is { } next && next != first, 600), "the second stage never loaded");
        CrownDraw.Ensure(headless, 40);
        window.RunFrames(45);
        Shot("round-second-stage");
        Assert.Equal(13, SpectatorHandler.Instance!.TotalPlayers.Count);
        Engine.Platform.Reachability.Override = null;
    }

    private static bool RunUntil(WindowHost window, Func<bool> condition, int maxFrames)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            Assert.True(window.RunFrame());
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    private static Picture Shot(string name)
    {
        Picture shot = WindowHost.CaptureScreen();
        WindowHost.SaveScreenshot(Path.Combine(ShotFolder, $"{name}.png"));
        return shot;
    }

    /// <summary>Share of sampled pixels that are neither near white nor the plain sky.</summary>
    private static float Colourful(Picture shot)
    {
        int hits = 0;
        int total = 0;
        for (int y = 0; y < shot.Height; y += 8)
        {
            for (int x = 0; x < shot.Width; x += 8)
            {
                Color c = shot[x, y];
                float spread = MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
                hits += spread > 0.25f ? 1 : 0;
                total++;
            }
        }

        return (float)hits / total;
    }
}
