/*
 * Runs a scene of six dynamic boxes and a component that counts its updates and physics steps and
 * marks the end of its waits, then compares where a run ends with and without a pause. Pile builds
 * and loads that scene, and Read copies out the state to compare. Time is static, so its values
 * are read straight after stepping the host they belong to. The other tests follow a menu that
 * runs during a pause, and the frame on which a pause takes hold.
 */
using System.Collections;
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Physics;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.Tests.Timing;

/// <summary>A paused game stands still in every way and picks up exactly where it left off, while what runs
/// while paused (a pause menu) carries on.</summary>
public class PauseTests
{
    private sealed class Clockwork : Component
    {
        /// <summary>
        /// Each mark carries the update count at which it was made, so a wait that ends one frame
        /// early or late changes the text and not just the order.
        /// </summary>
        public readonly List<string> Marks = new();
        public int Updates;
        public int Steps;

        protected override void OnStart()
        {
            StartRoutine(After(Wait.Seconds(1f), "scaled"));
            StartRoutine(After(Wait.RealSeconds(1.5f), "real"));
            Invoke(() => Marks.Add($"delayed@{Updates}"), 2f);
        }

        protected override void OnUpdate() => Updates++;

        protected override void OnPhysicsStep() => Steps++;

        private IEnumerator After(Wait wait, string mark)
        {
            yield return wait;
            Marks.Add($"{mark}@{Updates}");
        }
    }

    private static HeadlessHost Pile(out Clockwork clockwork)
    {
        Clockwork? made = null;
        HeadlessHost host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            for (int i = 0; i < 6; i++)
            {
                // The column repeats every three boxes: boxes 1 and 4 both start at x = 0, at
                // heights 1.4 and 3.8, so the pile has collisions whose outcome a disturbed step
                // would change.
                PhysicsFixture.DynamicBox($"Box {i}", new Vector3((i % 3) * 0.4f - 0.4f, 0.6f + i * 0.8f, 0f), new Vector3(0.6f, 0.5f, 0.7f));
            }

            made = new GameObject("Clockwork").AddComponent<Clockwork>();
        });
        // The scene's delegate has to have run by the time Host returns, or this would hand out
        // null.
        clockwork = made!;
        return host;
    }

    /// <summary>
    /// Copies the positions and marks into arrays, so stepping further cannot alter a result
    /// already taken.
    /// </summary>
    private static (Vector3[] Bodies, string[] Marks, int Updates, int Steps, float Now, float Unscaled) Read(HeadlessHost host, Clockwork c) =>
        (host.FindAll<Body>().Select(b => b.Transform.Position).ToArray(), c.Marks.ToArray(), c.Updates, c.Steps, Time.Now, Time.UnscaledNow);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(40, 30)]
    [InlineData(60, 200)]
    public void A_pause_of_any_length_at_any_moment_changes_nothing_the_game_goes_on_to_do(int pauseAfter, int pausedFrames)
    {
        using HeadlessHost plain = Pile(out Clockwork plainClock);
        plain.Step(160);
        // Taken before the second host is built, because both hosts report through the same static
        // Time.
        var expected = Read(plain, plainClock);

        using HeadlessHost paused = Pile(out Clockwork pausedClock);
        paused.Step(pauseAfter);
        Time.Paused = true;
        paused.Step(pausedFrames);
        Time.Paused = false;
        // Paused frames are not counted: with a pause after 40 frames, 120 follow it, and both
        // runs play 160 frames of 0.02 s, or 3.2 s.
        paused.Step(160 - pauseAfter);
        var actual = Read(paused, pausedClock);

        // Compared without a tolerance: a pause may not shift a body by even a rounding error.
        Assert.Equal(expected.Bodies, actual.Bodies);
        Assert.Equal(expected.Marks, actual.Marks);
        Assert.Equal((expected.Updates, expected.Steps, expected.Now, expected.Unscaled), (actual.Updates, actual.Steps, actual.Now, actual.Unscaled));
        // Every wait of the fixture came due within the run, so the comparison covered all three kinds.
        Assert.Equal(["scaled", "real", "delayed"], actual.Marks.Select(m => m.Split('@')[0]));
    }

    [Fact]
    public void While_paused_game_time_stands_still_but_objects_that_run_while_paused_go_on_in_real_time()
    {
        using HeadlessHost host = Pile(out Clockwork world);
        Clockwork? menu = null;
        host.Step();
        // The flag is set on the parent only, so the Panel below it also shows that children run
        // with it.
        var menuObject = new GameObject("Menu") { RunsWhilePaused = true };
        menu = new GameObject("Panel", menuObject.Transform).AddComponent<Clockwork>();
        host.Step();
        (int worldUpdates, float now, float real) = (world.Updates, Time.Now, Time.RealNow);

        Time.Paused = true;
        host.Step(100);

        Assert.Equal((worldUpdates, now), (world.Updates, Time.Now));
        // One update from the frame before the pause, then one for each of the 100 paused frames.
        Assert.Equal(101, menu.Updates);
        // 100 frames of 0.02 s are 2 s of real time, compared to three decimals.
        Assert.Equal(real + 2f, Time.RealNow, 3);
        // The menu's own routines wait on the game's time like everyone's: its real wait stands still too.
        Assert.Empty(menu.Marks);
    }

    [Fact]
    public void A_pause_asked_for_mid_frame_starts_with_the_next_frame_and_a_new_scene_starts_unpaused()
    {
        using HeadlessHost host = Pile(out Clockwork world);
        host.Step();
        Time.Paused = true;
        // The flag is already set, but the clock keeps the answer for the frame last stepped until
        // the next one begins.
        Assert.False(host.Runtime.Clock.FramePaused);
        host.Step();
        Assert.True(host.Runtime.Clock.FramePaused);

        // Loaded while still paused, so only the load can have cleared the flag.
        host.LoadScene("Fixture");
        host.Step();
        Assert.False(Time.Paused);
    }
}
