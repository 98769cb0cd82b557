/*
 * Follows one ragdoll runner through a hit, from standing to limp and back to upright. A single
 * collision call starts it, and after that only time passes: the body stops being limp, the
 * animation returns, and finally the fall flag clears. The checks are made in that order, so each
 * wait starts where the last one ended.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Hosting;

namespace Wobblers.Tests.FreeRun;

public sealed class RagdollRunnerTests
{
    [Fact]
    public void AHitLeavesTheRagdollRunnerLimpWhereItStandsAndItGetsUpAgain()
    {
        RagdollHandler? runner = null;
        using HeadlessHost host = RunnerWorld.Settled(w => runner = RunnerWorld.RagdollPlayer(w, Vector3.Zero));
        RagdollController limbs = runner!.GetComponentInChildren<RagdollController>()!;
        Animator animator = runner.Animators!;
        // Taken before the hit, as the reference for the check that the runner was not pushed
        // away.
        Vector3 stood = runner.Transform.Position;

        // Whatever the obstacle asks for, the body goes limp and is not pushed.
        runner.DetectCollision(stood + new Vector3(0f, 1f, 1f), new Vector3(0f, 0f, -1f), true, null, 400f);
        host.Step(3);
        Assert.True(limbs.isRagdollActive());
        Assert.False(animator.Enabled);
        Assert.True(runner.IsFall);
        Assert.Equal(ThirdPersonCharacter.FallenLayer, runner.GameObject.Layer);
        // The call asked for a push of 400 along -Z, so a zero impact shows that this runner drops
        // it.
        Assert.Equal(Vector3.Zero, runner.impact);
        // Non-kinematic bones are moved by physics, which is what makes the body limp; the
        // animator must be off or both would pose them.
        Assert.All(limbs.bones, b => Assert.False(b.IsKinematic));

        // Limp for two seconds, the animation back a second and a half later, upright 1.25 s after that.
        host.StepSeconds(RagdollHandler.LimpSeconds);
        Assert.False(limbs.isRagdollActive());
        // No longer limp but still fallen: the two states end at different times, and the runner
        // must not count as upright yet.
        Assert.True(runner.IsFall);
        // The limit leaves about 0.2 s of slack over the expected second and a half.
        Assert.True(host.StepUntil(() => animator.Enabled, 1.7f), "the animation never came back");
        Assert.True(host.StepUntil(() => !runner.IsFall, RagdollHandler.UprightDelay + 0.3f), "the runner never counted as upright again");
        Assert.Equal(ThirdPersonCharacter.UprightLayer, runner.GameObject.Layer);
        Assert.True(Vector3.Distance(stood, runner.Transform.Position) < 0.2f, "the ragdoll runner was pushed away");
        // Flags alone could clear with the body still lying down, so the height of the hips is
        // checked too.
        Assert.True(limbs.hips!.Position.Y > 0.4f, "the body is not back on its feet");
    }
}
