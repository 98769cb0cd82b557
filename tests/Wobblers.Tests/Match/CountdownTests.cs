/*
 * Checks the countdown that precedes a round: what each step shows and plays, how its end starts
 * play, and what its two entry points do when called directly. Most tests use CountdownRound's
 * small scene, and one loads the real round scene to see that the player stands still until play
 * starts. SetMessage shows the step at CountIndex, and IncreaseID lowers that index by one. The
 * time scale stays 0 and StartGame false until the last step, so the host's stepping has to
 * advance the countdown while game time stands still.
 */
using Wobblers.Content.Sounds;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Match;

public sealed class CountdownTests
{
    private const float TickVolume = 0.75f;

    [Fact]
    public void TheCountdownShowsEachStepWithItsColourAndSoundWhileTheRoundStaysFrozen()
    {
        using HeadlessHost host = CountdownRound.Host(LevelState.Level01, ArenaKind.Crown);
        CountDownMessage countdown = CountDownMessage.Instance!;
        Label text = countdown.GetComponent<Label>()!;
        var sounds = new PlayedSounds();
        var steps = new List<(string Text, Color Outline, float TimeScale, bool Started)>();

        // Keeps the text as of the last frame looked at, including the one on which the overlay
        // closes.
        string shown = "";
        // The 400 frames only bound the loop if the countdown never closes; normally it ends when
        // the object turns inactive.
        for (int frame = 0; frame < 400 && countdown.GameObject.ActiveInHierarchy; frame++)
        {
            sounds.Step(host);
            // A sound not yet matched by a recorded step marks a new step. The second horn is the
            // fifth sound but arrives once the overlay is closed, so four steps are recorded
            // against five sounds.
            if (countdown.GameObject.ActiveInHierarchy && sounds.Played.Count > steps.Count)
            {
                steps.Add((text.Text, text.OutlineColor, Time.TimeScale, GameHandler.Instance!.StartGame));
            }

            shown = text.Text;
        }

        // Even at GO the round is still frozen and not started; both change only when that step is
        // over.
        Assert.Equal(
            [("3", countdown.GreenColor, 0f, false), ("2", countdown.YellowColor, 0f, false), ("1", countdown.PinkColor, 0f, false),
                ("GO !", countdown.BlueColor, 0f, false)],
            steps);
        Assert.Equal(
            [(GameSounds.TickName, TickVolume), (GameSounds.TickName, TickVolume), (GameSounds.TickName, TickVolume),
                (GameSounds.HornName, 1f), (GameSounds.HornName, 1f)],
            sounds.Played.Select(p => (p.Clip, p.Volume)));
        Assert.Equal("GO !", shown);
        // Were two of the colours equal, the comparison above could not tell their steps apart.
        Assert.Equal(4, new[] { countdown.GreenColor, countdown.YellowColor, countdown.PinkColor, countdown.BlueColor }.Distinct().Count());
    }

