/*
 * Runs the picture-tile arena through its cycle of countdown, reveal, vanished floor and next
 * turn, and checks what the tiles, count labels and displays hold at each stage. Tiles builds the
 * arena and starts play, after which the tests read the state through RoundOver.Instance. The
 * first test deals turns by calling StartLevel directly, while the others step the host and let
 * the round change stage by itself.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes.Arenas;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.WaterArenas;

/// <summary>Turns of the picture tiles on the real arena, its bots on it.</summary>
public sealed class PictureTilesTests
{
    /// <summary>
    /// The fixture's own arenas are empty objects, so the real one is built under the round and
    /// switched on here.
    /// </summary>
    private static HeadlessHost Tiles(KeyValueStore store, float? countdown = null)
    {
        HeadlessHost host = RoundFixture.Host(store, round => ArenaList.All[7].Build(round).SetActive(true), arenaIndex: 7);
        host.Step();
        // Overwritten after the arena's first step and before play starts, so the countdown runs
        // from the requested number.
        if (countdown is { } seconds)
        {
            RoundOver.Instance!.Count = seconds;
        }

        // Starting play sets MaxCount itself, so the 100 is assigned only afterwards.
        RoundFixture.StartPlay(host);
        // No decision in the middle of a test of turns.
        host.Find<CountHandler>()!.MaxCount = 100;
        return host;
    }

    /// <summary>
    /// Keeps the order of GroundPlots, so the box at index i belongs with round.ID[i].
    /// </summary>
    private static List<fallBox> Boxes(RoundOver round) => round.GroundPlots.Select(t => t.GetComponent<fallBox>()!).ToList();

    [Fact]
    public void EveryTurnDealsItsPictureToAtLeastOneTile()
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = Tiles(store);
        RoundOver round = RoundOver.Instance!;
        var carriers = new HashSet<int>();
        for (int turn = 0; turn < 400; turn++)
        {
            // No frame is stepped between deals, so all 400 turns are drawn without any countdown
            // running.
            round.StartLevel();
            int carrying = round.ID.Count(id => id == round.SelectedID);
            Assert.True(carrying >= 1, $"turn {turn}: no tile carries picture {round.SelectedID}");
            Assert.Equal(round.GroundPlots.Count, round.ID.Count);
            Assert.InRange(round.Count, 10f, 12f);
            carriers.Add(carrying);
        }

        // Sometimes two are sure, and chance adds more.
        Assert.Contains(carriers, c => c >= 2);
    }

    [Fact]
    public void AnElevenSecondCountdownShowsTenDownToOneAndEveryGroupShowsItsPictures()
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = Tiles(store, countdown: 11f);
        RoundOver round = RoundOver.Instance!;
        Label label = round.CountTexts[0];
        var shown = new List<string>();
        for (int frame = 0; frame < 1000 && !round.RoundStart; frame++)
        {
            host.Step();
            // A text is noted only when it differs from the last one, which folds the many 0.02 s
            // frames of each second into one entry. RoundStart is tested again because the step
            // just taken may have begun the reveal.
            if (!round.RoundStart && (shown.Count == 0 || shown[^1] != label.Text))
            {
                shown.Add(label.Text);
            }
        }

        Assert.True(round.RoundStart, "the picture never came up");
        // Neither 11 nor 0 may appear: a count starting at 11 reads "10" first and "1" last.
        Assert.Equal(Enumerable.Range(1, 10).Reverse().Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
        // Every tile has shown the picture it was dealt, so every group had its turn.
        List<fallBox> boxes = Boxes(round);
        Assert.All(Enumerable.Range(0, boxes.Count), i => Assert.Equal(round.ID[i], boxes[i].SelectedID));
        Assert.All(round.Plane, display => Assert.Same(round.RandomTexture[round.SelectedID], display.GetMaterial(0).MainTexture));
        Assert.All(round.CountTexts, l => Assert.False(l.GameObject.ActiveSelf));
    }

    [Fact]
    public void AfterTheRevealOnlyMatchingTilesRemainAndTheNextTurnBringsEveryTileAndTheFloorBack()
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = Tiles(store);
        RoundOver round = RoundOver.Instance!;
        Assert.True(host.StepUntil(() => round.ShowResult, 20f), "the floor never went");
        host.Step();

        List<fallBox> boxes = Boxes(round);
        List<fallBox> left = boxes.Where(b => b.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(left);
        // Both lists come from boxes in the same order, so this fails for a matching tile that
        // vanished as well as for a wrong one that stayed.
        Assert.Equal(boxes.Where(b => b.SelectedID == round.SelectedID), left);
        Assert.All(left, b => Assert.Same(round.RandomTexture[round.SelectedID], b.GetComponent<Engine.Rendering.MeshRenderer>()!.GetMaterial(1).MainTexture));
        Assert.False(round.GroundPlane!.ActiveSelf);

        Assert.True(host.StepUntil(() => !round.ShowResult, RoundOver.NextTurnSeconds + 0.5f), "no next turn");
        Assert.All(boxes, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.True(round.GroundPlane.ActiveSelf);
        Assert.False(round.RoundStart);

        // The floor stays for the whole of the next countdown: nothing left over from the last reveal takes it.
        Assert.True(host.StepUntil(() => round.RoundStart, 14f));
        // The 14 s limit leaves room for the longest countdown dealt, 12 s.
        Assert.True(round.GroundPlane.ActiveSelf);
    }
}
