/*
 * Checks when, in what order and on which components an animation clip's events call their
 * methods. Most tests build a clip, put it on the fixture's model through Rig or
 * AnimationFixture.Host, step a headless host through simulated time and compare the calls an
 * EventJournal wrote down. Where a missing or failing handler matters, Log.Capture collects the
 * log entries during the steps. Closer and Thrower stand in for handlers that hide their own
 * object or throw.
 */
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.Tests.Animation;

public class AnimationEventTests
{
    private static AnimatorController Playing(AnimationClip clip) => AnimatorController.Build().State("Play", clip).Done();

    private static (Wobblers.Engine.Hosting.HeadlessHost, Animator, EventJournal) Rig(AnimationClip clip,
        float frameSeconds = 0.02f, AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        // Assigned by the callback while the fixture builds the scene, so it is set by the time
        // Host returns.
        EventJournal journal = null!;
        (var host, Animator animator) = AnimationFixture.Host(Playing(clip), m => journal = m.AddComponent<EventJournal>(),
            frameSeconds, mode);
        return (host, animator, journal);
    }

    [Theory]
    [InlineData(0.48f, 0)]
    [InlineData(0.52f, 1)]
    [InlineData(3f, 1)] // a clip that does not loop calls its event once, however long it holds its end
    public void An_event_fires_once_when_its_moment_is_passed(float seconds, int calls)
    {
        // At 0.02 s a frame, 0.48 s and 0.52 s lie one frame on either side of the event, so
        // rounding in the summed time cannot tip the result.
        AnimationClip clip = AnimationClip.Build("Once", 1f).Event(0.5f, "Mark").Done();
        (var host, _, EventJournal journal) = Rig(clip);
        using (host)
        {
            host.StepSeconds(seconds);

            Assert.Equal(calls, journal.Calls.Count(c => c == "Mark"));
        }
    }

    [Theory]
    [InlineData(0.02f, 0f, 1.1f, 3)] // at the start of each of the loops begun by 1.1 s: 0, 0.5, 1.0
    [InlineData(0.02f, 0.25f, 1.1f, 2)] // 0.25 and 0.75
    [InlineData(0.02f, 0.5f, 1.1f, 2)] // at the seam: the end of the first and of the second loop
    [InlineData(0.1f, 0f, 1.1f, 3)] // long frames wrap the loop inside a frame and still call every pass
    [InlineData(0.1f, 0.25f, 1.1f, 2)]
    [InlineData(0.0625f, 0f, 1f, 3)] // frames that land exactly on the seam: the loop begun at 1.0 s counts
    [InlineData(0.0625f, 0.5f, 1f, 2)] // and the loop ended at 1.0 s has called its end
    public void Events_on_a_loop_fire_once_per_pass(float frameSeconds, float at, float seconds, int calls)
    {
        // The 0.0625 s frames are exact in binary: eight make precisely one 0.5 s loop and sixteen
        // precisely 1.0 s. That puts a frame end on the seam itself, which 0.02 s or 0.1 s frames
        // cannot promise.
        AnimationClip clip = AnimationClip.Build("Loop", 0.5f).Loop().Event(at, "Mark").Done();
        (var host, _, EventJournal journal) = Rig(clip, frameSeconds);
        using (host)
        {
            host.StepSeconds(seconds);

            Assert.Equal(calls, journal.Calls.Count);
        }
    }

    [Fact]
    public void A_clip_shorter_than_a_frame_still_calls_its_event_every_loop()
    {
        AnimationClip clip = AnimationClip.Build("Flicker", 0.03f).Loop().Event(0.01f, "Mark").Done();
        (var host, _, EventJournal journal) = Rig(clip, frameSeconds: 0.1f);
        using (host)
        {
            host.Step(3); // 0.3 s: ten loops

            // The event is due at 0.01, 0.04, 0.07 and so on up to 0.28 s: ten times in three
            // frames, so a single frame has to call it three times or more.
            Assert.Equal(10, journal.Calls.Count);
        }
    }

