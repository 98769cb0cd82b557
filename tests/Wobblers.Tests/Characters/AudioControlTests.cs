/*
 * Checks when AudioControl plays jump, landing and footstep sounds, and how loud they are. Most
 * tests build a bare walker through Fixture, whose StandInController reports whatever velocity the
 * test sets and raises jumps and landings on demand. PlayedSounds steps the host and gathers the
 * clips that were started, which the tests then count or compare. The last test uses a full walker
 * on a floor instead, so that the jump comes from the player's own input.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Characters;

public sealed class AudioControlTests
{
    [Fact]
    public void JumpsAndLandingsSoundEvenWithFootstepsOffAndARunningWalkerMakesNoFootsteps()
    {
        using HeadlessHost host = Fixture(footSteps: false, animated: false, out StandInController controller, out AudioControl audio);
        var sounds = new PlayedSounds();
        controller.Velocity = new Vector3(6f, 0f, 0f);
        // With footsteps off, 50 frames at 6 m/s must leave the list empty, so the jump and
        // landing below are the only entries in it.
        sounds.Step(host, 50);
        Assert.Empty(sounds.Played);

        controller.Jump();
        controller.Land();
        // Both events are raised directly with no frame between them, so the sounds are gathered
        // without stepping the host.
        sounds.Collect();

        Assert.Equal([(GameSounds.JumpName, audio.audioClipVolume), (GameSounds.LandName, audio.audioClipVolume)],
            sounds.Played.Select(p => (p.Clip, p.Volume)));
    }

    /// <summary>
    /// At 50 frames a second 3 m/s covers 0.06 m a frame: three frames make 0.18 m and the fourth,
    /// at 0.24 m, passes the stride, so 50 frames hold 12 steps. The two slowest cases pin the
    /// speed that counts as running: 0.05 m/s gives no step in 10 s, while 0.06 m/s does.
    /// </summary>
    [Theory]
    // A step falls on the frame the distance passes the stride; what is left over is dropped, so at 50 frames a
    // second 3 m/s steps every fourth frame and 7 m/s every second frame.
    [InlineData(3f, true, 1f, 12)]
    [InlineData(7f, true, 1f, 25)]
    [InlineData(3f, false, 1f, 0)]
    [InlineData(0.05f, true, 10f, 0)]
    [InlineData(0.06f, true, 10f, 2)]
    public void DistanceBasedFootstepsFallEveryStrideWhileTheWalkerRunsOnTheGround(float speed, bool grounded, float seconds, int steps)
    {
        using HeadlessHost host = Fixture(footSteps: true, animated: false, out StandInController controller, out AudioControl audio);
        audio.GetComponent<Mover>()!.isGrounded = grounded;
        // Climbing or falling does not count towards the stride, only the run over the ground.
        controller.Velocity = new Vector3(0f, 3f, speed);
        var sounds = new PlayedSounds();

        // The quotient is rounded because a float division can land just under a whole number, and
        // the cast alone would then lose a frame.
        sounds.Step(host, (int)MathF.Round(seconds / host.FrameSeconds));

        // One step fewer is accepted because a rounding error in the summed distance can push a
        // step to the next frame. The lower bound stops at zero for the cases that expect silence.
        Assert.InRange(sounds.Played.Count, Math.Max(0, steps - 1), steps);
        Assert.All(sounds.Played, p =>
        {
            Assert.StartsWith(GameSounds.FootstepName, p.Clip);
            // Footstep volume may vary by a fifth either way, unlike jumps and landings, which
            // play at exactly the set volume.
            Assert.InRange(p.Volume, audio.audioClipVolume * 0.8f - 1e-4f, audio.audioClipVolume * 1.2f + 1e-4f);
        });
    }

    /// <summary>
    /// At 0.04 m/s the walker counts as standing, so the swings below make no sound even on the
    /// ground.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 4)]
    [InlineData(false, 2f, 0)]
    [InlineData(true, 0.04f, 0)]
    public void AnimationBasedFootstepsFallWhenTheStrideSwingsTheOtherWay(bool grounded, float speed, int steps)
    {
        using HeadlessHost host = Fixture(footSteps: true, animated: true, out StandInController controller, out AudioControl audio);
        audio.GetComponent<Mover>()!.isGrounded = grounded;
        controller.Velocity = new Vector3(speed, 0f, 0f);
        Animator animator = audio.animator!;
        var sounds = new PlayedSounds();

        // Each value is held for one frame. The steps to 0.7, -0.1 and 0 do not cross to the other
        // side and so add no sound.
        foreach (float stride in new[] { 0.5f, 0.7f, -0.3f, -0.1f, 0f, 0.4f, -0.2f, 0.1f })
        {
            animator.SetFloat("ForwardSpeed", stride);
            sounds.Step(host);
        }

        // Swings: into 0.5 from rest, to -0.3, to 0.4 from 0, to -0.2, to 0.1.
        Assert.Equal(steps == 0 ? 0 : 5, sounds.Played.Count);
    }

    [Fact]
    public void ThePlayersJumpInARealWalkerPlaysTheHop()
    {
        using HeadlessHost host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            WalkerWorld.Player(Vector3.Zero);
        });
        host.Step(10);
        AudioControl audio = host.Find<AudioControl>()!;
        Assert.Single(host.FindAll<AudioControl>());
        var sounds = new PlayedSounds();

        host.Find<CharacterKeyboardInput>()!.Jump();
        // The 60 frames have to cover both the take-off and the touchdown, as both clips are
        // expected below.
        sounds.Step(host, 60);

        Assert.Contains((GameSounds.JumpName, audio.audioClipVolume), sounds.From(audio.audioSource!));
        Assert.Contains((GameSounds.LandName, audio.audioClipVolume), sounds.From(audio.audioSource!));
    }

    private static HeadlessHost Fixture(bool footSteps, bool animated, out StandInController controller, out AudioControl audio)
    {
        // A lambda cannot assign out parameters, so the scene callback fills these locals and they
        // are copied out at the end.
        StandInController c = null!;
        AudioControl a = null!;
        HeadlessHost host = FixtureScene.Host(_ =>
        {
            var walker = new GameObject("Walker");
            // The source must not start by itself, or it could add a sound that no step or jump
            // caused.
            walker.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
            walker.AddComponent<Mover>();
            c = walker.AddComponent<StandInController>();
            if (animated)
            {
                // The parameter name has to match the one the animation test sets, since that
                // value is what swings the stride.
                new GameObject("Model", walker.Transform).AddComponent<Animator>(m =>
                    m.Controller = AnimatorController.Build("Stride").State("Run", null).Float("ForwardSpeed").Done());
            }

            a = walker.AddComponent<AudioControl>(x =>
            {
                x.FootSteps = footSteps;
                x.footStepClips = GameSounds.Footsteps.ToArray();
                x.jumpClip = GameSounds.Jump;
                x.landClip = GameSounds.Land;
            });
        });
        AnimationSystem.Of(host.Runtime);
        host.Step();
        // Tests start from a grounded walker, and those that need another state overwrite this
        // flag after Fixture returns.
        a.GetComponent<Mover>()!.isGrounded = true;
        controller = c;
        audio = a;
        return host;
    }

    /// <summary>A controller that moves as told and jumps and lands when told.</summary>
    public sealed class StandInController : Controller
    {
        public Vector3 Velocity;

        public override Vector3 GetVelocity() => Velocity;

        public override Vector3 GetMovementVelocity() => Velocity;

        /// <summary>
        /// This stays true in every test, so the airborne cases depend on Mover.isGrounded alone.
        /// </summary>
        public override bool IsGrounded() => true;

        public void Jump() => RaiseJump(Velocity);

        public void Land() => RaiseLand(Velocity);
    }
}
