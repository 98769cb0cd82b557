/*
 * Checks when routines, delayed calls and physics steps run, by stepping a headless host through
 * known amounts of time. Setup builds a scene with one Runner and steps it once; a test then
 * starts work on the runner, advances the host and reads the marks left behind. Frames are 0.02 s
 * long unless a test says otherwise, so the times checked keep at least a frame away from the
 * moment something is due. Each test disposes of the host it gets.
 */
using System.Collections;
using Wobblers.Engine.Core;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.Tests.Timing;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Marks = new();

        public IEnumerator WaitThenMark(Wait wait, string mark)
        {
            yield return wait;
            Marks.Add(mark);
        }

        /// <summary>
        /// Yields the one wait object three times with a new length each time, so what is left of
        /// an earlier wait would show up in the next.
        /// </summary>
        public IEnumerator PauseThrice(SecondsWait pause)
        {
            foreach (float seconds in new[] { 0.5f, 0.2f, 1f })
            {
                yield return pause.For(seconds);
                Marks.Add($"after {seconds}");
            }
        }

        public IEnumerator Outer()
        {
            Marks.Add("outer start");
            // Yielding an enumerator holds this routine until the inner one has finished.
            yield return Inner();
            Marks.Add("outer end");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Marks.Add("inner");
        }
    }

    /// <summary>
    /// The single step takes the runner through its first frame before a test schedules anything.
    /// The caller owns the host and must dispose of it.
    /// </summary>
    private static (Wobblers.Engine.Hosting.HeadlessHost Host, Runner Runner) Setup()
    {
        Runner runner = null!;
        var host = TestScene.Host(_ => runner = new GameObject("runner").AddComponent<Runner>());
        host.Step();
        return (host, runner);
    }

    /// <summary>
    /// The wait is always 1 s, on one clock or the other. At time scale 2, 0.52 s of real time
    /// gives 1.04 s of game time, enough to end it; at scale 1, 0.98 s falls one frame short.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 0.98f, false)]
    [InlineData(1f, true, 1.02f, true)]
    [InlineData(0f, true, 5f, false)] // game time stands still at time scale 0
    [InlineData(0f, false, 1.02f, true)] // real time does not
    [InlineData(2f, true, 0.52f, true)]
    public void Waits_follow_game_or_real_time(float timeScale, bool scaled, float realSeconds, bool done)
    {
        (var host, Runner runner) = Setup();
        using (host)
        {
            Time.TimeScale = timeScale;
            runner.StartRoutine(runner.WaitThenMark(scaled ? Wait.Seconds(1f) : Wait.RealSeconds(1f), "done"));
            host.StepSeconds(realSeconds);
            Assert.Equal(done, runner.Marks.Contains("done"));
        }
    }

    [Fact]
    public void A_kept_wait_yielded_again_counts_each_new_length_from_its_own_yield()
    {
        (var host, Runner runner) = Setup();
        using (host)
        {
            // The waits end at about 0.5, 0.7 and 1.7 s. The check at 1.55 s tells the rule apart:
            // a last wait counted from the second yield at 0.5 s would already be over at 1.5 s.
            runner.StartRoutine(runner.PauseThrice(new SecondsWait()));
            (float At, int Marks)[] checks = [(0.4f, 0), (0.6f, 1), (0.8f, 2), (1.55f, 2), (1.9f, 3)];
            float stepped = 0f;
            foreach ((float at, int marks) in checks)
            {
                // The checks hold times since the start, so only the difference is stepped: 0.4,
                // then 0.2, 0.2, 0.75 and 0.35 s.
                host.StepSeconds(at - stepped);
                stepped = at;
                Assert.True(runner.Marks.Count == marks, $"{marks} waits over at {at} s, but {string.Join(", ", runner.Marks)}");
            }
        }
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_nested_routines_run_to_their_end()
    {
        (var host, Runner runner) = Setup();
        using (host)
        {
            runner.StartRoutine(runner.Outer());
            // No frame has been stepped yet, so this mark was made inside StartRoutine itself.
            Assert.Equal(new[] { "outer start" }, runner.Marks);
            // One frame is enough for both marks: the inner routine resumes and ends, and the
            // outer one goes on in that same frame without waiting for another.
            host.Step();
            Assert.Equal(new[] { "outer start", "inner", "outer end" }, runner.Marks);
        }
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_but_not_its_delayed_calls()
    {
        (var host, Runner runner) = Setup();
        using (host)
        {
            runner.StartRoutine(runner.WaitThenMark(Wait.Seconds(0.1f), "routine"));
            runner.Invoke(() => runner.Marks.Add("delayed"), 0.1f);
            // Both are due at 0.1 s and neither has run yet, so what follows depends only on how
            // each treats an inactive object.
            runner.GameObject.SetActive(false);
            host.StepSeconds(0.5f);
            Assert.Equal(new[] { "delayed" }, runner.Marks);
        }
    }

    [Fact]
    public void Destroying_the_object_cancels_its_delayed_calls()
    {
        (var host, Runner runner) = Setup();
        using (host)
        {
            // With no delay the first call comes in the next frame. Left alone, it would repeat
            // about ten times in the second that follows the destroy.
            runner.InvokeRepeating(() => runner.Marks.Add("tick"), 0f, 0.1f);
            host.Step();
            GameObject.Destroy(runner.GameObject);
            host.StepSeconds(1f);
            Assert.Single(runner.Marks);
        }
    }

    [Fact]
    public void Repeated_calls_keep_their_rate_and_stop_when_cancelled()
    {
        (var host, Runner runner) = Setup();
        using (host)
        {
            // Each use of Tick as an argument may make a new delegate object. Those delegates are
            // equal but not necessarily the same instance, so cancelling and asking must match
            // them by equality.
            void Tick() => runner.Marks.Add("tick");
            runner.InvokeRepeating(Tick, 0.1f, 0.25f);
            host.StepSeconds(1.0f); // due at 0.1, 0.35, 0.6, 0.85
            Assert.Equal(4, runner.Marks.Count);
            Assert.True(runner.IsInvoking(Tick));
            runner.CancelInvoke(Tick);
            // Long enough for about four more calls had the cancelling not worked.
            host.StepSeconds(1f);
            Assert.Equal(4, runner.Marks.Count);
            Assert.False(runner.IsInvoking());
        }
    }

    [Fact]
    public void A_call_can_cancel_itself_or_call_itself_again_from_inside_its_call()
    {
        (var host, Runner runner) = Setup();
        using (host)
        {
            // A repeated call that cancels itself the first time it runs runs once; a one-off call that
            // schedules itself again chains on, each link counted from its own call.
            Action? once = null;
            // Declared as null first, because the lambda has to name the variable that holds it in
            // order to cancel itself.
            once = () =>
            {
                runner.Marks.Add("once");
                runner.CancelInvoke(once);
            };
            int links = 0;
            Action? chain = null;
            chain = () =>
            {
                runner.Marks.Add($"link {++links}");
                // Stops the chain after three links, so that nothing is left pending for the last
                // check.
                if (links < 3)
                {
                    runner.Invoke(chain!, 0.2f);
                }
            };
            runner.InvokeRepeating(once, 0.1f, 0.1f);
            runner.Invoke(chain, 0.2f);
            // By 0.5 s the repeated call ran at 0.1 s and the links at 0.2 and 0.4 s; the third
            // link is due at about 0.6 s, in the next half second.
            host.StepSeconds(0.5f);
            Assert.Equal(["once", "link 1", "link 2"], runner.Marks);
            host.StepSeconds(0.5f);
            Assert.Equal(["once", "link 1", "link 2", "link 3"], runner.Marks);
            Assert.False(runner.IsInvoking());
        }
    }

    [Fact]
    public void A_delayed_destroy_waits_in_game_time()
    {
        (var host, Runner runner) = Setup();
        using (host)
        {
            GameObject.Destroy(runner.GameObject, 0.5f);
            // Stops 0.1 s short of the delay; the next 0.2 s carries game time to 0.6 s, past it.
            host.StepSeconds(0.4f);
            Assert.False(runner.GameObject.IsDestroyed);
            host.StepSeconds(0.2f);
            Assert.True(runner.GameObject.IsDestroyed);
        }
    }

    /// <summary>
    /// A second holds 50 steps whether frames are as long as a step or 1/30 s, where some frames
    /// take one step and others two.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(1f / 30f, 1f, 50)]
    [InlineData(0.25f, 0.5f, 10)] // a stall counts as 0.1 s: five steps a frame, two frames
    public void Physics_steps_follow_the_accumulator(float frameSeconds, float seconds, int expectedSteps)
    {
        int steps = 0;
        // Builds its own host instead of calling Setup, which has a fixed frame length and would
        // already have stepped a frame.
        using var host = TestScene.Host(_ => new GameObject("counter").AddComponent<StepCounter>(c => c.OnStep = () => steps++), frameSeconds);
        host.StepSeconds(seconds);
        // One step either way is allowed, since rounding can leave the accumulator just below a
        // full step at the end.
        Assert.InRange(steps, expectedSteps - 1, expectedSteps + 1);
    }

    private sealed class StepCounter : Component
    {
        public Action? OnStep;

        protected override void OnPhysicsStep()
        {
            // During a physics step the ordinary delta time must read as the fixed one, so code
            // shared with updates integrates correctly.
            Assert.Equal(Time.FixedDeltaTime, Time.DeltaTime);
            OnStep?.Invoke();
        }
    }
}
