/*
 * Tests how scenery between a camera and its target turns see-through and then solid again. Most
 * tests use one small scene with a camera, a target and a two-material wall, and control the fade
 * just by moving the target: at x = 0 the wall is in the way, at x = 20 it is not. They watch the
 * alpha of the wall's materials, whether the fade component is at rest, and whether the wall gets
 * its own materials back. One test uses the walker's follow camera instead, with one wall on each
 * side of the player.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;
using Wobblers.Characters;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.FreeRun;

public sealed class SeeThroughTests
{
    private const int SceneryLayer = 12;
    /// <summary>
    /// Two different colours, so a fade that mixed up the material slots would show in the colour
    /// checks.
    /// </summary>
    private static readonly Color Own = Color.FromHex("#8A6CF0");
    private static readonly Color Second = Color.FromHex("#FFC48C");

    /// <summary>A camera looking down +Z at a target, a two-material wall between them.</summary>
    private static (HeadlessHost Host, MeshRenderer Wall, Transform Target) Scene(float frameSeconds = 0.02f)
    {
        MeshRenderer? wall = null;
        Transform? target = null;
        HeadlessHost host = FixtureScene.Host(_ =>
        {
            // The line from the camera at (0, 1, 0) to this target passes the wall's depth, z = 4,
            // at x = 0 and y = 0.5, well inside the wall. With the target at x = 20 it passes
            // there at x = 10, far outside the wall's edge at 2.
            target = Blocks.Group(null, "Target", new Vector3(0f, 0f, 8f)).Transform;
            GameObject camera = Blocks.Group(null, "Camera", new Vector3(0f, 1f, 0f));
            camera.AddComponent<ClearSight>(c =>
            {
                c.Targets = target;
                // The target is about 8.1 away, so it and the wall before it both lie within this
                // distance.
                c.DistanceToPlayer = 10f;
                c._LayerMask = 1 << SceneryLayer;
            });
            GameObject box = Blocks.SolidBox(null!, "Wall", new Vector3(0f, 1f, 4f), new Vector3(4f, 3f, 0.5f), Own);
            // Must match the camera's mask, or the wall would never be considered.
            box.Layer = SceneryLayer;
            wall = box.GetComponent<MeshRenderer>();
            wall!.SharedMaterials = [new Material(Own, "Own"), new Material(Second, "Second")];
        }, frameSeconds: frameSeconds);
        return (host, wall!, target!);
    }

    [Fact]
    public void AWallInTheWayFadesToTheTargetAlphaInAFifthOfASecondAndBackInOverThreeFifths()
    {
        (HeadlessHost host, MeshRenderer wall, Transform target) = Scene();
        using (host)
        {
            // A list of its own, taken before the first step, because the renderer's materials are
            // swapped while the wall fades.
            Material[] own = [.. wall.SharedMaterials!.Select(m => m!)];
            host.Step(2);
            AutoTransparent fade = wall.GetComponent<AutoTransparent>()!;
            Assert.NotNull(fade);
            // Down to the target within a fifth of a second, and never more than one frame's step below it.
            float step = (1f - 0.3f) * 0.02f / 0.2f;
            host.StepSeconds(0.2f);
            Assert.All(wall.SharedMaterials, m => Assert.InRange(m!.Color.A, 0.3f - step, 0.3f + 1e-3f));
            // Checked again half a second later: the alpha has to hold at the target while the
            // wall stays in the way, not sink further.
            host.StepSeconds(0.5f);
            Assert.All(wall.SharedMaterials, m => Assert.InRange(m!.Color.A, 0.3f - step, 0.3f + 1e-3f));
            // Compares the colour with itself at the current alpha, so that only red, green and
            // blue are really tested.
            Assert.Equal(Own.WithAlpha(wall.SharedMaterials[0]!.Color.A), wall.SharedMaterials[0]!.Color);
            Assert.Equal(Second.WithAlpha(wall.SharedMaterials[1]!.Color.A), wall.SharedMaterials[1]!.Color);

            // Out of the way: back up over 0.6 s, then the wall has its own materials again.
            target.Position = new Vector3(20f, 0f, 8f);
            host.StepSeconds(0.3f);
            // Half of the 0.6 s rise brings back half of the 0.7, so about 0.65 is expected, with
            // room for a few frames either way.
            Assert.InRange(wall.SharedMaterials[0]!.Color.A, 0.55f, 0.75f);
            Assert.True(host.StepUntil(() => fade.IsResting, 0.5f), "the fade never came to rest");
            Assert.Equal(own, wall.SharedMaterials);
            // Alpha 1 on the wall's own material shows that the fade did not leave its mark there.
            Assert.Equal(1f, wall.SharedMaterials[0]!.Color.A);
        }
    }

    // A fade at rest is woken when the wall is in the way again: it must start over from opaque with the
    // wall's own colours as they are now, not where it left off, and hand the own materials back again.
    [Fact]
    public void AWallInTheWayAgainFadesAgainFromItsOwnLookWithTheSameFade()
    {
        (HeadlessHost host, MeshRenderer wall, Transform target) = Scene();
        using (host)
        {
            Material[] own = [.. wall.SharedMaterials!.Select(m => m!)];
            // Twice the fade time, so the first fade is complete before the wall is cleared.
            host.StepSeconds(0.4f);
            AutoTransparent fade = wall.GetComponent<AutoTransparent>()!;
            target.Position = new Vector3(20f, 0f, 8f);
            Assert.True(host.StepUntil(() => fade.IsResting, 1f), "the fade never came to rest");

            Color repainted = new(0.2f, 0.9f, 0.4f);
            // Changed while the fade rests. A fade that kept the colours from its first run would
            // come back with the old one.
            own[0].Color = repainted;
            target.Position = new Vector3(0f, 0f, 8f);
            host.Step(2);
            Assert.Same(fade, wall.GetComponent<AutoTransparent>());
            Assert.False(fade.IsResting);
            // The fade must work on a material other than the wall's own, or the own look would be
            // lost.
            Assert.NotSame(own[0], wall.SharedMaterials[0]);
            // Two frames at 0.07 each take the alpha from 1 to 0.86 at most. A fade resuming from
            // its old low value would fall below this range.
            Assert.InRange(wall.SharedMaterials[0]!.Color.A, 0.75f, 1f);
            Assert.Equal(repainted.WithAlpha(wall.SharedMaterials[0]!.Color.A), wall.SharedMaterials[0]!.Color);
            host.StepSeconds(0.3f);
            Assert.All(wall.SharedMaterials, m => Assert.True(m!.Color.A < 0.35f));

            target.Position = new Vector3(20f, 0f, 8f);
            Assert.True(host.StepUntil(() => fade.IsResting, 1f), "the fade never came to rest");
            Assert.Equal(own, wall.SharedMaterials);
        }
    }

    [Fact]
    public void AWallMarkedAgainWhileFadingUpTurnsBackWithoutANewFade()
    {
        (HeadlessHost host, MeshRenderer wall, Transform target) = Scene();
        using (host)
        {
            host.StepSeconds(0.4f);
            AutoTransparent fade = wall.GetComponent<AutoTransparent>()!;
            target.Position = new Vector3(20f, 0f, 8f);
            // A third of the 0.6 s rise, so the alpha is near 0.53: clearly up from 0.3, and not
            // yet at rest.
            host.StepSeconds(0.2f);
            float rising = fade.m_Transparency;
            target.Position = new Vector3(0f, 0f, 8f);
            host.StepSeconds(0.1f);
            Assert.Same(fade, wall.GetComponent<AutoTransparent>());
            // The same component has to turn round in mid-rise; 0.1 s is enough, as fading down is
            // three times as fast as fading up.
            Assert.True(fade.m_Transparency < rising);
        }
    }

    [Fact]
    public void TheWalkersFollowCameraFadesWhatStandsBetweenItAndThePlayerAndNothingBehind()
    {
        MeshRenderer? between = null;
        MeshRenderer? behind = null;
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            Blocks.SolidBox(null!, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Own);
            GameObject player = WalkerRig.Player(null, Vector3.Zero, Own);
            FreeLookCamera follow = WalkerRig.FollowCamera(null, Vector3.Zero, player.Transform);
            // A high speed brings the camera to its place behind the player quickly, so the half
            // second below is mostly spent fading.
            follow.MoveSpeed = 100f;
            between = Blocks.SolidBox(null!, "Pillar", new Vector3(0f, 3f, -4f), new Vector3(3f, 6f, 0.6f), Second).GetComponent<MeshRenderer>();
            behind = Blocks.SolidBox(null!, "FarWall", new Vector3(0f, 1f, 6f), new Vector3(3f, 6f, 0.6f), Second).GetComponent<MeshRenderer>();
        });
        // Taken before the first step, so that the later comparison is with the material the wall
        // was built with.
        Material own = behind!.SharedMaterials[0]!;
        host.StepSeconds(0.5f);
        Assert.NotNull(between!.GetComponent<AutoTransparent>());
        // The limit is loose because the moment at which the moving camera first sees the pillar
        // in the way is not fixed here.
        Assert.True(between.SharedMaterials[0]!.Color.A < 0.5f);
        // The wall behind has its fade made ahead, at rest: its own material, untouched.
        Assert.True(behind.GetComponent<AutoTransparent>() is null or { IsResting: true });
        Assert.Same(own, behind.SharedMaterials[0]);
        Assert.Equal(1f, own.Color.A);
    }

    // Every wall gets its fade when the camera starts, so that the first block in play makes nothing new:
    // until it is first in the way it must look exactly as it did, and then fade like any other.
    [Fact]
    public void AWallFirstInTheWayLateInPlayKeepsItsOwnLookUntilThenAndThenFades()
    {
        (HeadlessHost host, MeshRenderer wall, Transform target) = Scene();
        using (host)
        {
            Material[] own = [.. wall.SharedMaterials!.Select(m => m!)];
            // Moved aside before the first step, so the wall is not in the way at any time until
            // the target returns.
            target.Position = new Vector3(20f, 0f, 8f);
            host.StepSeconds(0.5f);
            AutoTransparent? fade = wall.GetComponent<AutoTransparent>();
            Assert.NotNull(fade);
            Assert.True(fade.IsResting);
            // At rest the component is disabled as well, so it gets no per-frame update while
            // there is nothing to fade.
            Assert.False(fade.Enabled);
            Assert.Equal(own, wall.SharedMaterials);
            Assert.All(own, m => Assert.Equal(1f, m.Color.A));

            target.Position = new Vector3(0f, 0f, 8f);
            // Longer than the 0.2 s fade, leaving some frames for the wall to be noticed first.
            host.StepSeconds(0.3f);
            Assert.Same(fade, wall.GetComponent<AutoTransparent>());
            Assert.All(wall.SharedMaterials, m => Assert.True(m!.Color.A < 0.35f));
            // The second slot is checked since a fade made ahead has to cover every material, each
            // in its own colour.
            Assert.Equal(Second.WithAlpha(wall.SharedMaterials[1]!.Color.A), wall.SharedMaterials[1]!.Color);

            target.Position = new Vector3(20f, 0f, 8f);
            Assert.True(host.StepUntil(() => fade.IsResting, 1f), "the fade never came to rest");
            Assert.Equal(own, wall.SharedMaterials);
        }
    }
}
