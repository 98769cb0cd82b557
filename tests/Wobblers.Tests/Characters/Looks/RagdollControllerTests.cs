/*
 * Exercises RagdollController on a model without a character root: freeing the limbs, easing the
 * hips back and handing control back to the animator. RagdollVariant builds the scene for the
 * first two tests, while the last builds its own because it has to remove the Animator. The order
 * matters throughout: enable, let frames run, disable, then let frames run again, since part of
 * each switch happens in later frames.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content.Characters;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Characters.Looks;

public sealed class RagdollControllerTests
{
    private static (HeadlessHost Host, GameObject Model) RagdollVariant()
    {
        GameObject? model = null;
        HeadlessHost host = FixtureScene.Host(scene =>
        {
            LooksFixture.World(scene);
            model = CharacterModel.Build(null, 4, 7);
            model.AddComponent<RagdollController>(r => r.hips = model.GetComponent<CharacterRig>()!.Hips);
        });
        host.Step(2);
        return (host, model!);
    }

    [Fact]
    public void TheLimbsGoFreeAndTheAnimationStopsAFrameLater()
    {
        (HeadlessHost host, GameObject model) = RagdollVariant();
        using (host)
        {
            var ragdoll = model.GetComponent<RagdollController>()!;
            var animator = model.GetComponent<Animator>()!;
            Assert.Equal(7, ragdoll.bones.Length);

            ragdoll.EnableRagdoll();
            Assert.True(ragdoll.isRagdollActive());
            // The call frees the limbs but leaves the animator on; it is only found off after the
            // frames that follow.
            Assert.True(animator.Enabled);
            host.Step(2);
            Assert.False(animator.Enabled);
            Assert.All(ragdoll.bones, b => Assert.False(b.IsKinematic));

            // The body falls in a heap, then is eased back towards the pose it had.
            host.StepSeconds(1f);
            Transform hips = ragdoll.hips!;
            // Measured before the ragdoll is disabled, so it is the largest gap the easing starts
            // from.
            float fallen = Vector3.Distance(hips.Position, ragdoll.hipsPosition);
            ragdoll.DisableRagdoll();
            host.Step(5);
            Assert.All(ragdoll.bones, b => Assert.True(b.IsKinematic));
            Assert.True(Vector3.Distance(hips.Position, ragdoll.hipsPosition) < fallen, "the hips are not eased back");
            // Five frames in, the easing still runs and the animator must stay off; it gets up to
            // 1.6 s more to come back.
            Assert.False(animator.Enabled);
            Assert.True(host.StepUntil(() => animator.Enabled, maxSeconds: 1.6f));
        }
    }

    // Each bone takes a hips step, so a rig of n bones walks the hips n steps of frame time × speed.
    [Fact]
    public void TheHipsWalkBackOneStepPerBone()
    {
        (HeadlessHost host, GameObject model) = RagdollVariant();
        using (host)
        {
            var ragdoll = model.GetComponent<RagdollController>()!;
            ragdoll.EnableRagdoll();
            host.StepSeconds(1f);
            ragdoll.DisableRagdoll();
            Transform hips = ragdoll.hips!;
            float before = Vector3.Distance(hips.Position, ragdoll.hipsPosition);
            host.Step(1);
            float after = Vector3.Distance(hips.Position, ragdoll.hipsPosition);
            // With 7 bones and 0.02 s frames the hips cover 0.14 × movementSpeed in one frame. The
            // minimum handles a gap shorter than that, where the hips arrive and go no further.
            Assert.Equal(MathF.Min(before, ragdoll.bones.Length * 0.02f * ragdoll.movementSpeed), before - after, 3);
        }
    }

    [Fact]
    public void WithoutAnAnimationOnlyTheBonesSwitchAndAWarningSaysSo()
    {
        GameObject? model = null;
        using HeadlessHost host = FixtureScene.Host(scene =>
        {
            LooksFixture.World(scene);
            model = CharacterModel.Build(null, 4, 7);
            // The controller is added without hips here, so the bones are what is left to check.
            GameObject.Destroy(model.GetComponent<Animator>());
            model.AddComponent<RagdollController>();
        });
        host.Step(2);
        var ragdoll = model!.GetComponent<RagdollController>()!;
        using LogCapture log = Log.Capture();
        ragdoll.EnableRagdoll();
        host.Step(1);
        ragdoll.DisableRagdoll();
        host.Step(1);
        Assert.All(ragdoll.bones, b => Assert.True(b.IsKinematic));
        // One warning comes from enabling and one from disabling, hence two.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == RagdollController.NoAnimatorWarning));
    }
}
