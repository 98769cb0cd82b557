/*
 * Checks what AnimationControl tells a character's Animator about its movement. Walker builds a
 * scene with one character and hands back the host, the StandInWalker that the tests steer and the
 * model's Animator. Tests set a velocity or ground state on the walker, step the host, then read
 * the animator's parameters or current state.
 */
using System.Numerics;
using Wobblers.Characters.Looks;
using Wobblers.Content.Characters;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Characters.Looks;

public sealed class AnimationControlTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which is why each test wraps its work
    /// in a using block.
    /// </summary>
    private static (HeadlessHost Host, StandInWalker Walker, Animator Animator) Walker(bool strafe = false)
    {
        GameObject? root = null;
        HeadlessHost host = FixtureScene.Host(scene =>
        {
            LooksFixture.World(scene);
            root = LooksFixture.Character("Bean", Vector3.Zero, color: 2, prop: 3);
            root.AddComponent<AnimationControl>(a => a.useStrafeAnimations = strafe);
        });
        // The first frame runs with the walker at rest, so the smoothing in the tests starts from
        // zero.
        host.Step(1);
        return (host, root!.GetComponent<StandInWalker>()!, LooksFixture.Model(root!).GetComponent<Animator>()!);
    }

    // Each frame takes four fifths of the new ground velocity; the vertical speed keeps its sign.
    [Theory]
    [InlineData(0f, 4f, 0f, 4f)]
    [InlineData(3f, -2f, 4f, -2f)]
    [InlineData(0f, 0f, 7.5f, 0f)]
    public void TheModelHearsTheSmoothedGroundSpeedAndTheSignedVerticalSpeed(float x, float y, float z, float vertical)
    {
        (HeadlessHost host, StandInWalker walker, Animator animator) = Walker();
        using (host)
        {
            walker.Velocity = new Vector3(x, y, z);
            host.Step(1);
            // For (3, -2, 4) the ground speed is 5, so the first frame gives 4. The vertical part
            // is left out of the length.
            float expectedGround = new Vector3(x, 0f, z).Length() * 0.8f;
            Assert.Equal(expectedGround, animator.GetFloat(CharacterAnimator.HorizontalSpeed), 3);
            Assert.Equal(vertical, animator.GetFloat(CharacterAnimator.VerticalSpeed), 3);

            host.Step(1);
            // The second frame takes four fifths of what was left: 4 + 0.8 × 1 = 4.8, which is
            // 0.96 of 5.
            Assert.Equal(new Vector3(x, 0f, z).Length() * 0.96f, animator.GetFloat(CharacterAnimator.HorizontalSpeed), 3);
        }
    }

    [Fact]
    public void RunningPlaysTheRunAndALandingSquashes()
    {
        (HeadlessHost host, StandInWalker walker, Animator animator) = Walker();
        using (host)
        {
            walker.Velocity = new Vector3(0f, 0f, 6f);
            host.StepSeconds(0.5f);
            Assert.Equal(CharacterClips.Run, animator.CurrentClipName);

            walker.Grounded = false;
            walker.Velocity = new Vector3(0f, 5f, 6f);
            host.StepSeconds(0.2f);
            Assert.Equal(CharacterClips.Jump, animator.GetCurrentStateName());

            walker.Grounded = true;
            walker.Velocity = new Vector3(0f, 0f, 6f);
            walker.Land();
            // Only a few frames pass, so the state is read while the landing is still fresh.
            host.Step(4);
            Assert.Equal(CharacterClips.Land, animator.GetCurrentStateName());
        }
    }

    [Fact]
    public void StrafingSpeedsAreInTheModelsOwnAxes()
    {
        (HeadlessHost host, StandInWalker walker, Animator animator) = Walker(strafe: true);
        using (host)
        {
            Transform model = animator.Transform;
            // A quarter turn points the model's forward along world x, so a walker moving along x
            // must read as running forward, with no strafe.
            model.LocalRotation = Engine.Mathematics.Rotation.Euler(0f, 90f, 0f);
            walker.Velocity = new Vector3(5f, 0f, 0f);
            // With a fifth of the gap left after each frame, 30 frames bring the smoothed speed to
            // its final value.
            host.Step(30);
            Assert.Equal(5f, animator.GetFloat(CharacterAnimator.ForwardSpeed), 2);
            Assert.Equal(0f, animator.GetFloat(CharacterAnimator.StrafeSpeed), 2);
            Assert.True(animator.GetBool(CharacterAnimator.IsStrafing));
        }
    }
}
