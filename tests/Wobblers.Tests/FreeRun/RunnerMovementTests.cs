/*
 * Tests how a capsule runner turns, jumps, runs and reacts to being hit. Each test builds a fresh
 * settled world with one runner. Turning and knock-back are checked by calling the runner directly
 * and reading the result before another frame passes, so the numbers can be exact. Jumping,
 * running and falling go through held keys or the animation and need stepped frames, so they are
 * checked against ranges and time limits. The theory data holds the expected values as formulas.
 */
using System.Numerics;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Timing;

namespace Wobblers.Tests.FreeRun;

public sealed class RunnerMovementTests
{
    /// <summary>Steered direction (world), expected turn in degrees per second: 180 standing, 360 at a full
    /// run, in between as the forward drive grows; backward input turns at the standing rate.</summary>
    public static TheoryData<Vector3, float> Turns => new()
    {
        { new Vector3(1f, 0f, 0f), 180f * (MathF.PI / 2f) },
        { new Vector3(-1f, 0f, 0f), -180f * (MathF.PI / 2f) },
        { Vector3.Normalize(new Vector3(1f, 0f, 1f)), (180f + (180f * MathF.Sqrt(0.5f))) * (MathF.PI / 4f) },
        { new Vector3(0f, 0f, 1f), 0f },
        { Vector3.Normalize(new Vector3(1f, 0f, -1f)), 180f * (3f * MathF.PI / 4f) },
    };

    /// <summary>
    /// The expected turn is the rate times the angle to the steered direction in radians. For a
    /// right-forward steer the forward share is 0.707, so the rate is 180 + 127 = 307, and times
    /// 0.785 that gives about 241 degrees per second.
    /// </summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void ARunnerTurnsTowardTheSteeredDirectionAtTheStandingOrRunningRate(Vector3 steer, float degreesPerSecond)
    {
        PlayerController? runner = null;
        using HeadlessHost host = RunnerWorld.Settled(w => runner = RunnerWorld.Player(w, Vector3.Zero));
        // With its own update off, the runner takes no steering from input, and the one Move call
        // below is what gets measured.
        runner!.Enabled = false;
        float before = RunnerWorld.Heading(runner.Transform);
        runner.Move(steer);
        float turned = RunnerWorld.Heading(runner.Transform) - before;
        // One call turns by one frame's share: steering straight right gives about 283 degrees per
        // second, or 5.7 degrees in a 0.02 s frame.
        Assert.Equal(degreesPerSecond * Time.DeltaTime, turned, 0.05f);
    }

    [Fact]
    public void ThePlayersRunnerJumpsOnSpaceAndComesBackDown()
    {
        PlayerController? runner = null;
        using HeadlessHost host = RunnerWorld.Settled(w => runner = RunnerWorld.Player(w, Vector3.Zero));
        // The jump needs a grounded runner, and runners are put down slightly above the floor, so
        // it gets time to settle.
        host.Step(10);
        Assert.True(runner!.Capsule!.IsGrounded);

        host.Input.Hold(Key.Space);
        host.Step();
        // Space is down for one frame only, so a second jump cannot raise the peak or delay the
        // landing.
        host.Input.Release(Key.Space);
        float peak = 0f;
        bool landed = host.StepUntil(() =>
        {
            peak = MathF.Max(peak, runner.Transform.Position.Y);
            // Right after the key press the runner may still count as grounded. Asking for a peak
            // over 0.5 first keeps that from passing as a landing.
            return peak > 0.5f && runner.Capsule.IsGrounded;
        }, 2f);

        Assert.InRange(peak, 1f, 2.5f);
        Assert.True(landed, "the runner never came down");
    }

    [Fact]
    public void TheRunCarriesThePlayerForwardWhileTheStickIsHeld()
    {
        PlayerController? runner = null;
        using HeadlessHost host = RunnerWorld.Settled(w => runner = RunnerWorld.Player(w, Vector3.Zero));
        host.Input.Hold(Key.W);
        // The first two seconds let the runner get up to speed; only the third is measured, so the
        // distance reads directly as units per second.
        host.StepSeconds(2f);
        float z = runner!.Transform.Position.Z;
        host.StepSeconds(1f);
        // The steering nudge plus the run: a clear lead on the bots' pace, under a sprint's.
        Assert.InRange(runner.Transform.Position.Z - z, 5f, 7f);
        Assert.Equal(CharacterClips.Run, runner.ClipInfo);
    }

