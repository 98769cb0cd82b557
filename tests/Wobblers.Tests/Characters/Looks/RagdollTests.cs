/*
 * Follows a character through a fall: knocked down, limp, carried along with its root, standing
 * up, blinking and back to normal. OneCharacter builds the scene and lets it settle,
 * LooksFixture.KnockDown starts the fall, and the tests step frames and watch the animator, the
 * Ragdoll flags, the rig's bones and the root's layer. The animator's Enabled flag marks the
 * moment the stand-up begins, so many tests wait for it. Timing figures rely on the default frame
 * of 0.02 s.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Characters.Looks;
using Wobblers.Content.Characters;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Characters.Looks;

public sealed class RagdollTests
{
    /// <summary>
    /// Three frames pass before a test sees the character, so it starts posed and animated. The
    /// caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, GameObject Root) OneCharacter(bool player = true, float frameSeconds = 0.02f)
    {
        GameObject? root = null;
        HeadlessHost host = FixtureScene.Host(scene =>
        {
            LooksFixture.World(scene);
            root = LooksFixture.Character("Bean", Vector3.Zero, color: 3, prop: 2, player: player);
        }, frameSeconds: frameSeconds);
        host.Step(3);
        return (host, root!);
    }

    /// <summary>
    /// The cases sit on both sides of each boundary: a pitch strictly between 0° and 180° picks
    /// StandFront, while exactly 0°, exactly 180° and everything tested above that pick StandBack.
    /// </summary>
    [Theory]
    [InlineData(0f, "StandBack")]
    [InlineData(0.1f, "StandFront")]
    [InlineData(45f, "StandFront")]
    [InlineData(90f, "StandFront")]
    [InlineData(179.9f, "StandFront")]
    [InlineData(180f, "StandBack")]
    [InlineData(270f, "StandBack")]
    [InlineData(359.9f, "StandBack")]
    public void TheSideTheHipsLieOnPicksTheStandUp(float hipsPitch, string standUp)
    {
        (HeadlessHost host, GameObject root) = OneCharacter();
        using (host)
        {
            GameObject model = LooksFixture.Model(root);
            var animator = model.GetComponent<Animator>()!;
            var ragdoll = model.GetComponent<Ragdoll>()!;
            LooksFixture.KnockDown(root, Vector3.Zero);
            host.Step(2);
            // Hold the hips still at the angle under test until the stand-up reads it.
            ragdoll.Hips!.GameObject.GetComponent<Body>()!.IsKinematic = true;
            ragdoll.Hips.GameObject.AddComponent<HoldRotation>(h => h.Rotation = Rotation.Euler(hipsPitch, 0f, 0f));
            Assert.True(host.StepUntil(() => animator.Enabled, maxSeconds: 2f));
            // The animator has just come on; these frames let it move into the stand-up state
            // before its name is read.
            host.Step(10);

            Assert.Equal(standUp, animator.GetCurrentStateName());
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void OnlyThePlayerCriesOncePerFall(bool player, int criesPerFall)
    {
        (HeadlessHost host, GameObject root) = OneCharacter(player);
        using (host)
        {
            GameObject model = LooksFixture.Model(root);
            var source = model.GetComponent<AudioSource>()!;
            var animator = model.GetComponent<Animator>()!;

            LooksFixture.KnockDown(root, new Vector3(0f, 3f, 2f));
            host.StepSeconds(0.4f);
            // A second hit while the first fall lasts belongs to the same fall.
            LooksFixture.KnockDown(root, new Vector3(0f, 3f, -2f));
            // Two hits have landed by now, yet the count has to match a single fall.
            Assert.True(host.StepUntil(() => animator.Enabled, maxSeconds: 2f));
            Assert.Equal(criesPerFall, source.OneShotsStarted);

            // Six seconds leave time to get fully up, so the next hit counts as a new fall. The
            // total is then 2 for the player and 0 for a character without keyboard input.
            host.StepSeconds(6f);
            LooksFixture.KnockDown(root, new Vector3(0f, 3f, 2f));
            host.StepSeconds(1.5f);
            Assert.Equal(2 * criesPerFall, source.OneShotsStarted);
        }
    }

    [Fact]
    public void AHitDuringTheFallStartsNoSecondStandUp()
    {
        (HeadlessHost host, GameObject root) = OneCharacter();
        using (host)
        {
            GameObject model = LooksFixture.Model(root);
            var animator = model.GetComponent<Animator>()!;
            var ragdoll = model.GetComponent<Ragdoll>()!;
            LooksFixture.KnockDown(root, Vector3.Zero);
            host.StepSeconds(0.5f);
            LooksFixture.KnockDown(root, Vector3.Zero);
            host.Step(1);
            // Temp is still set from the first hit, which shows that a stand-up is already pending
            // when the second hit arrives.
            Assert.True(ragdoll.Temp);

            // The hits are 0.5 s apart, so the stand-up due from the first one must come within a
            // second of the second.
            Assert.True(host.StepUntil(() => animator.Enabled, maxSeconds: 1f));
            Assert.False(ragdoll.MoveTarget);
            // A second routine would come due half a second later and trigger the stand-up again.
            host.StepSeconds(0.7f);
            // A trigger that was set again and not yet consumed would read as true here.
            Assert.False(animator.GetBool(Ragdoll.OnFrontTrigger) || animator.GetBool(Ragdoll.OnBackTrigger));
            Assert.False(ragdoll.Temp);
            Assert.True(animator.Enabled);
        }
    }

    [Fact]
    public void TheModelClosesOnTheRootByAFifthEachFrameAndSnapsToItWhenItGetsUp()
    {
        (HeadlessHost host, GameObject root) = OneCharacter();
        using (host)
        {
            GameObject model = LooksFixture.Model(root);
            var animator = model.GetComponent<Animator>()!;
            LooksFixture.KnockDown(root, Vector3.Zero);
            // The knock-down had no push, so the root stays put and this one-metre offset is the
            // whole gap to close.
            model.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

            // Frames of 0.02 s: each closes ten frame times (a fifth) of the gap.
            float expected = 1f;
            for (int frame = 0; frame < 10; frame++)
            {
                host.Step(1);
                // The gap goes 1, 0.8, 0.64 and so on, to about 0.107 after ten frames. The factor
                // holds for 0.02 s frames only.
                expected *= 0.8f;
                Assert.Equal(expected, model.Transform.LocalPosition.X, 3);
            }

            Assert.True(host.StepUntil(() => animator.Enabled, maxSeconds: 2f));
            // Shrinking by a fifth never reaches zero, so an exact zero shows that the model was
            // snapped to the root.
            Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        }
    }

    [Fact]
    public void GettingUpEasesFromTheLyingPoseInsteadOfJumpingToTheClip()
    {
        (HeadlessHost host, GameObject root) = OneCharacter();
        using (host)
        {
            GameObject model = LooksFixture.Model(root);
            var animator = model.GetComponent<Animator>()!;
            Transform hips = model.GetComponent<CharacterRig>()!.Hips!;
            LooksFixture.KnockDown(root, new Vector3(0f, 3f, 2f));
            host.Step(2);
            Vector3 lying = hips.Position;
            Quaternion lyingTurn = hips.Rotation;
            // The pose is saved before each step, so on leaving the loop it is the last one before
            // the animator came on. The cap of 100 frames is two seconds.
            for (int frame = 0; frame < 100 && !animator.Enabled; frame++)
            {
                lying = hips.Position;
                lyingTurn = hips.Rotation;
                host.Step(1);
            }

            Assert.True(animator.Enabled);
            Assert.InRange(Vector3.Distance(lying, hips.Position), 0f, 0.06f);
            // Only the tilt of the hips' up axis is compared; a turn about that axis would not
            // show.
            Assert.InRange(Mathx.Angle(Vector3.Transform(Vector3.UnitY, lyingTurn), hips.Up), 0f, 12f);
        }
    }

    [Fact]
    public void TheLimbsGoLimpWhileTheAnimationIsOffAndTheStandUpBlinksTheCharacterUpright()
    {
        (HeadlessHost host, GameObject root) = OneCharacter();
        using (host)
        {
            GameObject model = LooksFixture.Model(root);
            var rig = model.GetComponent<RagdollRig>()!;
            var ragdoll = model.GetComponent<Ragdoll>()!;
            var blink = model.GetComponent<Blink>()!;
            // Baseline before the fall: limbs driven by the animation and the star hidden, so the
            // later checks prove a change.
            Assert.All(rig.Bones, b => Assert.True(b.IsKinematic));
            Assert.False(ragdoll.StunnedStar!.ActiveSelf);

            LooksFixture.KnockDown(root, new Vector3(0f, 4f, 3f));
            host.Step(2);
            Assert.All(rig.Bones, b => Assert.False(b.IsKinematic));
            Assert.True(ragdoll.StunnedStar.ActiveSelf);
            Assert.Equal(31, root.Layer);
            // The limp body hangs from hips held at the flying root.
            host.StepSeconds(0.5f);
            Assert.InRange(Vector3.Distance(ragdoll.Hips!.Position, model.Transform.Position + ragdoll.Offset), 0f, 0.05f);

            // The waits follow the order of recovery: the limbs become kinematic, the clip starts
            // the blinking, then the root returns to layer 9. Each wait begins where the previous
            // one ended.
            Assert.True(host.StepUntil(() => rig.Bones[0].IsKinematic, maxSeconds: 1f));
            Assert.True(host.StepUntil(() => blink.BlinkCount > 0, maxSeconds: 2f), "the stand-up clip never started the blinking");
            Assert.True(host.StepUntil(() => root.Layer == 9, maxSeconds: 4f));
            Assert.False(ragdoll.StunnedStar.ActiveSelf);
            // Blinking must not end with the body's renderer switched off.
            Assert.True(model.GetComponent<CharacterRig>()!.Body!.Enabled);
        }
    }

    [Fact]
    public void ALimpBodyIsCarriedBySpeedAndItsLimbsStayOnItsHipsWhileTheModelTurns()
    {
        (HeadlessHost host, GameObject root) = OneCharacter();
        using (host)
        {
            GameObject model = LooksFixture.Model(root);
            var rig = model.GetComponent<RagdollRig>()!;
            var ragdoll = model.GetComponent<Ragdoll>()!;
            LooksFixture.KnockDown(root, new Vector3(0f, 2f, 3f));
            host.Step(3);
            // The distance checks multiply speed by one fixed step, so they count on one physics
            // step per frame.
            float step = host.Runtime.Clock.FixedDeltaTime;
            // Where each socket sits on the bone it hangs from, as the joints were made.
            var sockets = rig.Bones
                .Select(b => (Bone: b, Joint: b.GetComponent<BallSocketJoint>()))
                .Where(j => j.Joint?.ConnectedBody != null)
                .Select(j => (j.Bone, j.Joint!.Anchor, Parent: j.Joint.ConnectedBody!,
                    OnParent: j.Joint.ConnectedBody!.Transform.InverseTransformPoint(j.Bone.Transform.TransformPoint(j.Joint.Anchor))))
                .ToArray();
            // Without this, a rig with no connected joints would pass the socket checks below by
            // having nothing to check.
            Assert.NotEmpty(sockets);
            Body hips = rig.Bones[0];
            // Summing yaw speed × step gives a signed angle that does not wrap. The model turns π
            // × 0.02 for 25 frames, a quarter turn, and the body may end between half and one and
            // a half times that.
            float spun = 0f;
            for (int frame = 0; frame < 25; frame++)
            {
                // As the model turns towards where the character flies, half a turn a second.
                model.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * step);
                // Centres of mass are used because a bone that merely spins still moves its
                // transform's origin, which would look like travel.
                Vector3[] before = rig.Bones.Select(b => b.WorldCenterOfMass).ToArray();
                host.Step(1);
                for (int i = 0; i < rig.Bones.Length; i++)
                {
                    // Moved by its speed, as the step integrated it, not put somewhere by the turn or the hold.
                    Vector3 moved = rig.Bones[i].WorldCenterOfMass - before[i];
                    Assert.InRange(Vector3.Distance(moved, rig.Bones[i].Velocity * step), 0f, 0.04f);
                }

                spun += hips.AngularVelocity.Y * step;
                foreach ((Body bone, Vector3 anchor, Body parent, Vector3 onParent) in sockets)
                {
                    Vector3 socket = bone.Transform.TransformPoint(anchor);
                    // Both points are the same joint seen from its two bodies; a gap above 8 cm
                    // means the limb has come off its parent.
                    Assert.InRange(Vector3.Distance(socket, parent.Transform.TransformPoint(onParent)), 0f, 0.08f);
                }
            }

            // The body turned with the model, about the same way and by about as much (a quarter turn).
            Assert.InRange(spun, 0.5f * MathF.PI / 2f, 1.5f * MathF.PI / 2f);
            Assert.InRange(Vector3.Distance(ragdoll.Hips!.Position, model.Transform.Position + ragdoll.Offset), 0f, 0.05f);
        }
    }

    [Fact]
    public void ALimpBodyPutBackOnTheCourseGoesAlongWholeAndIsCarriedOnFromThere()
    {
        (HeadlessHost host, GameObject root) = OneCharacter();
        using (host)
        {
            GameObject model = LooksFixture.Model(root);
            var rig = model.GetComponent<RagdollRig>()!;
            var ragdoll = model.GetComponent<Ragdoll>()!;
            LooksFixture.KnockDown(root, new Vector3(0f, 3f, 2f));
            host.StepSeconds(0.3f);

            // What the respawn does: the root straight to the checkpoint, then the limp body after it.
            Vector3 checkpoint = root.Transform.Position + new Vector3(12f, 0.5f, -4f);
            var body = root.GetComponent<Body>()!;
            body.Velocity = Vector3.Zero;
            body.Position = checkpoint;
            // Called after the root has its new position, because the hips are held relative to
            // the model under that root. The root's speed was cleared first so that it does not
            // fly on from the checkpoint.
            ragdoll.SnapToTarget();
            host.Step(2);

            // The jump is about 12.7 m, so a limb left behind, or stretched between the two
            // places, falls far outside 2.5 m.
            Assert.All(rig.Bones, b => Assert.InRange(Vector3.Distance(b.WorldCenterOfMass, root.Transform.Position), 0f, 2.5f));
            Assert.InRange(Vector3.Distance(ragdoll.Hips!.Position, model.Transform.Position + ragdoll.Offset), 0f, 0.1f);
        }
    }

    [Fact]
    public void PosedLimbsStayOutOfTheBroadPhaseUntilAKnockDownAndThenLandOnTheFloor()
    {
        (HeadlessHost host, GameObject root) = OneCharacter();
        using (host)
        {
            GameObject model = LooksFixture.Model(root);
            var rig = model.GetComponent<RagdollRig>()!;
            var tree = PhysicsSystem.Of(host.Runtime).World.DynamicTree;
            // This needs every shape of the bone in the tree, and OutOfTree needs none, so a
            // half-registered bone fails both. A bone without colliders would pass both.
            bool InTree(Body bone) => bone.GetComponentsInChildren<Collider>().SelectMany(c => c.Shapes).All(tree.Proxies.Contains);
            bool OutOfTree(Body bone) => !bone.GetComponentsInChildren<Collider>().SelectMany(c => c.Shapes).Any(tree.Proxies.Contains);
            Assert.All(rig.Bones, b => Assert.True(OutOfTree(b) && b.IsSleeping));

            // Rays that ask for the posed limbs' layer still meet them, where the animation put them.
            Transform hips = rig.Bones[0].Transform;
            // The ray starts 2 m behind the hips and is 4 m long, so it passes right through them.
            // The mask holds only the animated limbs' layer, and whichever bone is nearest may
            // answer.
            Assert.True(Physics.Raycast(hips.Position + new Vector3(0f, 0f, -2f), Vector3.UnitZ, out RaycastHit hit, 4f,
                1 << RagdollRig.AnimatedLimbLayer));
            Assert.Contains(hit.Collider.AttachedBody!, rig.Bones);

            // Knocked down, the limbs go limp, back in the world, and the floor holds them.
            LooksFixture.KnockDown(root, new Vector3(0f, 3f, 2f));
            host.Step(2);
            // Going limp must both register the shapes and wake the bodies.
            Assert.All(rig.Bones, b => Assert.True(InTree(b) && !b.IsSleeping));
            bool touched = false;
            for (int frame = 0; frame < 50 && !touched; frame++)
            {
                host.Step(1);
                touched = rig.Bones.Any(b => b.Rigid!.Contacts.Count > 0);
            }

            Assert.True(touched, "no limb ever met the floor");
            // The floor's top is at Y 0, so a centre of mass below that has sunk through it.
            Assert.All(rig.Bones, b => Assert.InRange(b.WorldCenterOfMass.Y, 0f, 3f));

            // Up again and posed: out of the world once more.
            Assert.True(host.StepUntil(() => root.Layer == 9, maxSeconds: 5f));
            // The limbs get two more frames after the layer is restored before they are expected
            // out of the tree.
            host.Step(2);
            Assert.All(rig.Bones, b => Assert.True(OutOfTree(b) && b.IsSleeping));
        }
    }
}

/// <summary>Holds its object's rotation every frame, after physics and before the timed routines.</summary>
public sealed class HoldRotation : Component
{
    public Quaternion Rotation = Quaternion.Identity;

    protected override void OnUpdate() => Transform.Rotation = Rotation;
}
