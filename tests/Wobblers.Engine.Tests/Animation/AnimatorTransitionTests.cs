/*
 * Checks how an animator moves between states: by conditions on floats, bools and triggers, by
 * exit times, by fades, and by direct calls to Play and CrossFade. Most tests host the small
 * Walker controller, set a parameter, and step the host, since parameter transitions are evaluated
 * during a step while Play and CrossFade act at once. A host frame lasts 0.02 s, and the waits are
 * chosen to land clearly before or after a clip's end or an exit mark. The last tests need no
 * host: they check that the builder refuses faulty controllers.
 */
using Wobblers.Engine.Animation;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// State and clip names differ here, so a test can tell GetCurrentStateName from
    /// CurrentClipName.
    /// </summary>
    private static readonly AnimationClip Idle = AnimationFixture.Slide("IdleClip", 1f, 0f, 0f, loop: true);
    private static readonly AnimationClip Run = AnimationFixture.Slide("RunClip", 0.5f, 0f, 1f, loop: true);
    /// <summary>
    /// This clip and the stand-up do not loop: they play out once, which gives an exit time a
    /// definite end at 0.5 s.
    /// </summary>
    private static readonly AnimationClip Fall = AnimationFixture.Slide("FallFront", 0.5f, 0f, -1f);
    private static readonly AnimationClip Stand = AnimationFixture.Slide("StandFront", 0.5f, -1f, 0f);

    // The walker's controller in miniature: locomotion on a float, falls from any state on triggers, a
    // stand-up that returns to idle at its end.
    private static AnimatorController Walker() => AnimatorController.Build("Walker")
        .State("Idle", Idle).State("Run", Run).State("FallFront", Fall).State("StandFront", Stand).State("Win", null)
        .Float("Speed").Bool("IsWin").Trigger("Hit").Trigger("OnFront")
        .Transition("Idle", "Run").When("Speed", AnimatorConditionMode.Greater, 0.1f)
        .Transition("Run", "Idle").When("Speed", AnimatorConditionMode.Less, 0.1f)
        .FromAny("FallFront").When("Hit")
        .FromAny("StandFront").When("OnFront")
        .FromAny("Win").When("IsWin")
        .Transition("StandFront", "Idle").ExitTime()
        .Done();

    /// <summary>
    /// Walker names no default, so the state added first, "Idle", is the one that starts.
    /// </summary>
    [Fact]
    public void Starts_in_the_default_state_with_its_clip()
    {
        (var host, Animator animator) = AnimationFixture.Host(Walker());
        using (host)
        {
            host.Step();

            Assert.Equal("Idle", animator.GetCurrentStateName());
            Assert.Equal("IdleClip", animator.CurrentClipName);
        }
    }

    /// <summary>
    /// The transition from any state to "Win" has a condition that stays true, so it must not be
    /// taken again while "Win" is already the current state.
    /// </summary>
    [Fact]
    public void A_bool_moves_to_its_state_and_holds_it_without_restarting()
    {
        (var host, Animator animator) = AnimationFixture.Host(Walker());
        using (host)
        {
            host.Step();
            animator.SetBool("IsWin", true);
            host.Step();
            Assert.True(animator.IsInState("Win"));
            Assert.Null(animator.CurrentClipName); // a state without a clip reports none

            // Time advances even in a state without a clip; a restart on each frame would keep
            // putting it back instead of letting it grow over the five frames.
            float before = animator.NormalizedTime;
            host.Step(5);
            Assert.True(animator.IsInState("Win"));
            Assert.True(animator.NormalizedTime > before, "the bool still holds, yet the state must not restart every frame");
        }
    }

    /// <summary>
    /// A trigger stays set until a transition uses it. GetBool reads that pending flag, true after
    /// SetTrigger and false once the transition has fired.
    /// </summary>
    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed()
    {
        (var host, Animator animator) = AnimationFixture.Host(Walker());
        using (host)
        {
            host.Step();
            animator.SetTrigger("OnFront");
            Assert.True(animator.GetBool("OnFront"));
            host.Step();

            Assert.Equal("StandFront", animator.CurrentClipName);
            Assert.False(animator.GetBool("OnFront"));

            // After the stand-up has played out the machine is back in idle and stays there: the trigger
            // was used up and does not send it round again.
            host.StepSeconds(0.5f);
            Assert.Equal("Idle", animator.GetCurrentStateName());
            // A second wait as long as the stand-up clip: a leftover trigger would have sent the
            // machine back to "StandFront" by now.
            host.StepSeconds(0.5f);
            Assert.Equal("Idle", animator.GetCurrentStateName());
        }
    }

    /// <summary>
    /// The transition needs both the trigger and the end of the clip. Setting the trigger early
    /// must neither fire it nor lose it.
    /// </summary>
    [Fact]
    public void A_trigger_waits_until_a_transition_can_use_it()
    {
        AnimatorController controller = AnimatorController.Build()
            .State("A", Fall).State("B", Idle)
            .Trigger("Go")
            .Transition("A", "B").When("Go").ExitTime()
            .Done();
        (var host, Animator animator) = AnimationFixture.Host(controller);
        using (host)
        {
            animator.SetTrigger("Go");
            // Clip "A" lasts 0.5 s, so at 0.3 s the exit time is not met and the trigger is still
            // pending; at 0.6 s both hold and the trigger is consumed.
            host.StepSeconds(0.3f);
            Assert.Equal("A", animator.GetCurrentStateName());
            Assert.True(animator.GetBool("Go"));

            host.StepSeconds(0.3f);
            Assert.Equal("B", animator.GetCurrentStateName());
            Assert.False(animator.GetBool("Go"));

            // Resetting a trigger that is no longer set leaves it false.
            animator.ResetTrigger("Go");
            Assert.False(animator.GetBool("Go"));
        }
    }

    /// <summary>
    /// "FallFront" is entered through FromAny alone, so arriving there shows that the rule applies
    /// without a transition written for the starting state.
    /// </summary>
    [Theory]
    [InlineData("Idle")]
    [InlineData("Run")]
    [InlineData("StandFront")]
    public void A_transition_from_any_state_leaves_whatever_plays(string start)
    {
        (var host, Animator animator) = AnimationFixture.Host(Walker());
        using (host)
        {
            host.Step();
            animator.Play(start);
            host.Step();
            animator.SetTrigger("Hit");
            host.Step();

            Assert.Equal("FallFront", animator.GetCurrentStateName());
        }
    }

    /// <summary>
    /// Each damped call moves the parameter only part of the way to its target, so it has to be
    /// repeated every frame with that frame's duration.
    /// </summary>
    [Fact]
    public void Damped_speed_crosses_the_threshold_later_than_an_undamped_one_and_never_overshoots()
    {
        (var host, Animator damped) = AnimationFixture.Host(Walker());
        using (host)
        {
            host.Step();
            var values = new List<float>();
            int frameOfRun = -1;
            // Fifty frames are 1 s, ten times the damping time of 0.1 s, enough for the value to
            // settle at 1 within rounding.
            for (int frame = 0; frame < 50; frame++)
            {
                // Set before the step, so the transition check in the same frame sees the new
                // value; an undamped 1 would reach "Run" in frame 0.
                damped.SetFloat("Speed", 1f, 0.1f, 0.02f);
                values.Add(damped.GetFloat("Speed"));
                host.Step();
                if (frameOfRun < 0 && damped.IsInState("Run"))
                {
                    frameOfRun = frame;
                }
            }

            Assert.True(values[0] is > 0f and < 0.1f, $"one damped step of 0.02 s should not reach 0.1, got {values[0]}");
            // Also fails if "Run" was never reached, since the index then still holds -1.
            Assert.True(frameOfRun >= 1, "the damped value needs more than one frame to pass 0.1");
            // Pairs each value with its successor: the approach may slow down but never turns
            // back.
            Assert.All(values.Zip(values.Skip(1)), pair => Assert.True(pair.Second >= pair.First));
            Assert.All(values, v => Assert.True(v <= 1f));
            Assert.Equal(1f, values[^1], 2);

            // With a damping time of 0 the value jumps straight to 0, below the 0.1 threshold, so
            // a single step returns to "Idle".
            damped.SetFloat("Speed", 0f, 0f, 0.02f); // no damping: at once
            host.Step();
            Assert.Equal("Idle", damped.GetCurrentStateName());
        }
    }

    /// <summary>
    /// The stand-up lasts 0.5 s. The two cases lie two frames on either side of that end, so frame
    /// rounding cannot decide the result.
    /// </summary>
    [Theory]
    [InlineData(0.46f, "StandFront")]
    [InlineData(0.54f, "Idle")]
    public void An_exit_time_transition_waits_for_the_clip_to_end(float seconds, string expected)
    {
        (var host, Animator animator) = AnimationFixture.Host(Walker());
        using (host)
        {
            host.Step();
            animator.SetTrigger("OnFront");
            host.Step();
            // The step that fired the trigger already counts as one frame of 0.02 s, so it is
            // taken off the total.
            host.StepSeconds(seconds - 0.02f);

            Assert.Equal(expected, animator.GetCurrentStateName());
        }
    }

    /// <summary>
    /// The exit mark repeats in every lap: for a 0.5 s loop left at its half, the marks are 0.25 s,
    /// 0.75 s and so on.
    /// </summary>
    [Fact]
    public void An_exit_time_inside_a_loop_is_met_once_per_loop()
    {
        // Leaves "Run" (0.5 s loop) at the half of a loop, and only once "Stop" has been set.
        AnimatorController reachable = AnimatorController.Build()
            .State("Run", Run).State("Idle", Idle)
            .Bool("Stop")
            .Transition("Run", "Idle").When("Stop").ExitTime(0.5f)
            .Done();

        (var host, Animator animator) = AnimationFixture.Host(reachable);
        using (host)
        {
            host.StepSeconds(0.3f); // past the first loop's half without "Stop"
            animator.SetBool("Stop", true);
            host.StepSeconds(0.3f); // 0.6 s: the next half-loop mark is at 0.75 s
            // At 0.6 s the total is 1.2 laps. Comparing that with 0.5 directly would have left at
            // once, but the next mark still has to be passed.
            Assert.Equal("Run", animator.GetCurrentStateName());
            // Reaches 0.8 s, which crosses the mark at 0.75 s with "Stop" set.
            host.StepSeconds(0.2f);
            Assert.Equal("Idle", animator.GetCurrentStateName());
        }
    }

    /// <summary>
    /// Play changes the state within the call, so it is checked before any step. The last argument
    /// is the starting point as a fraction of the clip.
    /// </summary>
    [Fact]
    public void Play_switches_by_name_and_an_unknown_name_changes_nothing()
    {
        (var host, Animator animator) = AnimationFixture.Host(Walker());
        using (host)
        using (LogCapture log = Log.Capture())
        {
            host.Step();
            animator.Play("StandFront", 0, 0.5f);
            Assert.True(animator.IsInState("StandFront"));
            Assert.Equal(0.5f, animator.NormalizedTime, 4);
            host.Step();
            // One frame is 0.02 / 0.5 = 0.04 of this clip, so playback goes on from 0.5 to 0.54.
            Assert.Equal(0.5f + (0.02f / 0.5f), animator.NormalizedTime, 3);

            animator.Play("Sprint");
            Assert.True(animator.IsInState("StandFront"));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Sprint"));
        }
    }

    /// <summary>
    /// Both routes must give the same fade; they differ in when it starts, at once for CrossFade
    /// and during the next step for a transition.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cross_fade_blends_the_two_poses_then_hands_over(bool calledByCode)
    {
        // Both clips hold a constant x, -1 and 1, so the hips' position shows the blend weight
        // directly and clip time plays no part.
        AnimationClip left = AnimationFixture.Slide("Left", 1f, -1f, -1f, loop: true);
        AnimationClip right = AnimationFixture.Slide("Right", 1f, 1f, 1f, loop: true);
        AnimatorController controller = AnimatorController.Build()
            .State("Left", left).State("Right", right)
            .Bool("GoRight")
            .Transition("Left", "Right").When("GoRight").Fade(0.2f)
            .Done();
        (var host, Animator animator) = AnimationFixture.Host(controller);
        using (host)
        {
            host.Step();
            Assert.Equal(-1f, animator.HipsX(), 4);
            if (calledByCode)
            {
                animator.CrossFade("Right", 0.2f); // starts at once
                Assert.Equal("Right", animator.NextStateName);
            }
            else
            {
                animator.SetBool("GoRight", true);
                host.Step(); // the transition fires and the fade starts
            }

            host.StepSeconds(0.1f); // halfway

            Assert.True(animator.IsInTransition);
            // During the fade the state being left is still the current one; the target shows up
            // as NextStateName until the handover.
            Assert.Equal("Left", animator.GetCurrentStateName());
            Assert.Equal("Right", animator.NextStateName);
            Assert.Equal(0f, animator.HipsX(), 1);

            // Adds up to 0.22 s, one frame more than the fade, so the target must be current and
            // its pose unmixed.
            host.StepSeconds(0.12f);
            Assert.False(animator.IsInTransition);
            Assert.Equal("Right", animator.GetCurrentStateName());
            Assert.Equal(1f, animator.HipsX(), 4);
        }
    }

    /// <summary>
    /// Covers a name that does not exist and one of another kind: setting the bool "IsWin" as a
    /// float is ignored, not converted.
    /// </summary>
    [Fact]
    public void Unknown_parameters_are_ignored_with_one_warning()
    {
        (var host, Animator animator) = AnimationFixture.Host(Walker());
        using (host)
        using (LogCapture log = Log.Capture())
        {
            // Three rounds of the same mistakes, yet each name is reported a single time, so a
            // call made every frame cannot flood the log.
            for (int i = 0; i < 3; i++)
            {
                animator.SetFloat("Speeed", 1f);
                animator.SetFloat("IsWin", 1f); // a bool set as a float
            }

            Assert.Equal(0f, animator.GetFloat("Speed"));
            Assert.False(animator.GetBool("IsWin"));
            Assert.Single(log.Entries, e => e.Message.Contains("'Speeed'"));
            Assert.Single(log.Entries, e => e.Message.Contains("'IsWin'"));
        }
    }

    /// <summary>
    /// Each row applies one mistake to a sound builder and names a piece of text the error must
    /// contain. A transition with neither condition nor exit time is refused because it would fire
    /// every frame, and Greater is refused because "Ready" is a bool.
    /// </summary>
    public static TheoryData<Func<ControllerBuilder, ControllerBuilder>, string> Mistakes => new()
    {
        { b => b.Transition("Idle", "Jump").ExitTime(), "'Jump'" },
        { b => b.Transition("Idle", "Run").When("Sped", AnimatorConditionMode.Greater, 1f), "'Sped'" },
        { b => b.Transition("Idle", "Run").When("Ready", AnimatorConditionMode.Greater, 1f), "Greater" },
        { b => b.Transition("Idle", "Run"), "every frame" },
        { b => b.State("Idle", null), "two states" },
        { b => b.Default("Nowhere"), "'Nowhere'" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_controller_with_a_mistake_is_refused_when_built(Func<ControllerBuilder, ControllerBuilder> mistake, string said)
    {
        ControllerBuilder builder = AnimatorController.Build("Broken")
            .State("Idle", Idle).State("Run", Run).Float("Speed").Bool("Ready");

        // The mistake is applied inside the lambda, so the refusal may come from the faulty call
        // itself or from Done.
        var error = Assert.Throws<InvalidOperationException>(() => mistake(builder).Done());
        Assert.Contains(said, error.Message);
    }

    /// <summary>
    /// Fade shapes the transition written last, and here there is none. Done is not called, so the
    /// error comes from Fade itself.
    /// </summary>
    [Fact]
    public void Shaping_a_transition_before_writing_one_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() => AnimatorController.Build().State("A", Idle).Fade(0.1f));
    }
}