    [Fact]
    public void TheLastStepClosesTheOverlayStartsPlayAndSetsTimeGoingWithTheRoundsPhysicsStep()
    {
        using HeadlessHost host = CountdownRound.Host(LevelState.Level01, ArenaKind.Crown);
        CountDownMessage countdown = CountDownMessage.Instance!;
        GameObject overlay = countdown.CountdownPopup!;
        GameObject play = countdown.MainPanels!;
        // A slow-motion physics step left over from anything before must not survive the start.
        Time.FixedDeltaTime = 0.05f;
        // Time is already frozen and the play panel hidden before the first step is taken.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(play.ActiveSelf);
        Assert.Same(overlay.Transform, host.ActiveScene.RootObjects.Single(r => r.Name == "RoundCanvas").Transform.FindDeep("Nameplate")!.Parent);

        host.StepSeconds(2f);
        Assert.Equal(0f, Time.TimeScale);
        // Two seconds of stepping leave the game clock at zero, as the time scale is 0 throughout.
        Assert.Equal(0f, Time.Now);
        Assert.False(GameHandler.Instance!.StartGame);

        Assert.True(host.StepUntil(() => GameHandler.Instance!.StartGame, 4f));
        Assert.Equal(1f, Time.TimeScale);
        // The 0.05 set above has been replaced by the round's own step.
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.False(overlay.ActiveSelf);
        Assert.True(play.ActiveInHierarchy);
        Assert.Equal(0, countdown.CountIndex);

        // Nothing of the countdown comes back, whatever calls it later.
        countdown.IncreaseID();
        countdown.SetMessage();
        host.StepSeconds(1f);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal("GO !", countdown.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void TheRealRoundStandsStillBehindTheCountdownAndMovesOnceItEnds()
    {
        using HeadlessHost host = GameHost.Online(seed: 7);
        host.LoadScene(Wobblers.Scenes.SceneNames.Round);
        host.Step(3);
        Transform player = host.Find<Wobblers.Characters.CharacterKeyboardInput>()!.Transform;
        System.Numerics.Vector3 start = player.Position;

        // The key goes down during the countdown and stays down past its end, so the same press
        // that has no effect while frozen must move the player afterwards.
        host.Input.Hold(Engine.Input.Key.D);
        host.StepSeconds(2.5f);
        // Exact equality is intended: not even a small drift is allowed while time is frozen.
        Assert.Equal(start, player.Position);
        Assert.False(GameHandler.Instance!.StartGame);
        Assert.NotNull(GameObject.Find("Nameplate"));
        Assert.Null(GameObject.Find("StatePlayers"));

        Assert.True(host.StepUntil(() => GameHandler.Instance!.StartGame, 4f));
        // In the bomb round the deal at GO stuns the player for a moment first.
        bool bombRound = GameHandler.Instance!.ActiveArenaKind == ArenaKind.Bomb;
        // The stun is added on top of the second of walking, so the distance check below works for
        // either kind of arena.
        host.StepSeconds(bombRound ? 1f + Wobblers.Rules.Bomb.StunSeconds : 1f);
        host.Input.Release(Engine.Input.Key.D);

        Assert.True(System.Numerics.Vector3.Distance(start, player.Position) > 1f, "the player did not move after the countdown");
        Assert.Null(GameObject.Find("Nameplate"));
        Assert.NotNull(GameObject.Find("ControlPanel"));
        // The seed decides the arena, so the expected panel is derived from the kind that was
        // drawn.
        Assert.Equal(GameHandler.Instance!.ActiveArenaKind == ArenaKind.Bomb, GameObject.Find("StateTime") != null);
    }

    /// <summary>
    /// Each call takes one off, also from 7, which is above the steps the countdown shows.
    /// </summary>
    [Theory]
    [InlineData(4, 3)]
    [InlineData(3, 2)]
    [InlineData(2, 1)]
    [InlineData(7, 6)]
    public void EveryStepBeforeTheLastOnlyCountsDown(int index, int next)
    {
        using HeadlessHost host = CountdownRound.Host(LevelState.Level01, ArenaKind.Crown);
        CountDownMessage countdown = CountDownMessage.Instance!;
        // With the countdown and its animator switched off, only the direct call below can move
        // the index.
        countdown.Enabled = false;
        countdown.CountdownPopup!.GetComponentInChildren<Engine.Animation.Animator>()!.Enabled = false;
        countdown.CountIndex = index;

        countdown.IncreaseID();

        Assert.Equal(next, countdown.CountIndex);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(GameHandler.Instance!.StartGame);
        Assert.True(countdown.CountdownPopup.ActiveSelf);
    }

    /// <summary>
    /// These indexes lie just below, just above and far below the steps that have a message.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-3)]
    public void AStepOutsideTheCountShowsNothingNew(int index)
    {
        using HeadlessHost host = CountdownRound.Host(LevelState.Level01, ArenaKind.Crown);
        CountDownMessage countdown = CountDownMessage.Instance!;
        countdown.CountdownPopup!.GetComponentInChildren<Engine.Animation.Animator>()!.Enabled = false;
        host.Step();
        Label text = countdown.GetComponent<Label>()!;
        // A marker text that no step uses, so that any write by SetMessage would show.
        text.Text = "before";
        var sounds = new PlayedSounds();
        // Collects what the opening of the countdown has already played, so that the later count
        // grows only through SetMessage.
        sounds.Collect();
        int before = sounds.Played.Count;
        countdown.CountIndex = index;

        countdown.SetMessage();
        sounds.Collect();

        Assert.Equal("before", text.Text);
        Assert.Equal(before, sounds.Played.Count);
    }
}
