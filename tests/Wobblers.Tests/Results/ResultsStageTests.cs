/*
 * Plays the results stage that follows a decided round and checks what it shows and when. A test
 * fills the registry through ResultsRound.Build, starts the transition with ShowStage or Decide,
 * then steps the headless host and reads the banner, displays, coins, camera and stored qualifier
 * number. The screen size, stored keys and coin list have to be set before the stage is shown,
 * because the tests read what the transition makes of them. The stage, UI and spectator handlers
 * are reached through static instances, as are the main camera, clock and preferences, so a test
 * works on whichever round was built last.
 */
using System.Numerics;
using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes.Round;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Results;

/// <summary>
/// StartProcess is true while the banner counts and false both before and after. A wait for the end
/// of the count therefore has to see it start first, or test a second condition as well.
/// CheckPlateform turns true about half a second before the count, when the platforms show their
/// results.
/// </summary>
public sealed class ResultsStageTests
{
    /// <summary>
    /// The count opens on the size of the field and loses one per step: 23 down to 15 gives nine
    /// texts and eight steps of 0.2 s, about 1.6 s in all.
    /// </summary>
    [Fact]
    public void TheBannerCountsDownToTheQualifiersOneStepEveryFifthOfASecondAndStoresTheirNumber()
    {
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(23, 15));
        round.ShowStage();
        Label banner = round.Results.Qualifiedtext!;
        Assert.True(round.Host.StepUntil(() => round.Results.StartProcess, 5f), "the count never started");

        var steps = new List<(string Text, float At)> { (banner.Text, Time.Now) };
        round.Host.StepUntil(() =>
        {
            if (banner.Text != steps[^1].Text)
            {
                steps.Add((banner.Text, Time.Now));
            }

            // Checked at every poll, so the final number has to be in the store while the banner
            // still reads 23, not just once the count has ended.
            Assert.Equal(15, Prefs.GetInt(StoredKeys.MaxCountPlayer));
            return !round.Results.StartProcess;
        }, 5f);

        Assert.False(round.Results.StartProcess);
        Assert.Equal(Enumerable.Range(15, 9).Reverse().Select(n => $"{n} QUALIFIED"), steps.Select(s => s.Text));
        float frame = round.Host.FrameSeconds;
        // Starts at 2 because steps[0] carries the time at which the running count was noticed,
        // not the time its text appeared. The first gap between two observed changes is steps[2]
        // minus steps[1].
        for (int i = 2; i < steps.Count; i++)
        {
            float gap = steps[i].At - steps[i - 1].At;
            // A change shows on a frame boundary, so a gap may overrun 0.2 s by up to a frame and
            // a half; the millisecond below only absorbs float rounding.
            Assert.InRange(gap, 0.2f - 0.001f, 0.2f + (1.5f * frame));
        }

