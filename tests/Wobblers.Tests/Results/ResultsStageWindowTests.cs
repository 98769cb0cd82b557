/*
 * Renders the results stage through a test window and judges the pictures by how much of each is
 * vivid. One test runs the stage on its own from a built round, the other reaches it from the real
 * round scene and then goes on to the second stage. Both switch on the loading object to begin the
 * hand-over, advance frames until the wanted state holds, and only then capture. Colourful turns a
 * picture into a share that the tests compare with 0.2.
 */
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Results;

public sealed class ResultsStageWindowTests
{
    [WindowFact]
    public void TheResultsStageDrawsItsTiersOfCharactersAndTheCountingBanner()
    {
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(23, 15), seed: 11);
        using TestWindow window = TestWindow.Open(round.Host);
        LevelCompleted results = round.Results;

        round.Ui.LoadingData!.SetActive(true);
        Assert.True(window.AdvanceUntil(() => Engine.Timing.Time.Now > 0f && round.HandOver.ResultsStage!.ActiveSelf, 400));
        window.Shoot("results-transition");
        Assert.True(window.AdvanceUntil(() => !round.Ui.LoadingData.ActiveSelf, 400));
        Picture close = window.Capture("results-closeup");

        // StartProcess is set only while the count runs, so asking for it together with a nearly
        // empty RemoveCharacter puts the shot inside the count, late but not over.
        Assert.True(window.AdvanceUntil(() => results.StartProcess && results.RemoveCharacter.Count <= 4, 2000), "the count never got going");
        Picture mid = window.Capture("results-mid-count");
        // The same moment without the panel, to judge the stage itself.
        round.Ui.ResultPanel!.SetActive(false);
        window.Shoot("results-mid-count-stage");
        round.Ui.ResultPanel.SetActive(true);
        // StartProcess is also false before the count begins, so this wait means "ended" only
        // because the wait above has already seen it running.
        Assert.True(window.AdvanceUntil(() => !results.StartProcess, 2000));
        window.Advance(29);
        Picture last = window.Capture("results-end");

        Assert.True(Colourful(close) > 0.2f, "the close-up is mostly blank");
        Assert.True(Colourful(mid) > 0.2f, "the stage mid-count is mostly blank");
        Assert.True(Colourful(last) > 0.2f, "the stage after the count is mostly blank");
    }

    [WindowFact]
    public void TheRoundSceneShowsItsResultsStageInPlaceOfTheArena()
    {
        using var store = Engine.Storage.KeyValueStore.InMemory();
        using GameWindow game = GameWindow.Open(seed: 4, Scenes.SceneNames.Round, store);
        TestWindow window = game.Window;
        CrownDraw.Ensure(game.Host, 4);
        Assert.True(window.AdvanceUntil(() => GameHandler.Instance!.StartGame, 2000), "the countdown never ended");
        window.Advance(20);

        LevelCompleted results = LevelCompleted.Instance!;
        // Takes the place of playing to the crown: it marks fifteen entries and sets IsWinner, but
        // leaves the player's own standing alone.
        RoundSceneResultsTests.Decide(results, qualified: 15);
        UIHandler.Instance!.UpdateScore(500);
        UIHandler.Instance.LoadingData!.SetActive(true);
        Assert.True(window.AdvanceUntil(() => results.StartProcess && results.RemoveCharacter.Count <= 4, 2000), "the count never got going");
        Picture mid = window.Capture("round-results-mid-count");
        Assert.True(Colourful(mid) > 0.2f, "the results stage in the round scene is mostly blank");
        Assert.True(window.AdvanceUntil(() => !results.StartProcess, 2000), "the count never ended");
        window.Shoot("round-results-end");

        // On to the second stage, as the player's NEXT ROUND does.
        GameHandler first = GameHandler.Instance!;
        // Decide does not set the standing, and Action does not lead on for a player who is still
        // neutral, so it has to be set before the press.
        SpectatorHandler.Instance!.m_PlayerStates = PlayerStates.Qualified;
        UIHandler.Instance.Action();
        // The loaded scene brings its own GameHandler, so an instance that is neither null nor the
        // old one shows that the change has happened.
        Assert.True(window.AdvanceUntil(() => GameHandler.Instance is { } next && next != first, 600), "the second stage never loaded");
        CrownDraw.Ensure(game.Host, 40);
        window.Advance(44);
        window.Shoot("round-second-stage");
        // Fifteen qualifiers give 15 - 2 = 13 bots; the player is not in this list.
        Assert.Equal(13, SpectatorHandler.Instance!.TotalPlayers.Count);
    }

    /// <summary>Share of sampled pixels that are neither near white nor the plain sky.</summary>
    private static float Colourful(Picture shot)
    {
        (int vivid, int total) = Sampled.Vivid(shot, 8);
        // The cast comes before the division; 300 vivid samples of 1000 give 0.3, where
        // whole-number division would give 0.
        return (float)vivid / total;
    }
}
