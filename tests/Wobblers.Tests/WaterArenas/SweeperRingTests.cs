/*
 * Checks the two moving parts of the sweeper ring separately, each in a small world of its own
 * instead of the whole arena. The arm is run against one walker under each combination of round
 * state and walker state, and is judged by its rotation and the hits recorded. The ride volume is
 * judged by the parent and rotation it gives a rider that stands in it and is then moved out.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Arenas;
using Wobblers.Scenes.Building;
using Wobblers.Tests.Characters;
using Wobblers.Tests.Rules;

namespace Wobblers.Tests.WaterArenas;

public sealed class SweeperRingTests
{
    /// <summary>Before play, during it, once decided; and a walker that is already down.</summary>
    public static TheoryData<bool, bool, bool, bool, bool> Moments => new()
    {
        // started, decided, down: turns, knocks
        { false, false, false, false, false },
        { true, false, false, true, true },
        { true, true, false, false, false },
        { true, false, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void AnArmTurnsAndKnocksOnlyDuringPlayAndNeverHitsACharacterAlreadyDown(bool started, bool decided, bool down, bool turns,
        bool knocks)
    {
        RoundInput arm = null!;
        // The hub 4 m to the walker's left; the bar starts pointing away and reaches the walker half a turn later.
        using ObstacleWorld world = ObstacleWorld.Build(course =>
        {
            GameObject hub = Blocks.Group(course, "Hub", new Vector3(-4f, 0f, 0f));
            // At 90 degrees per second the bar needs 2 s for the 180 degrees to the walker, so the
            // 3 s stepped below include the pass. Its reach of 7 m covers the 4 m between them.
            arm = SweeperRingArena.Arm(hub.Transform, "Arm", startYaw: 180f, degreesPerSecond: 90f, reach: 7f, rightDirection: false, Palette.Coral);
        });
        GameHandler.Instance!.StartGame = started;
        GameHandler.Instance.IsWinner = decided;
        if (down)
        {
            // A disabled Animator is what makes the walker count as already down.
            world.Walker.GetComponentInChildren<Animator>()!.Enabled = false;
        }

        Quaternion before = arm.Transform.Rotation;
        world.Host.StepSeconds(3f);

        // The dot product is the cosine of half the angle between the rotations: an arm at rest
        // gives 1, and 0.999 is passed after roughly 5 degrees.
        Assert.Equal(turns, Quaternion.Dot(before, arm.Transform.Rotation) < 0.999f);
        Assert.Equal(knocks, world.Hits.Count > 0);
        if (knocks)
        {
            // Away from the hub, with the striped arm's drawn strength.
            Vector3 push = world.Hits[0] with { Y = 0f };
            Assert.InRange(push.Length(), RoundInput.FixedStrength - 0.5f, RoundInput.MaxRandomStrength + 0.5f);
            // The hub lies at negative X, so away from it is positive X; 0.9 of the length allows
            // about 26 degrees to either side.
            Assert.True(push.X > push.Length() * 0.9f, $"pushed along {push}, not away from the hub");
            Assert.Equal(KnockDown.DownLayer, world.Walker.Layer);
        }
    }

    [Fact]
    public void ThePlatformKeepsItsRiderUnturnedAndLetsItGoUnturnedAndWithoutAParent()
    {
        GameObject rider = null!;
        GameObject volume = null!;
        using var host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            volume = new GameObject("RideVolume");
            volume.Transform.Position = new Vector3(0f, 2f, 0f);
            volume.AddComponent<CylinderCollider>(c =>
            {
                c.Radius = 5f;
                c.Height = 4f;
                c.IsTrigger = true;
            });
            volume.AddComponent<Round>();
            GameObject arena = new("Arena");
            rider = WalkerRig.Walker<ScriptedInput>(arena.Transform, "Rider", Vector3.Zero, Palette.Teal);
        });
        host.Step(5);
        // The rider was created under "Arena", so the volume has taken it over as its own child.
        Assert.Same(volume.Transform, rider.Transform.Parent);

        rider.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        host.Step(2);
        Assert.Equal(Quaternion.Identity, rider.Transform.Rotation);

        // Turned and moved out in the same frame, so leaving must clear the 45 degrees. At 15 m it
        // is well beyond the 5 m radius.
        rider.Transform.Rotation = Rotation.Euler(0f, 45f, 0f);
        rider.Transform.Position = new Vector3(15f, 0f, 0f);
        host.Step(3);
        // Leaving does not hand the rider back to "Arena".
        Assert.Null(rider.Transform.Parent);
        Assert.Equal(Quaternion.Identity, rider.Transform.Rotation);
    }
}