    [Fact]
    public void Events_hand_over_their_argument_and_reach_every_component_with_the_method()
    {
        // All five share one moment, so the expected lists also pin their order: the order in
        // which they were added. Hidden is a private method of EventJournal and must be found all
        // the same.
        AnimationClip clip = AnimationClip.Build("Args", 1f)
            .Event(0.1f, "Step", 2.5f).Event(0.1f, "Count", 3).Event(0.1f, "Say", "GO !").Event(0.1f, "Hidden")
            .Event(0.1f, "Mark", 7) // the method takes nothing: the argument is dropped
            .Done();
        EventJournal first = null!;
        EventJournal second = null!;
        (var host, _) = AnimationFixture.Host(Playing(clip), m =>
        {
            // Each journal keeps its own list here; the label shows that no call landed in the
            // other's.
            first = m.AddComponent<EventJournal>(j => j.Label = "1:");
            second = m.AddComponent<EventJournal>(j => j.Label = "2:");
        });
        using (host)
        {
            host.StepSeconds(0.2f);

            Assert.Equal(["1:Step:2.5", "1:Count:3", "1:Say:GO !", "1:Hidden", "1:Mark"], first.Calls);
            Assert.Equal(["2:Step:2.5", "2:Count:3", "2:Say:GO !", "2:Hidden", "2:Mark"], second.Calls);
        }
    }

    // What an animator found is kept through a switch off and on (a knock-down and stand-up): it must still
    // follow the object's components, even when one is swapped for another and their number stays the same.
    [Fact]
    public void After_a_switch_off_and_on_events_reach_the_components_the_object_has_now()
    {
        AnimationClip clip = AnimationClip.Build("Beat", 0.2f).Loop().Event(0.1f, "Mark").Done();
        EventJournal first = null!;
        (var host, Animator animator) = AnimationFixture.Host(Playing(clip), m => first = m.AddComponent<EventJournal>(j => j.Label = "1:"));
        using (host)
        {
            // The loop lasts 0.2 s with its event in the middle, so 0.35 s passes it at 0.1 and
            // 0.3: two calls.
            host.StepSeconds(0.35f);
            Assert.Equal(["1:Mark", "1:Mark"], first.Calls);

            animator.Enabled = false;
            host.Step();
            animator.Enabled = true;
            host.StepSeconds(0.15f);
            // The third call proves that events still arrive after the switch, before any
            // component is swapped.
            Assert.Equal(3, first.Calls.Count);

            GameObject.Destroy(first);
            // A frame between destroying and adding lets the removal take effect, so the new
            // journal replaces the old one and the number of components ends up unchanged.
            host.Step();
            EventJournal second = animator.GameObject.AddComponent<EventJournal>(j => j.Label = "2:");
            // Two whole loops, so exactly two calls are due wherever in the loop the swap
            // happened.
            host.StepSeconds(0.4f);
            Assert.Equal(3, first.Calls.Count);
            Assert.Equal(["2:Mark", "2:Mark"], second.Calls);
        }
    }