    /// <summary>Who is hit, the push's force and direction, and what the runner is left with: a player is
    /// pushed by the force over its mass, a bot always by 40 over its mass, and never downward.</summary>
    public static TheoryData<bool, float, Vector3, Vector3> Knocks => new()
    {
        { false, 30f, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, -10f) },
        { false, 9f, new Vector3(1f, -1f, 0f), Vector3.Normalize(new Vector3(1f, 1f, 0f)) * 3f },
        { true, 5f, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, -40f / 3f) },
        { true, 500f, new Vector3(-1f, 0f, 0f), new Vector3(-40f / 3f, 0f, 0f) },
    };

    /// <summary>
    /// The expected values imply a mass of 3: a force of 30 leaves a player with 10, while a bot
    /// gets 40 / 3 = 13.3 whether the force says 5 or 500. A downward part is turned upward, so (1,
    /// -1, 0) pushes along (1, 1, 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(Knocks))]
    public void AKnockBackIsTheForceOverTheMassAndNeverDownward(bool bot, float force, Vector3 direction, Vector3 expected)
    {
        ThirdPersonCharacter? runner = null;
        using HeadlessHost host = RunnerWorld.Settled(w =>
            runner = bot ? RunnerWorld.Bot(w, Vector3.Zero) : RunnerWorld.Player(w, Vector3.Zero));
        runner!.Enabled = false;
        // A contact ahead of the runner, so the case of a hit from behind does not come into play.
        Vector3 ahead = runner.Transform.Position + new Vector3(0f, 1f, 2f);
        if (runner is AIController ai)
        {
            // The bot's call has no force parameter, so the force in its data rows is never passed
            // on.
            ai.DetectCollision(ahead, direction, false, null);
        }
        else
        {
            ((PlayerController)runner).DetectCollision(ahead, direction, false, null, force);
        }

        // Read without a step in between, before the impact can change over time.
        Assert.Equal(expected.X, runner.impact.X, 0.01f);
        Assert.Equal(expected.Y, runner.impact.Y, 0.01f);
        Assert.Equal(expected.Z, runner.impact.Z, 0.01f);
    }

    /// <summary>Where the hit comes from, whether the obstacle reverses a push from behind, the fall flag
    /// set and the push the runner gets.</summary>
    public static TheoryData<float, bool, string, float> Sides => new()
    {
        { 2f, true, CharacterAnimator.IsFallBack, -1f },
        { -2f, false, CharacterAnimator.IsFallFront, -1f },
        { -2f, true, CharacterAnimator.IsFallFront, 1f },
    };

    /// <summary>
    /// Only a hit from behind heeds the inverted flag. The push points to -Z, which from behind
    /// would drive the runner back toward the contact; inverted, it becomes +Z and drives the
    /// runner away.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sides))]
    public void AHitFromTheFrontTopplesBackwardAndFromBehindForward(float contactZ, bool inverted, string flag, float pushZ)
    {
        PlayerController? runner = null;
        using HeadlessHost host = RunnerWorld.Settled(w => runner = RunnerWorld.Player(w, Vector3.Zero));
        // The runner stays enabled here, unlike in the knock-back test, because the fall has to
        // play out over the following frames.
        runner!.DetectCollision(new Vector3(0f, 1f, contactZ), new Vector3(0f, 0f, -1f), inverted, null, 15f);

        Assert.True(runner.Animators!.GetBool(flag));
        // A force of 15 over a mass of 3 gives 5.
        Assert.Equal(pushZ * 5f, runner.impact.Z, 0.01f);
        // The animator flag is set by the call itself, but the runner counts as fallen only later,
        // so this has to be waited for.
        Assert.True(host.StepUntil(() => runner.IsFall, 1f), "the fall clip never played");
        Assert.Equal(ThirdPersonCharacter.FallenLayer, runner.GameObject.Layer);
        Assert.True(host.StepUntil(() => !runner.IsFall, 6f), "the runner never stood up");
        Assert.Equal(ThirdPersonCharacter.UprightLayer, runner.GameObject.Layer);
    }
}