        // One more second is five step lengths, enough for a count that ran on past 15 to show
        // itself.
        round.Host.StepSeconds(1f);
        Assert.Equal("15 QUALIFIED", banner.Text);
        Assert.Equal(15, Prefs.GetInt(StoredKeys.MaxCountPlayer));
        Assert.True(round.Results.Winning!.ActiveSelf);
    }

    /// <summary>
    /// The registry holds 13 entries, which matches neither expected text, so the number has to
    /// come from the stored stage and not from the field.
    /// </summary>
    [Theory]
    [InlineData(LevelState.Level01, "25 QUALIFIED")]
    [InlineData(LevelState.Level02, "15 QUALIFIED")]
    public void BeforeTheCountTheBannerShowsTheWholeFieldOfTheStage(LevelState stage, string expected)
    {
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(13, 8), stage);
        Assert.Equal(expected, round.Results.Qualifiedtext!.Text);

        round.ShowStage();
        // Stops at the results, before the count begins; the banner must still be untouched there
        // and its Winning object still off.
        round.Host.StepUntil(() => round.Results.CheckPlateform, 5f);
        Assert.Equal(expected, round.Results.Qualifiedtext.Text);
        Assert.False(round.Results.Winning!.ActiveSelf);
    }

    /// <summary>
    /// The qualifiers are half the field by integer division: 23 gives 11, 13 gives 6, and 2 gives
    /// 1, which is the player alone with one eliminated bot.
    /// </summary>
    [Theory]
    [InlineData(23, 1)]
    [InlineData(23, 2)]
    [InlineData(13, 3)]
    [InlineData(2, 4)]
    public void EveryCharacterStandsOnAPlatformOfItsOwn(int fieldSize, int seed)
    {
        List<Entry> field = ResultsRound.Field(fieldSize, fieldSize / 2);
        using ResultsRound round = ResultsRound.Build(field, seed: seed);
        round.ShowStage();
        round.Host.Step(2);

        List<AssignData> shown = round.ActiveDisplays;
        Assert.Equal(fieldSize, shown.Count);
        // A display's parent is its platform, so two displays sharing one would make the distinct
        // list shorter than the field.
        List<GameObject> platforms = shown.Select(d => d.Transform.Parent!.GameObject).ToList();
        Assert.Equal(fieldSize, platforms.Distinct().Count());
        Assert.All(platforms, p => Assert.True(p.ActiveSelf));
        // Rb has to be the body of the platform underneath, since that is the body released when
        // an eliminated character drops.
        Assert.All(shown, d => Assert.Same(d.Transform.Parent!.GameObject.GetComponent<Engine.Physics.Body>(), d.Rb));

        // The platforms not taken stay hidden with their displays.
        GameObject stage = round.HandOver.ResultsStage!;
        int pedestals = ResultsStageBuilder.Tiers.Sum();
        // Inactive displays are included in the search and then filtered by ActiveInHierarchy,
        // because a display under a hidden platform may still be active itself.
        Assert.Equal(pedestals - fieldSize, stage.GetComponentsInChildren<AssignData>(includeInactive: true).Count(d => !d.GameObject.ActiveInHierarchy));

        // Each entry shows once: what the displays wear is what the registry holds.
        IEnumerable<string> Worn(IEnumerable<(int Prop, Material? Colour, int Result, bool Player)> rows) =>
            rows.Select(r => $"{r.Prop}/{r.Colour?.Name}/{r.Result}/{r.Player}").Order();
        // Both sides become sorted strings, so the platform order doesn't matter but duplicates
        // do: two equal bots in the registry need two equal displays.
        Assert.Equal(
            Worn(field.Select(e => (e.Prop, BodyColors.MaterialOf(e.Colour), e.Qualified ? 1 : 0, e.Player))),
            Worn(shown.Select(d => (d.SelectedPropIndex, d.SelectedMaterialIndex, d.IsResult, d.MainTarget))));
        Assert.Same(round.Results.MainTarget, shown.Single(d => d.MainTarget));
        // The matching sum and the empty intersection together mean that each character is in
        // exactly one of the two lists.
        Assert.Equal(fieldSize, round.Results.AddCharacter.Count + round.Results.RemoveCharacter.Count);
        Assert.Empty(round.Results.AddCharacter.Intersect(round.Results.RemoveCharacter));
    }

    /// <summary>
    /// The player's index counts into the full prop list, bare head included: 0 shows nothing, 1
    /// shows All[1] and 19 shows All[19].
    /// </summary>
    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 0)]
    [InlineData(5, 12)]
    [InlineData(19, 3)]
    public void ThePlayersDisplayWearsThePlayersPropAndColour(int prop, int colour)
    {
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(9, 4, playerProp: prop, playerColour: colour));
        round.ShowStage();
        round.Host.Step(2);

        AssignData player = round.Results.MainTarget!;
        CharacterRig rig = player.GetComponentInChildren<CharacterRig>()!;
        // The shop's first prop is the free bare head: it shows nothing.
        string?[] expected = prop == 0 ? [] : [HeadProps.All[prop].Name];
        Assert.Equal(expected, rig.Props.Where(p => p.ActiveSelf).Select(p => p.Name));
        Assert.Same(BodyColors.MaterialOf(colour), rig.Body!.GetSharedMaterial(0));

        // A bot's index counts into the list without the bare head.
        foreach (AssignData bot in round.ActiveDisplays.Where(d => !d.MainTarget))
        {
            CharacterRig botRig = bot.GetComponentInChildren<CharacterRig>()!;
            // The same index means a different prop for a bot: the first bot of the field has 1
            // and wears All[2], where a player with 1 wears All[1].
            Assert.Equal([HeadProps.All[bot.SelectedPropIndex + 1].Name], botRig.Props.Where(p => p.ActiveSelf).Select(p => p.Name));
            Assert.Same(bot.SelectedMaterialIndex, botRig.Body!.GetSharedMaterial(0));
        }
    }

    [Fact]
    public void QualifiedPlatformsLightUpAndEliminatedOnesTurnRedAndDrop()
    {
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(12, 5));
        round.ShowStage();
        List<AssignData> shown = round.ActiveDisplays;
        // Positions are kept from before the results, since the drop is measured against them at
        // the end.
        Dictionary<AssignData, Vector3> start = shown.ToDictionary(d => d, d => d.Rb!.Transform.Position);
        round.Host.StepUntil(() => round.Results.CheckPlateform, 5f);
        round.Host.Step();

        foreach (AssignData display in shown)
        {
            Material? top = display.Rb!.GetComponent<MeshRenderer>()!.GetSharedMaterial(AssignData.ResultSlot);
            bool qualified = display.IsResult == 1;
            Assert.Same(qualified ? display.StaticMaterials : display.FallMaterials, top);
            Assert.Equal(qualified, display.Particles!.ActiveSelf);
            // Holds for the eliminated as well: their platforms are already red here but stay
            // kinematic until they are released.
            Assert.True(display.Rb.IsKinematic, "no platform drops before the count");
        }

        // StartProcess is also false before the count, so it can't mark the end alone.
        // RemoveCharacter still holds the seven eliminated then, and its emptying shows that the
        // last has been released.
        round.Host.StepUntil(() => !round.Results.StartProcess && round.Results.RemoveCharacter.Count == 0, 5f);
        // The last platform released has only just started to fall, and it needs this second to
        // get more than 2 m down.
        round.Host.StepSeconds(1f);
        foreach (AssignData display in shown)
        {
            float drop = start[display].Y - display.Rb!.Transform.Position.Y;
            if (display.IsResult == 1)
            {
                Assert.True(display.Rb.IsKinematic);
                Assert.InRange(drop, -0.001f, 0.001f);
            }
            else
            {
                Assert.False(display.Rb.IsKinematic);
                Assert.True(drop > 2f, $"{display.Name}'s platform only dropped {drop} m");
            }
        }
    }

    /// <summary>
    /// The last coin stays behind, so n coins give n - 1 flights. With one coin or none nothing
    /// flies, and neither case may fail or log a warning.
    /// </summary>
    [Theory]
    [InlineData(10, 9)]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void AllCoinsButTheLastFlyToTheCounter(int coins, int flying)
    {
        using LogCapture log = Log.Capture();
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(10, 5));
        // The list is cut before the stage is shown, so the flights are started from the shortened
        // list.
        round.Results.CountHandlers = round.Results.CountHandlers.Take(coins).ToArray();
        // Without coins there is no target to read, and the results panel stands in only to give a
        // non-null transform; the distance loops then have nothing to measure.
        Transform counter = round.Results.CountHandlers.FirstOrDefault()?.GetComponent<CoinParticle>()!.TargetPosition
                            ?? round.Ui.ResultPanel!.Transform;
        round.ShowStage();
        Dictionary<GameObject, float> distance = round.Results.CountHandlers.ToDictionary(c => c, c => ScreenDistance(c, counter));

        round.Host.StepSeconds(5f);

        List<CoinParticle> started = round.Results.CountHandlers.Select(c => c.GetComponent<CoinParticle>()!).Where(c => c.StartEffects).ToList();
        Assert.Equal(flying, started.Count);
        // Compared in list order, so it has to be the last coin that stays, not just any one of
        // them.
        Assert.Equal(round.Results.CountHandlers.Take(flying).Select(c => c.GetComponent<CoinParticle>()), started);
        foreach (GameObject coin in round.Results.CountHandlers)
        {
            bool flew = coin.GetComponent<CoinParticle>()!.StartEffects;
            Assert.Equal(flew, coin.GetComponent<Engine.Animation.Animator>()!.Enabled);
            // A coin that flew must end within 2 px of the counter. One that stayed must not have
            // moved at all, hence the exact float comparison.
            Assert.True(flew ? ScreenDistance(coin, counter) < 2f : ScreenDistance(coin, counter) == distance[coin],
                $"{coin.Name} is {ScreenDistance(coin, counter)} px from the counter");
        }

        // Every coin's animation found what it calls as it lands.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    // The stage on its own, over a round that was never decided: its count is the only writer here. In a real
    // round the registry has already stored the number when the round was decided (see RoundSceneFlowTests).
    [Theory]
    [InlineData(1f, 7)]
    [InlineData(2.5f, 7)]
    [InlineData(-1f, 15)]
    public void TheStageWritesTheQualifierNumberOnlyWhenItsCountRuns(float leaveAfter, int expected)
    {
        KeyValueStore store = KeyValueStore.InMemory();
        // Starts from 7 so that a write shows: the field has 15 qualifiers, and a 7 at the end
        // means that the stage stored nothing.
        store.SetInt(StoredKeys.MaxCountPlayer, 7);
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(23, 15), store: store);
        round.ShowStage();
        // A negative time means staying to the end. The others leave after 1 s and 2.5 s, both
        // short of the count, which begins about 3 s after the stage shows.
        if (leaveAfter >= 0f)
        {
            round.Host.StepSeconds(leaveAfter);
            Assert.False(round.Results.StartProcess);
            round.Host.Register(new TestScene("Elsewhere", _ => new GameObject("Nothing")));
            round.Host.LoadScene("Elsewhere");
        }

        // Long enough for the whole count, which would end near 4.6 s (3 s plus eight steps of 0.2
        // s), so a count that outlived its scene would still be caught writing.
        round.Host.StepSeconds(6f);
        Assert.Equal(expected, store.GetInt(StoredKeys.MaxCountPlayer));
    }

    /// <summary>
    /// The stored rating count decides whether the rating request appears: 1 and 4 bring it up, 2
    /// and 3 don't.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1280, 720)]
    [InlineData(2, false, 1280, 720)]
    [InlineData(4, true, 1440, 900)]
    [InlineData(3, false, 1024, 768)]
    [InlineData(1, true, 2560, 1080)]
    public void TheHandOverHidesTheRoundWhileTheScreenIsCoveredAndShowsTheResults(int ratingCountBefore, bool ratingShown, int width, int height)
    {
        Engine.Hosting.Screen.SetSize(width, height);
        KeyValueStore store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.DefaultRating, ratingCountBefore);
        // An empty presenter keeps a review request from reaching a real store dialog during the
        // test.
        StoreReview.Presenter = () => { };
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(6, 3), store: store);
        GameObject loading = round.Ui.LoadingData!;
        UiRect wipe = loading.Transform.Find("Wipe")!.GetComponent<UiRect>()!;
        // Switched on first, as the later check that the hand-over turns it off would otherwise
        // prove nothing.
        SpectatorHandler.Instance!.SpectatorMode = true;
        round.Decide();
        Assert.True(round.Arenas[0].ActiveSelf, "the arena went before the screen was covered");
        // Stops as soon as the live arena goes. Everything up to the next Step is read at that
        // same moment, so the wipe's cover and the swap are compared without a frame between them.
        round.Host.StepUntil(() => !round.Arenas[0].ActiveSelf, 2f);

        // Covered: the wipe is over the whole screen at the moment of the swap.
        Rect covering = wipe.ScreenRect;
        Assert.True(covering.X <= 0f && covering.Y <= 0f && covering.X + covering.Width >= Engine.Hosting.Screen.Width
                    && covering.Y + covering.Height >= Engine.Hosting.Screen.Height, $"the wipe covers only {covering}");
        Assert.False(round.RoundCamera.ActiveSelf);
        Assert.All(round.Arenas, a => Assert.False(a.ActiveSelf));
        Assert.True(round.HandOver.ResultsStage!.ActiveSelf);
        Assert.True(round.Ui.ResultPanel!.ActiveSelf);
        Assert.Equal(ratingShown, round.Ui.RatingRequest!.ActiveSelf);
        Assert.False(SpectatorHandler.Instance!.SpectatorMode);
        Assert.False(round.Ui.WatchScreen!.ActiveSelf);

        // The bots' destruction and the change of main camera are checked one frame after the
        // swap, not in the same frame.
        round.Host.Step();
        Assert.All(round.Bots, b => Assert.True(b.IsDestroyed));
        Assert.Same(round.Results.GetCamera!.GetComponent<Camera>(), Camera.Main);

        Assert.True(round.Host.StepUntil(() => !loading.ActiveSelf, 2f), "the transition never cleared away");
        Assert.True(round.HandOver.ResultsStage.ActiveSelf);
    }

    [Fact]
    public void TheCameraOpensOnThePlayerThenSweepsToTheCentreAndSetsTheResultsGoing()
    {
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(10, 4));
        round.ShowStage();
        float shown = Time.Now;
        TargetZoom zoom = round.Results.GetCamera!;
        round.Host.Step();
        Assert.Equal(round.Results.MainTarget!.Transform.Position + zoom.offset, zoom.Transform.Position);
        Assert.False(zoom.Audio!.ActiveSelf);

        var moments = new Dictionary<string, float>();
        // Keeps only the first time a flag is seen, because the flags can stay true over many
        // polls and would otherwise overwrite their own start.
        void Mark(string name, bool happened)
        {
            if (happened && !moments.ContainsKey(name))
            {
                moments[name] = Time.Now - shown;
            }
        }

        round.Host.StepUntil(() =>
        {
            Mark("sweep", zoom.ShakeON);
            Mark("coin", round.Results.CountHandlers[0].GetComponent<CoinParticle>()!.StartEffects);
            Mark("results", round.Results.CheckPlateform);
            Mark("count", round.Results.StartProcess);
            return moments.Count == 4;
        }, 6f);

        float frame = round.Host.FrameSeconds;
        // Times are sampled per frame and counted from when ShowStage noticed the camera, so each
        // window is open by a frame below and two or three above. With a frame of 0.02 s the sweep
        // may fall between 1.23 s and 1.29 s.
        Assert.InRange(moments["sweep"], 1.25f - frame, 1.25f + (2f * frame));
        Assert.InRange(moments["coin"], 2.25f - frame, 2.25f + (2f * frame));
        Assert.InRange(moments["results"], 2.5f - frame, 2.5f + (3f * frame));
        Assert.InRange(moments["count"], 3f - frame, 3f + (3f * frame));
        Assert.True(zoom.Audio.ActiveSelf);
        Assert.Same(zoom.CenterTransform, zoom.target);

        round.Host.StepSeconds(3f);
        // The wide shot uses Targetoffset, while the opening shot on the player uses offset. The
        // camera only has to come within 5 cm of the end point.
        Vector3 wide = zoom.CenterTransform!.Position + zoom.Targetoffset;
        Assert.True(Vector3.Distance(wide, zoom.Transform.Position) < 0.05f, $"the camera stopped at {zoom.Transform.Position}, not {wide}");
    }

    [Fact]
    public void WithoutThePlayersEntryTheCameraStaysOnItsSceneTarget()
    {
        // Field puts the player first, so skipping one entry leaves seven bots and no player.
        List<Entry> bots = ResultsRound.Field(8, 4).Skip(1).ToList();
        using ResultsRound round = ResultsRound.Build(bots);
        TargetZoom zoom = round.Results.GetCamera!;
        // Read before the stage is shown, so a target replaced during the hand-over would be
        // noticed.
        Transform sceneTarget = zoom.target!;
        round.ShowStage();
        round.Host.Step();

        Assert.Null(round.Results.MainTarget);
        Assert.Same(sceneTarget, zoom.target);
        Assert.Equal(sceneTarget.Position + zoom.offset, zoom.Transform.Position);
        Assert.DoesNotContain(round.ActiveDisplays, d => d.MainTarget);
    }

    [Fact]
    public void AFieldLargerThanTheStageFillsEveryPlatformOnceAndStillCounts()
    {
        // Three entries more than there are platforms: these get no display, and the count must
        // still start and finish.
        int pedestals = ResultsStageBuilder.Tiers.Sum();
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(pedestals + 3, 10));
        round.ShowStage();
        round.Host.Step();

        Assert.Equal(pedestals, round.ActiveDisplays.Count);
        Assert.Equal(pedestals, round.ActiveDisplays.Select(d => d.Transform.Parent).Distinct().Count());
        Assert.True(round.Host.StepUntil(() => round.Results.StartProcess, 5f));
        Assert.True(round.Host.StepUntil(() => !round.Results.StartProcess, 8f));
        // Compared with AddCharacter instead of 10, because an entry left without a platform may
        // be one of the qualifiers.
        Assert.Equal(round.Results.AddCharacter.Count, Prefs.GetInt(StoredKeys.MaxCountPlayer));
    }

    [Fact]
    public void ASecondHandOverLeavesTheStageAsItWas()
    {
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(12, 6));
        round.ShowStage();
        List<AssignData> first = round.ActiveDisplays;
        AssignData? player = round.Results.MainTarget;

        // ShowStage has already brought up the stage once; this direct call repeats the hand-over
        // on a stage that is filled and running.
        round.HandOver.Disable();
        round.Host.StepSeconds(6f);

        Assert.Equal(first, round.ActiveDisplays);
        Assert.Same(player, round.Results.MainTarget);
        // Still all coins but the last, and the same six qualifiers stored below: the repeat must
        // neither start the remaining coin nor count again.
        Assert.Equal(round.Results.CountHandlers.Length - 1, round.Results.CountHandlers.Count(c => c.GetComponent<CoinParticle>()!.StartEffects));
        Assert.Equal(6, Prefs.GetInt(StoredKeys.MaxCountPlayer));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1440, 900)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void TheCountingBannerStaysClearOfTheResultsCardAndOnTheScreen(int width, int height)
    {
        Engine.Hosting.Screen.SetSize(width, height);
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(10, 5));
        round.ShowStage();
        round.Host.StepUntil(() => round.Results.StartProcess, 5f);

        // The banner with the halo that lights up behind it while counting.
        Rect banner = round.Results.Winning!.GetComponent<UiRect>()!.ScreenRect;
        Rect card = round.Ui.ResultPanel!.Transform.Find("Card")!.GetComponent<UiRect>()!.ScreenRect;
        // The banner may lie above the card or to either side of it. Screen Y grows downwards, so
        // above means that its YMax is smaller than the card's Y.
        Assert.True(banner.YMax < card.Y || banner.XMax < card.X || banner.X > card.XMax, $"the banner {banner} runs into the card {card}");
        Assert.True(banner.X >= 0f && banner.Y >= 0f && banner.XMax <= width && banner.YMax <= height, $"the banner {banner} leaves the screen");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void InTheWideShotEveryCharacterStandsInViewBetweenTheBannerAndTheResultsCard(int width, int height)
    {
        Engine.Hosting.Screen.SetSize(width, height);
        int pedestals = ResultsStageBuilder.Tiers.Sum();
        // Everyone qualifies, so no platform drops out of the picture.
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(pedestals, pedestals));
        round.ShowStage();
        // Lets the sweep finish and the camera settle, as the projected points are only meaningful
        // in the final shot.
        round.Host.StepSeconds(6f);

        Rect banner = round.Results.Winning!.GetComponent<UiRect>()!.ScreenRect;
        Rect card = round.Ui.ResultPanel!.Transform.Find("Card")!.GetComponent<UiRect>()!.ScreenRect;
        // Collects every hidden character before failing, so one run names all the platforms that
        // are out of view.
        var hidden = new List<string>();
        foreach (AssignData display in round.ActiveDisplays)
        {
            Vector3 feet = Camera.Main!.WorldToScreenPoint(display.Transform.Position);
            // The head is taken as 1.6 m above the feet; it is tested against the banner above,
            // and the feet against the card below.
            Vector3 head = Camera.Main.WorldToScreenPoint(display.Transform.Position + new Vector3(0f, 1.6f, 0f));
            bool clear = feet.X > 0f && feet.X < width && Below(head, banner) && Above(feet, card);
            if (!clear)
            {
                hidden.Add($"{display.Transform.Parent!.Name} feet {feet.X:0},{feet.Y:0} head {head.Y:0}");
            }
        }

        Assert.True(hidden.Count == 0, $"banner {banner}, card {card}; out of view: {string.Join("; ", hidden)}");
    }

    // Screen rects and points count down from the top of the screen.
    private static bool Above(Vector3 point, Rect rect) => point.Y < rect.Y || point.X < rect.X || point.X > rect.XMax;

    /// <summary>
    /// A point beside the rect passes too. For a rect spanning X 100 to 300 and Y 0 to 80, (200,
    /// 120) and (400, 50) pass, while (200, 50) and the edge point (200, 80) fail.
    /// </summary>
    private static bool Below(Vector3 point, Rect rect) => point.Y > rect.YMax || point.X < rect.X || point.X > rect.XMax;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheYouTagPointsAtThePlayerUnlessTheResultsCardHidesThem(int seed)
    {
        using ResultsRound round = ResultsRound.Build(ResultsRound.Field(23, 15), seed: seed);
        round.ShowStage();
        round.Host.StepSeconds(4f);
        GameObject tag = round.HandOver.ResultsStage!.Transform.FindDeep("YouTag")!.GameObject;
        Vector3 head = round.Results.MainTarget!.Transform.Position + new Vector3(0f, 1.85f, 0f);
        // Taken before the steps that follow, so the half-pixel match below also needs the camera
        // to have come to rest by now.
        Vector3 point = Camera.Main!.WorldToScreenPoint(head);
        Rect card = round.Ui.ResultPanel!.Transform.Find("Card")!.GetComponent<UiRect>()!.ScreenRect;

        round.Host.Step();
        // Either outcome is valid, depending on where the player stands: the tag must be hidden
        // exactly when the point above the head lies inside the card.
        Assert.Equal(!card.Contains(new Vector2(point.X, point.Y)), tag.ActiveSelf);

        // With the card gone nothing covers the player, so the tag has to show and its position
        // can be checked whichever case came before.
        round.Ui.ResultPanel.SetActive(false);
        round.Host.Step();
        Assert.True(tag.ActiveSelf);
        Rect shown = tag.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(point.X, shown.Center.X, 0.5f);
        // YMax is the tag's lower edge, so the tag sits above the head with its bottom centre on
        // the point.
        Assert.Equal(point.Y, shown.YMax, 0.5f);
    }

    /// <summary>
    /// Measured in pixels between the centres of the two rects, so a landed coin reads near zero
    /// whatever its size.
    /// </summary>
    private static float ScreenDistance(GameObject coin, Transform counter) =>
        Vector2.Distance(coin.GetComponent<UiRect>()!.ScreenRect.Center, counter.GameObject.GetComponent<UiRect>()!.ScreenRect.Center);
}