    [Theory]
    [InlineData(true, 0.1f, 1f, 1)] // fired five times, said once
    [InlineData(false, 0.9f, 0.5f, 0)] // looked up when the animator started, never reached: nothing to say yet
    public void An_event_nobody_answers_is_reported_once_when_it_first_fires(bool loop, float at, float seconds, int warnings)
    {
        ClipBuilder build = AnimationClip.Build("Lonely", loop ? 0.2f : 1f);
        AnimationClip clip = (loop ? build.Loop() : build).Event(at, "NoSuchMethod").Done();
        (var host, _, EventJournal _) = Rig(clip);
        using (host)
        using (LogCapture log = Log.Capture())
        {
            // Capturing begins after the rig is built, so only what is logged during these steps
            // is counted.
            host.StepSeconds(seconds);

            // Filtering by level and method name keeps unrelated entries out of the count.
            Assert.Equal(warnings, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("NoSuchMethod")));
        }
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 4)]
    [InlineData(AnimatorUpdateMode.Normal, 0)]
    public void At_time_scale_0_only_an_unscaled_animator_plays_its_events(AnimatorUpdateMode mode, int steps)
    {
        // The countdown's shape: one step per number, each calling SetMessage then IncreaseID.
        ClipBuilder countdown = AnimationClip.Build("Countdown", 4f);
        // Events fall at 0.1, 1.1, 2.1 and 3.1 s, two at each moment, Say before Count.
        for (int i = 0; i < 4; i++)
        {
            countdown.Event(0.1f + i, "Say", $"message {i}").Event(0.1f + i, "Count", i);
        }

        (var host, Animator animator, EventJournal journal) = Rig(countdown.Done(), 0.02f, mode);
        using (host)
        {
            Time.TimeScale = 0f;
            // Longer than the 4 s clip, so an animator on unscaled time passes all four steps and
            // the end.
            host.StepSeconds(4.5f);

            Assert.Equal(steps * 2, journal.Calls.Count);
            for (int i = 0; i < steps; i++)
            {
                // Calls come in pairs: step 2 is found at indexes 4 and 5. With no steps expected
                // the loop checks nothing, and the count above does the work.
                Assert.Equal($"Say:message {i}", journal.Calls[2 * i]);
                Assert.Equal($"Count:{i}", journal.Calls[(2 * i) + 1]);
            }

            // On unscaled time 4.5 s of a 4 s clip is about 1.125; on scaled time the clip must
            // not have got there at all.
            Assert.Equal(mode == AnimatorUpdateMode.UnscaledTime, animator.NormalizedTime > 1f);
        }
    }

    [Fact]
    public void Animators_fire_in_creation_order_even_when_enabled_out_of_order()
    {
        AnimationClip clip = AnimationClip.Build("Tick", 1f).Event(0.1f, "Mark").Done();
        AnimatorController controller = Playing(clip);
        // One list for both journals, since separate lists could not show which object was called
        // first.
        var shared = new List<string>();
        Animator first = null!;
        Animator second = null!;
        using var host = TestScene.Host(_ =>
        {
            foreach (string label in new[] { "first:", "second:" })
            {
                GameObject model = AnimationFixture.Model(label);
                model.AddComponent<EventJournal>(j =>
                {
                    j.Calls = shared;
                    j.Label = label;
                });
                Animator animator = model.AddComponent<Animator>(a => a.Controller = controller);
                if (label == "first:")
                {
                    first = animator;
                    // Created first but enabled last, so creation order and enabling order
                    // disagree and the test can tell them apart.
                    animator.Enabled = false;
                }
                else
                {
                    second = animator;
                }
            }
        });

        // Lets the second animator run alone for a frame before the first is enabled.
        host.Step();
        first.Enabled = true;
        second.Play("Play"); // both from the start, so their events fall in the same frame
        host.StepSeconds(0.2f);

        Assert.Equal(["first:Mark", "second:Mark"], shared);
    }

    [Fact]
    public void An_event_that_closes_its_own_popup_ends_that_animator_cleanly()
    {
        // Both events are due at the same moment, Close first, so Mark is next in line when the
        // object goes inactive.
        AnimationClip clip = AnimationClip.Build("Close", 0.5f).Event(0.2f, "Close").Event(0.2f, "Mark").Done();
        Closer closer = null!;
        (var host, Animator animator) = AnimationFixture.Host(Playing(clip), m => closer = m.AddComponent<Closer>());
        using (host)
        using (LogCapture log = Log.Capture())
        {
            host.StepSeconds(0.3f);

            Assert.False(animator.GameObject.ActiveSelf);
            Assert.Equal(1, closer.Closed);
            // Closer.Mark throws, and a throwing handler is logged as an error, so a clean log
            // shows that Mark was not called.
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        }
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        AnimationClip clip = AnimationClip.Build("Faulty", 0.5f).Event(0.1f, "Mark").Done();
        EventJournal journal = null!;
        (var host, _) = AnimationFixture.Host(Playing(clip), m =>
        {
            // Added ahead of the journal, so the failure comes before the call that must still get
            // through.
            m.AddComponent<Thrower>();
            journal = m.AddComponent<EventJournal>();
        });
        using (host)
        using (LogCapture log = Log.Capture())
        {
            host.StepSeconds(0.2f);

            Assert.Equal(["Mark"], journal.Calls);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Mark"));
        }
    }

    private sealed class Closer : Component
    {
        public int Closed;

        public void Close()
        {
            Closed++;
            // Switches off the object that carries the animator while that animator is still
            // calling its events.
            GameObject.SetActive(false);
        }

        public void Mark() => throw new InvalidOperationException("the popup was closed; nothing after it should run");
    }

    private sealed class Thrower : Component
    {
        public void Mark() => throw new InvalidOperationException("broken handler");
    }
}
