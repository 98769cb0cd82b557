/*
 * Checks what an animator writes into a hierarchy while a clip plays: bone positions, rotations
 * and scales, component members and active flags. A test builds a small clip and controller, hosts
 * them through AnimationFixture, steps the host and then reads the bones or members back. Host
 * frames last 0.02 s, so expected values follow from the seconds stepped and the clip's two end
 * keys. The later tests cover what surrounds playback: disabling, copying, rebinding, missing
 * targets and speed.
 */
using System.Numerics;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Engine.Tests.Animation;

public class AnimatorPoseTests
{
    /// <summary>
    /// With one state and no transition the machine has nowhere to go, so the clip is still sampled
    /// after its end and the tests can see whether it holds or wraps.
    /// </summary>
    private static AnimatorController Playing(AnimationClip clip) => AnimatorController.Build().State("Play", clip).Done();

    /// <summary>
    /// The slide moves x from 0 to 1 in 1 s, so x equals the clip time. Without a loop 1.5 s is
    /// clamped to the end, x = 1; with one, 2.74 s drops two whole laps and leaves 0.74.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(false, 1.5f, 1f)] // holds its last pose
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 1.26f, 0.26f)] // wraps into the second loop
    [InlineData(true, 2.74f, 0.74f)]
    public void A_clip_plays_through_holds_or_wraps(bool loop, float seconds, float expectedX)
    {
        (var host, Animator animator) = AnimationFixture.Host(Playing(AnimationFixture.Slide("Slide", 1f, 0f, 1f, loop)));
        // The host is disposed even when an assertion throws, which matters because the engine's
        // singletons are shared by the whole test process.
        using (host)
        {
            host.StepSeconds(seconds);

            Assert.Equal(expectedX, animator.HipsX(), 3);
        }
    }

    /// <summary>
    /// Three bones of one chain are keyed separately, and each value is read locally, so the scale
    /// on the hips and the turn of the spine do not distort what is read from the head.
    /// </summary>
    [Fact]
    public void Bones_of_a_chain_are_driven_by_path()
    {
        // The spine needs the Euler curve: as quaternions 0 and 360 degrees are the same rotation,
        // and blending them would show no turn. Interpolating the angles themselves gives 180
        // degrees at half time.
        AnimationClip clip = AnimationClip.Build("Nod", 1f)
            .Rotation("Hips/Spine/Head", 0f, Quaternion.Identity, 1f, Rotation.Euler(90f, 0f, 0f))
            .EulerAngles("Hips/Spine", (0f, Vector3.Zero), (1f, new Vector3(0f, 360f, 0f))) // a full turn
            .Scale("Hips", 0f, Vector3.One, 1f, new Vector3(3f, 3f, 3f))
            .Done();
        (var host, Animator animator) = AnimationFixture.Host(Playing(clip));
        using (host)
        {
            // Half of the 1 s clip: the head is at 45 of 90 degrees, the spine at 180 of 360, and
            // the scale at 2, midway between 1 and 3.
            host.StepSeconds(0.5f);

            Assert.Equal(45f, animator.Bone("Hips/Spine/Head").LocalEulerAngles.X, 1);
            Assert.Equal(180f, animator.Bone("Hips/Spine").LocalEulerAngles.Y, 1);
            Assert.Equal(2f, animator.Bone("Hips").LocalScale.X, 2);
        }
    }

    /// <summary>
    /// Numbers, colours and vectors are interpolated between their keys, while bools and active
    /// flags switch at a key and hold until the next. An empty path addresses the animator's own
    /// object.
    /// </summary>
    [Fact]
    public void Property_curves_drive_component_members()
    {
        AnimationClip clip = AnimationClip.Build("Popup", 1f)
            .Property<Tinted>("", nameof(Tinted.Alpha), (0f, 0f), (1f, 1f))
            .Property<Tinted>("", nameof(Tinted.Tint), (0f, Color.Black), (1f, Color.White))
            .Property<Tinted>("", nameof(Tinted.Offset), (0f, Vector2.Zero), (1f, new Vector2(10f, -10f)))
            .Property<Tinted>("Hips", nameof(Tinted.Size), (0f, Vector3.Zero), (1f, new Vector3(2f, 4f, 6f)))
            .Property<Tinted>("Hips", nameof(Tinted.Lit), (0f, false), (0.4f, true))
            .Active("Hips/Spine/Head", (0f, true), (0.3f, false))
            .Done();
        Tinted own = null!;
        Tinted child = null!;
        (var host, _) = AnimationFixture.Host(Playing(clip), m =>
        {
            // The components are added in the setup callback so that they exist before the first
            // frame, when the curves look up their targets.
            own = m.AddComponent<Tinted>();
            child = m.Transform.Find("Hips")!.GameObject.AddComponent<Tinted>();
        });
        using (host)
        {
            // Taken while the head is still active and kept, so the check after its deactivation
            // needs no second lookup.
            GameObject head = own.Transform.Find("Hips/Spine/Head")!.GameObject;
            // At 0.2 s neither switch is due: Lit changes at 0.4 s and the head's active flag at
            // 0.3 s.
            host.StepSeconds(0.2f);
            Assert.False(child.Lit);
            Assert.True(head.ActiveSelf);

            // Now at 0.5 s, past both switches and halfway along the interpolated curves, for
            // example Size.Z = 3 of 6.
            host.StepSeconds(0.3f);
            Assert.Equal(0.5f, own.Alpha, 3);
            Assert.Equal(0.5f, own.Tint.G, 3);
            Assert.Equal(5f, own.Offset.X, 3);
            Assert.Equal(-5f, own.Offset.Y, 3);
            Assert.Equal(3f, child.Size.Z, 3);
            Assert.True(child.Lit);
            Assert.False(head.ActiveSelf);
        }
    }

    /// <summary>
    /// Once disabled, the animator must neither write to its bones nor advance its time, so that
    /// other code can pose them.
    /// </summary>
    [Fact]
    public void A_disabled_animator_leaves_the_pose_to_whoever_moves_it()
    {
        AnimationClip clip = AnimationClip.Build("Wave", 1f).Loop()
            .Rotation("Hips/Spine", 0f, Quaternion.Identity, 1f, Rotation.Euler(0f, 0f, 90f))
            .Done();
        (var host, Animator animator) = AnimationFixture.Host(Playing(clip));
        using (host)
        {
            host.StepSeconds(0.5f);
            animator.Enabled = false;
            Quaternion ragdoll = Rotation.Euler(30f, 0f, 0f);
            animator.Bone("Hips/Spine").LocalRotation = ragdoll;
            // An animator still running would turn the spine towards 90 degrees about Z in this
            // half second and overwrite the pose set by hand.
            host.StepSeconds(0.5f);

            // Compared by the angle between them, because a quaternion and its negation describe
            // the same rotation.
            Assert.True(Rotation.Angle(ragdoll, animator.Bone("Hips/Spine").LocalRotation) < 0.01f);
            float frozen = animator.NormalizedTime;
            Assert.Equal(0.5f, frozen, 2);

            // Enabled again it starts over from the default state and poses the bones once more.
            animator.Enabled = true;
            // One frame from the start gives 0.02 of the clip and 1.8 degrees. Resuming from the
            // frozen time would give about 0.52 instead.
            host.Step();
            Assert.Equal(0.02f, animator.NormalizedTime, 3);
            Assert.Equal(0.02f * 90f, animator.Bone("Hips/Spine").LocalEulerAngles.Z, 1);
        }
    }

    /// <summary>
    /// KeepStateOnDisable decides what a hide and show does: false returns to the default state
    /// "Open", true stays in "Close".
    /// </summary>
    [Theory]
    [InlineData(false, "Open")]
    [InlineData(true, "Close")]
    public void A_popup_reports_Open_and_Close_and_replays_its_opening_when_shown_again(bool keepState, string afterReshow)
    {
        AnimationClip open = AnimationClip.Build("PopupOpen", 0.3f)
            .Scale("", 0f, Vector3.Zero, 0.3f, Vector3.One).Done();
        AnimationClip close = AnimationClip.Build("PopupClose", 0.3f)
            .Scale("", 0f, Vector3.One, 0.3f, Vector3.Zero).Done();
        // "Open" is added first and no default is named, so the popup starts there. The trigger
        // "Close" and the state "Close" share a name without clashing.
        AnimatorController popup = AnimatorController.Build("Popup")
            .State("Open", open).State("Close", close)
            .Trigger("Close")
            .Transition("Open", "Close").When("Close")
            .Done();
        (var host, Animator animator) = AnimationFixture.Host(popup);
        using (host)
        {
            animator.KeepStateOnDisable = keepState;
            // Longer than the 0.3 s opening: the state has no exit of its own, so it stays in
            // "Open" holding full scale until the trigger comes.
            host.StepSeconds(0.4f);
            Assert.True(animator.IsInState("Open"));
            Assert.Equal(1f, animator.Transform.LocalScale.X, 3);

            animator.SetTrigger("Close");
            host.Step();
            Assert.Equal("Close", animator.GetCurrentStateName());

            animator.GameObject.SetActive(false);
            animator.GameObject.SetActive(true);
            // Read without stepping the host, so the return to "Open" must already have happened
            // during the hide and show.
            Assert.Equal(afterReshow, animator.GetCurrentStateName());
        }
    }

    /// <summary>
    /// The controller is shared data, while parameters, current state, clip time and bones belong
    /// to each animator.
    /// </summary>
    [Fact]
    public void Copies_share_the_controller_but_animate_their_own_bones()
    {
        AnimatorController controller = AnimatorController.Build()
            .State("Slide", AnimationFixture.Slide("Slide", 1f, 0f, 1f)).State("Still", null)
            .Bool("Stop").Transition("Slide", "Still").When("Stop")
            .Done();
        (var host, Animator original) = AnimationFixture.Host(controller);
        using (host)
        {
            host.Step();
            // Copied after one frame on purpose: a copy that inherited the original's clip time
            // would end at 0.52 below, not at 0.5.
            Animator copy = GameObject.Instantiate(original.GameObject).GetComponent<Animator>()!;
            Assert.Same(controller, copy.Controller);
            // Set on the original alone; if parameters lived in the shared controller, the copy
            // would go to "Still" as well.
            original.SetBool("Stop", true);
            host.StepSeconds(0.5f);

            Assert.Equal("Still", original.GetCurrentStateName());
            Assert.Equal("Slide", copy.GetCurrentStateName());
            Assert.Equal(0.5f, copy.HipsX(), 2);
            Assert.NotSame(original.Bone("Hips"), copy.Bone("Hips"));
        }
    }

    /// <summary>
    /// Bone paths are resolved once and the result is kept, so a bone added later stays still until
    /// Rebind searches again.
    /// </summary>
    [Fact]
    public void Rebind_picks_up_a_bone_added_after_the_first_frame()
    {
        AnimationClip clip = AnimationClip.Build("Tail", 1f)
            .Position("Hips/Tail", 0f, Vector3.Zero, 1f, Vector3.One).Done();
        (var host, Animator animator) = AnimationFixture.Host(Playing(clip));
        using (host)
        using (Log.Capture())
        {
            host.Step();
            var tail = new GameObject("Tail", animator.Bone("Hips"));
            host.StepSeconds(0.3f);
            Assert.Equal(Vector3.Zero, tail.Transform.LocalPosition);

            // Because time restarts here, 0.5 s later the tail is at 0.5; carrying on from 0.32 s
            // would put it at 0.82.
            animator.Rebind(); // also starts over
            host.StepSeconds(0.5f);
            Assert.Equal(0.5f, tail.Transform.LocalPosition.X, 2);
        }
    }

    /// <summary>
    /// A curve without a target is skipped and the rest of the clip plays on. The clip has two such
    /// curves, one lacking its bone and one lacking its component, and each gets its own warning.
    /// </summary>
    [Fact]
    public void A_missing_bone_is_reported_once_and_the_other_curves_still_play()
    {
        AnimationClip clip = AnimationClip.Build("Partial", 1f).Loop()
            .Position("Hips/Tail", 0f, Vector3.Zero, 1f, Vector3.One)
            .Position("Hips", 0f, Vector3.Zero, 1f, Vector3.One)
            .Property<Tinted>("Hips", nameof(Tinted.Alpha), (0f, 0f), (1f, 1f)) // no Tinted there
            .Done();
        using LogCapture log = Log.Capture();
        (var host, Animator animator) = AnimationFixture.Host(Playing(clip));
        using (host)
        {
            host.StepSeconds(0.5f);
            // Makes the animator look up its targets a second time, which must not repeat the
            // warnings.
            animator.Rebind();
            host.StepSeconds(0.5f);

            Assert.True(animator.HipsX() > 0.3f);
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Hips/Tail"));
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no Tinted"));
        }
    }

    /// <summary>
    /// Clip speed is the product of Animator.Speed, the state's speed of 2 and the "Pace"
    /// parameter. The slide covers 4 units in 4 s, so after one second x equals that product: 1.5 *
    /// 2 * 1 = 3, and 1 * 2 * 0.25 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2f)]
    [InlineData(1.5f, 1f, 3f)]
    [InlineData(1f, 0.25f, 0.5f)]
    [InlineData(0f, 1f, 0f)] // an animator at speed 0 holds its pose
    [InlineData(1f, -1f, 0f)] // a negative speed parameter counts as 0
    public void Animator_state_and_parameter_speeds_multiply(float animatorSpeed, float pace, float expectedX)
    {
        AnimatorController controller = AnimatorController.Build()
            .Float("Pace", 1f)
            .State("Fast", AnimationFixture.Slide("Slide", 4f, 0f, 4f), speed: 2f, speedParameter: "Pace").Done();
        (var host, Animator animator) = AnimationFixture.Host(controller);
        using (host)
        {
            animator.Speed = animatorSpeed;
            animator.SetFloat("Pace", pace);
            host.StepSeconds(1f);

            Assert.Equal(expectedX, animator.HipsX(), 2);
        }
    }
}
