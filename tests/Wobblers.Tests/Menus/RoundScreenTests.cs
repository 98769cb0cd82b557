/*
 * Checks what a player meets during a round: jumping by double tap or button, steering with the
 * stick, the frame counter under F3, and music that follows the round. The double-tap timing and
 * music tests put single components into a fixture scene, while the play-screen and counter tests
 * run a countdown round. GameHandler is the shared state: a test sets or waits for its StartGame
 * or IsWinner flag, then steps frames so that the other components can react before anything is
 * asserted.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Menus;
using Wobblers.Tests.Match;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Menus;

public sealed class RoundScreenTests
{
    /// <summary>
    /// Each row lists the gaps between taps and the jump toggles they should cause. Each tap is
    /// measured against the one just before it, even if that one already completed a pair: 0.3, 0.3
    /// is three taps and two toggles. With 0.3, 0.5, 0.38 the first and last gaps count and the
    /// middle one is too long.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.3f }, 1)]
    [InlineData(new[] { 0.5f }, 0)]
    [InlineData(new[] { 0.3f, 0.3f }, 2)]
    [InlineData(new[] { 0.5f, 0.3f }, 1)]
    [InlineData(new[] { 0.3f, 0.5f, 0.38f }, 2)]
    public void TwoTapsWithinFourTenthsOfASecondJump(float[] gaps, int jumps)
    {
        CharacterKeyboardInput player = null!;
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            new GameObject("GameHandler").AddComponent<GameHandler>();
            player = new GameObject("Player").AddComponent<CharacterKeyboardInput>();
        });
        var taps = new GameObject("DoubleTapArea").AddComponent<DoubleClick>();
        host.Step();
        int toggles = 0;

        // The first tap of the round is never the second of a pair.
        taps.Tap();
        foreach (float gap in gaps)
        {
            host.StepSeconds(gap);
            bool before = player.IsJumping;
            taps.Tap();
            // Counting changes of IsJumping rather than reading it once at the end catches a pair
            // of toggles that cancel out.
            toggles += player.IsJumping != before ? 1 : 0;
        }

        Assert.Equal(jumps, toggles);
        // Each jump flips the flag, so it ends true only after an odd number of them.
        Assert.Equal(jumps % 2 == 1, player.IsJumping);
    }

    [Fact]
    public void DoubleTappingThePlayScreenJumpsOncePlayHasStarted()
    {
        CharacterKeyboardInput player = null!;
        using HeadlessHost host = CountdownRound.Host(LevelState.Level01, ArenaKind.Crown,
            _ => player = new GameObject("Player").AddComponent<CharacterKeyboardInput>());
        UiSystem.Install(host.Runtime);
        // During the countdown the play screen is hidden: taps fall through to nothing.
        Assert.Null(GameObject.Find("DoubleTapArea"));
        Assert.True(host.StepUntil(() => GameHandler.Instance!.StartGame, 6f));
        host.Step();
        Vector2 open = GameObject.Find("DoubleTapArea")!.GetComponent<UiRect>()!.ScreenRect.Center;

        // The first click only starts a pair; the second, at the same point, completes it.
        host.ClickAt(open);
        Assert.False(player.IsJumping);
        host.ClickAt(open);
        Assert.True(player.IsJumping);

        // The jump button toggles the same request; the stick steers the movement axes.
        host.ClickAt(GameObject.Find("JumpPlace")!.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.False(player.IsJumping);
        Rect stick = GameObject.Find("JoystickPlace")!.GetComponent<UiRect>()!.ScreenRect;
        host.Input.MovePointer(stick.Center);
        host.Input.HoldPointer();
        host.Step();
        // A full stick width from the centre is well past the edge, which lies half a width away,
        // so the axis has to stop at 1. Releasing the pointer must bring it back to exactly 0.
        host.Input.MovePointer(stick.Center + new Vector2(stick.Width, 0f));
        host.Step(2);
        Assert.Equal(1f, player.GetHorizontalMovementInput(), 2);
        host.Input.ReleasePointer();
        host.Step();
        Assert.Equal(0f, player.GetHorizontalMovementInput());
    }

    [Fact]
    public void TheFrameCounterSettlesOnASteadyRateAndF3ShowsAndHidesIt()
    {
        using HeadlessHost host = CountdownRound.Host(LevelState.Level01, ArenaKind.Crown);
        // The counter starts inactive, so it is reached through its parent's transform instead of
        // a search by name across the scene.
        GameObject counter = host.ActiveScene.RootObjects.Single(r => r.Name == "RoundCanvas").Transform.Find("FrameCounter")!.GameObject;
        Assert.False(counter.ActiveSelf);

        // Holding the key for one frame and then releasing it makes a single press, and so a
        // single toggle.
        host.Input.Hold(Key.F3);
        host.Step();
        host.Input.Release(Key.F3);
        host.StepSeconds(4f);

        Assert.True(counter.ActiveSelf);
        string arena = GameHandler.Instance!.Levels[GameHandler.Instance.LevelID].Name;
        // The two figures must agree: 1000 ms divided by 50 frames is 20.0 ms. The four seconds
        // stepped above give the reading time to settle.
        Assert.Equal($"20.0 MS (50 FPS)   {arena}", host.TextOf("FrameCounter"));

        host.Input.Hold(Key.F3);
        host.Step();
        host.Input.Release(Key.F3);
        host.Step();
        Assert.False(counter.ActiveSelf);
    }

    [Fact]
    public void TheRoundsMusicWaitsForPlayStopsWhenTheRoundIsDecidedAndTheEndMusicPlaysOnce()
    {
        GameHandler round = null!;
        AudioHandler music = null!;
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            round = new GameObject("GameHandler").AddComponent<GameHandler>();
            music = AudioSwitchTests.RoundMusic();
        }, seed: 5, store: Store(musicOn: 1));
        var sounds = new PlayedSounds();
        sounds.Step(host, 3);
        Assert.InRange(music.ClipID, 0, GameSounds.RoundMusic.Count - 1);
        // The track depends on the seed, so the test checks that the clip matches the chosen
        // index, not that it is a particular track. The clip is assigned before play starts but
        // stays silent until StartGame is set.
        Assert.Same(GameSounds.RoundMusic[music.ClipID], music.m_audioSource!.Clip);
        Assert.False(music.m_audioSource.IsPlaying);

        round.StartGame = true;
        sounds.Step(host, 3);
        Assert.True(music.m_audioSource.IsPlaying);
        Assert.Equal(0.6f, music.m_audioSource.Volume, 3);
        Assert.Equal(1f, music.m_audioSource01!.Volume);

        round.IsWinner = true;
        sounds.Step(host, 3);
        Assert.False(music.m_audioSource.IsPlaying);
        Assert.True(music.m_audioSource01.IsPlaying);
        // Clip length divided by frame length gives the frames the fanfare lasts, and 50 more run
        // past its end. A fanfare or round track started again in that time would add a second
        // entry and fail the Single checks below.
        sounds.Step(host, (int)(GameSounds.EndFanfare.Length / host.FrameSeconds) + 50);
        Assert.False(music.m_audioSource.IsPlaying);
        Assert.Single(sounds.From(music.m_audioSource01));
        Assert.Single(sounds.From(music.m_audioSource));
    }

    private static KeyValueStore Store(int musicOn)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.MusicOn, musicOn);
        return store;
    }
}
