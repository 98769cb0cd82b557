/*
 * Pins the rules of each arena and checks that the right ones reach the round. The first test
 * reads the static list alone, the second hosts a round of a chosen stage and kind and reads the
 * three lines of its nameplate, and the third loads the whole round scene. The last two compare
 * with ActiveArenaIndex, the place in the full list, because the handler's own list gets shorter
 * from the second stage on.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Scenes.Arenas;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Match;

public sealed class ArenaRulesTests
{
    // The stored progress counts arenas by their place, so the order of kinds is fixed.
    [Theory]
    [InlineData(0, ArenaKind.Crown, RoundDecidedBy.CrownPlacesFilled, false)]
    [InlineData(1, ArenaKind.Crown, RoundDecidedBy.CrownPlacesFilled, false)]
    [InlineData(2, ArenaKind.Crown, RoundDecidedBy.CrownPlacesFilled, false)]
    [InlineData(3, ArenaKind.Crown, RoundDecidedBy.CrownPlacesFilled, false)]
    [InlineData(4, ArenaKind.Crown, RoundDecidedBy.CrownPlacesFilled, false)]
    [InlineData(5, ArenaKind.Crown, RoundDecidedBy.CrownPlacesFilled, false)]
    [InlineData(6, ArenaKind.WaterTestedEveryFrame, RoundDecidedBy.FallQuotaReached, false)]
    [InlineData(7, ArenaKind.WaterTestedEveryFall, RoundDecidedBy.FallQuotaReached, true)]
    [InlineData(8, ArenaKind.Bomb, RoundDecidedBy.TimerRunsOut, false)]
    public void EveryPlaceOfTheArenaListHasTheRulesOfItsKind(int place, ArenaKind kind, RoundDecidedBy decidedBy, bool testedAtEveryFall)
    {
        // An arena added to the list fails here, which is a reminder to give it a case above.
        Assert.Equal(9, ArenaList.All.Count);
        ArenaRules rules = ArenaList.Rules[place];
        // The two lists have to share the same rules object at each place, not just equal values.
        Assert.Same(ArenaList.All[place].Rules, rules);
        Assert.Equal(kind, ArenaList.All[place].Kind);
        Assert.Equal(decidedBy, rules.DecidedBy);
        Assert.Equal(testedAtEveryFall, rules.EndTestedAtEveryFall);
        // Only a quota round has a counter to show, and only the clock round has no quota.
        Assert.Equal(decidedBy == RoundDecidedBy.TimerRunsOut, rules.Quota == null);
        // Each line compares two truths, so it fails when a value is missing and also when it is
        // set for a kind that should not have it. The bomb arena, for one, must have a timer, no
        // quota and no jump boost.
        Assert.Equal(decidedBy == RoundDecidedBy.TimerRunsOut, rules.TimerSeconds != null);
        Assert.Equal(decidedBy == RoundDecidedBy.CrownPlacesFilled, rules.JumpBoost != null);
    }

    /// <summary>
    /// The top line depends on the stage alone. The goal depends on the kind, and only the crown
    /// race words it differently in the final.
    /// </summary>
    [Theory]
    [InlineData(LevelState.Level01, ArenaKind.Crown, "ROUND 1 OF 3", "RACE TO THE CROWN")]
    [InlineData(LevelState.Level02, ArenaKind.Crown, "ROUND 2 OF 3", "RACE TO THE CROWN")]
    [InlineData(LevelState.Level03, ArenaKind.Crown, "THE FINAL", "FIRST TO THE CROWN WINS")]
    [InlineData(LevelState.Level01, ArenaKind.WaterTestedEveryFrame, "ROUND 1 OF 3", "DON'T FALL IN THE WATER")]
    [InlineData(LevelState.Level02, ArenaKind.WaterTestedEveryFall, "ROUND 2 OF 3", "DON'T FALL IN THE WATER")]
    [InlineData(LevelState.Level03, ArenaKind.WaterTestedEveryFrame, "THE FINAL", "DON'T FALL IN THE WATER")]
    [InlineData(LevelState.Level01, ArenaKind.Bomb, "ROUND 1 OF 3", "DON'T HOLD THE BOMB")]
    [InlineData(LevelState.Level03, ArenaKind.Bomb, "THE FINAL", "DON'T HOLD THE BOMB")]
    public void TheNameplateNamesTheStageTheArenaPlayedAndWhatWinsIt(LevelState stage, ArenaKind kind, string stageLine, string goal)
    {
        // Assigned while the host builds the scene, so it can be read only after that.
        ArenaNameplate plate = null!;
        using HeadlessHost host = CountdownRound.Host(stage, kind, _ =>
        {
            var lines = new GameObject("Plate");
            Label Line(string name) => new GameObject(name, lines.Transform).AddComponent<Label>();
            // The labels are made before the nameplate is added, so that they are there to hand
            // over when it is set up.
            Label stageText = Line("StageLine"), arenaText = Line("ArenaLine"), goalText = Line("GoalLine");
            plate = lines.AddComponent<ArenaNameplate>(n =>
            {
                n.StageText = stageText;
                n.ArenaText = arenaText;
                n.GoalText = goalText;
            });
        });
        host.Step();

        GameHandler round = GameHandler.Instance!;
        Assert.Equal(stageLine, plate.StageText!.Text);
        // From the second stage on the drawn place counts in a shortened list; the name is the played arena's.
        Assert.Equal(ArenaList.All[round.ActiveArenaIndex].Name.ToUpperInvariant(), plate.ArenaText!.Text);
        Assert.Equal(goal, plate.GoalText!.Text);
    }

    /// <summary>
    /// The first case draws from the full list, the second from one without arena 5. There arena 7
    /// sits at place 6, so a mix-up of the two indexes would show.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 4)]
    public void TheRoundSceneGivesItsHandlerTheRulesOfTheArenaItShows(int stage, int seed)
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.Level, stage);
        store.SetInt(StoredKeys.LevelIdUsed01, 5);
        using HeadlessHost host = GameHost.Online(seed, store);
        host.LoadScene(SceneNames.Round);

        GameHandler round = GameHandler.Instance!;
        Assert.Equal(ArenaList.Rules, round.AllArenaRules);
        // Single throws unless exactly one arena is active, so this also checks that the scene
        // shows one arena and no more.
        GameObject shown = round.Levels.Single(level => level.ActiveSelf);
        // The place is looked up by name in the full list, since the position in Levels may have
        // moved up. An unknown name gives -1, which fails the next comparison.
        int place = ArenaList.All.ToList().FindIndex(arena => arena.Name == shown.Name);
        Assert.Equal(place, round.ActiveArenaIndex);
        Assert.Same(ArenaList.Rules[place], round.ActiveArenaRules);
    }
}
