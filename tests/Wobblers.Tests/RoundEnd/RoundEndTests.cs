/*
 * Checks the end-of-round screen on a small hand-built scene: where the action and home buttons
 * lead, which texts show, and when the rating prompt is offered. Each test seeds the store, makes
 * an empty Round and passes both to Build, which fills the Round with the handlers and widgets it
 * creates and steps the host once. The tests then call the UI handler directly and read the result
 * from the stored level, the curtain and the scene name held by the fader. The store has to be
 * seeded before Build, since the handlers read it as the scene starts.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes.Arenas;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.RoundEnd;

public sealed class RoundEndTests
{
    /// <summary>The round's handlers over nine empty arenas, with a results panel and a fader.</summary>
    private sealed class Round
    {
        /// <summary>
        /// These fields are null until Build has run; null! only quiets the compiler.
        /// </summary>
        public UIHandler Ui = null!;
        public SpectatorHandler Spectator = null!;
        public FadeManager Fader = null!;
        public Label Title = null!;
        public Label ActionLabel = null!;
        public GameObject Curtain = null!;
    }

    /// <summary>
    /// Fills the given Round while the scene is being built and returns a host that the caller must
    /// dispose.
    /// </summary>
    private static HeadlessHost Build(Round round, KeyValueStore store, int seed = 1)
    {
        HeadlessHost host = FixtureScene.Host(_ =>
        {
            // ToList makes the nine arenas exactly once. Left lazy, each pass over the sequence
            // would create nine more objects.
            var arenas = Enumerable.Range(0, 9).Select(i =>
            {
                var arena = new GameObject($"Arena{i}");
                arena.SetActive(false);
                return arena;
            }).ToList();
            round.Curtain = new GameObject("Curtain");
            round.Curtain.SetActive(false);
            round.Fader = new GameObject("Fader").AddComponent<FadeManager>(f => f.FaderOBJ = round.Curtain);
            var panel = new GameObject("ResultPanel");
            round.Title = new GameObject("TitleText", panel.Transform).AddComponent<Label>();
            var button = new GameObject("ActionBtn", panel.Transform);
            UiButton action = button.AddComponent<UiButton>();
            // The starting caption differs from both labels under test, so a match shows that the
            // handler really wrote the text.
            round.ActionLabel = new GameObject("Caption", button.Transform).AddComponent<Label>(l => l.Text = "…");
            round.Spectator = new GameObject("Spectator").AddComponent<SpectatorHandler>();
            round.Ui = new GameObject("UIHandler").AddComponent<UIHandler>(u =>
            {
                u.FadeIn = round.Fader;
                u.ResultPanel = panel;
                u.TitleText = round.Title;
                u.ActionBtn = action;
            });
            new GameObject("GameHandler").AddComponent<GameHandler>(g =>
            {
                g.Levels = arenas;
                g.AllArenaRules = ArenaList.Rules;
            });
        }, seed, store);
        // One frame lets the new components start before a test looks at them.
        host.Step();
        return host;
    }

    /// <summary>
    /// A qualified player moves one stage on, 0 to 1 and 1 to 2, and from stage 2 back to 0, since
    /// that was the final. An eliminated player returns to 0 from any stage tested.
    /// </summary>
    [Theory]
    [InlineData(0, PlayerStates.Qualified, "You Are Qualified !", "NEXT ROUND", 1)]
    [InlineData(1, PlayerStates.Qualified, "You Are Qualified !", "NEXT ROUND", 2)]
    [InlineData(2, PlayerStates.Qualified, "You Are Qualified !", "PLAY AGAIN !", 0)]
    [InlineData(0, PlayerStates.Eliminated, "You Are Eliminated !", "PLAY AGAIN !", 0)]
    [InlineData(2, PlayerStates.Eliminated, "You Are Eliminated !", "PLAY AGAIN !", 0)]
    public void TheActionButtonLeadsOnByThePlayersStanding(int stage, PlayerStates standing, string title, string label, int nextStage)
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.Level, stage);
        store.SetInt(StoredKeys.LevelIdUsed01, 4);
        store.SetInt(StoredKeys.LevelIdUsed02, 4);
        var round = new Round();
        using HeadlessHost host = Build(round, store);
        round.Spectator.m_PlayerStates = standing;

        round.Ui.UpdateData();
        Assert.Equal(label, round.ActionLabel.Text);
        Assert.Equal(title, round.Title.Text);
        round.Ui.Action();

        // Checked again because Action has just changed the stored level. Qualifying at stage 1
        // stores 2, and a label worked out afresh from that would turn from "NEXT ROUND" into
        // "PLAY AGAIN !" under the player's finger.
        Assert.Equal(title, round.Title.Text);
        Assert.Equal(label, round.ActionLabel.Text);
        Assert.Equal(nextStage, store.GetInt(StoredKeys.Level));
        Assert.True(round.Curtain.ActiveSelf);
        // The fixture's own scene is loaded again; the stage it opens on comes from the stored
        // level, not from the scene name.
        Assert.Equal("Fixture", round.Fader.LevelName);
    }

    [Fact]
    public void ANeutralPlayerCannotLeaveByTheActionButtonAndHomeAlwaysEndsTheTournament()
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.Level, 1);
        store.SetInt(StoredKeys.LevelIdUsed01, 5);
        var round = new Round();
        using HeadlessHost host = Build(round, store);

        // No standing has been set, so the press must neither start a fade nor touch the stored
        // level.
        round.Ui.Action();
        Assert.False(round.Curtain.ActiveSelf);
        Assert.Equal(1, store.GetInt(StoredKeys.Level));

        // Home works in the same neutral state and resets the stage from 1 to 0.
        round.Ui.Home();
        Assert.True(round.Curtain.ActiveSelf);
        Assert.Equal("HomeScene", round.Fader.LevelName);
        Assert.Equal(0, store.GetInt(StoredKeys.Level));
    }

    /// <summary>
    /// The stored value counts earlier rounds, so this round is that value plus one: 1 makes it the
    /// second and 4 the fifth, the two at which the prompt is offered.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void TheRatingPromptIsOfferedAtTheSecondAndFifthRound(int earlierRounds, bool offered)
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.DefaultRating, earlierRounds);
        var round = new Round();
        // The callback can be empty, because its presence is what makes a prompt available. It is
        // set before Build so that it is there when the handlers start.
        StoreReview.Presenter = () => { };
        using HeadlessHost host = Build(round, store);
        host.Step();

        // Two frames have run by now, yet the count rose by one: it goes up per round, not per
        // frame.
        Assert.Equal(earlierRounds + 1, store.GetInt(StoredKeys.DefaultRating));
        Assert.Equal(offered, round.Ui.RatingEnabled);
    }

    [Fact]
    public void WithoutAPromptToShowRatingIsNeverOfferedAndTheRequestOnlyHidesIt()
    {
        using var store = KeyValueStore.InMemory();
        // This is the second round, which offers the prompt when a presenter is set, so the count
        // can't be the reason for the refusal.
        store.SetInt(StoredKeys.DefaultRating, 1);
        var round = new Round();
        using HeadlessHost host = Build(round, store);
        var prompt = new GameObject("RatingRequest");
        round.Ui.RatingRequest = prompt;
        host.Step();

        Assert.False(round.Ui.RatingEnabled);
        round.Ui.RequestRating();
        Assert.False(prompt.ActiveSelf);
    }
}
