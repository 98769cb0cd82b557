/*
 * Checks how a model turns toward its walker's movement and how LookAT keeps an object facing the
 * camera. The turning tests put TurnTowardControllerVelocity on a character's model, feed it a
 * StandInWalker's velocity and compare the heading after a few frames. The camera test moves
 * Camera.Main about and compares the marker's direction, before and after GameHandler says that
 * the round is won.
 */
using System.Numerics;
using Wobblers.Characters.Looks;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Characters.Looks;

public sealed class LookAndTurnTests
{
    // 500°/s at a 0.02 s frame is 10°; within 90° the rate falls off in proportion. A turn fast enough
    // to pass the way in one frame stops on it.
    [Theory]
    [InlineData(120f, 500f, 10f)]
    [InlineData(-120f, 500f, -10f)]
    [InlineData(45f, 500f, 5f)]
    [InlineData(-45f, 500f, -5f)]
    [InlineData(120f, 5000f, 100f)]
    [InlineData(30f, 5000f, 30f)]
    [InlineData(-30f, 5000f, -30f)]
    public void TheModelTurnsTowardsItsWayAtTheRateItsAngleAllows(float offDegrees, float turnSpeed, float turned)
    {
        GameObject? root = null;
        using HeadlessHost host = FixtureScene.Host(scene =>
        {
            LooksFixture.World(scene);
            root = LooksFixture.Character("Bean", Vector3.Zero, color: 1, prop: 0);
            GameObject model = LooksFixture.Model(root);
            // The walker moves along z, which is heading 0, so starting the model at minus the
            // offset leaves just that offset to turn.
            model.Transform.LocalRotation = Rotation.Euler(0f, -offDegrees, 0f);
            var walker = root.GetComponent<StandInWalker>()!;
            // The downward part must not tilt the model, which the check on the X angle below
            // confirms.
            walker.Velocity = new Vector3(0f, -2f, 4f);
            model.AddComponent<TurnTowardControllerVelocity>(t =>
            {
                t.controller = walker;
                t.turnSpeed = turnSpeed;
            });
        }, frameSeconds: 0.02f);
        GameObject model = LooksFixture.Model(root!);

        host.Step(1);

        // The angle is folded into a signed one, so that a heading of -110° is not read as 250°.
        float heading = Mathx.DeltaAngle(0f, model.Transform.LocalEulerAngles.Y);
        // At 45° off, the rate is 500 × 45 / 90 = 250°/s, or 5° in the frame. At 30° off and
        // 5000°/s the frame would allow 33.3°, so the turn is cut to 30°.
        Assert.Equal(-offDegrees + turned, heading, 2);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, model.Transform.LocalEulerAngles.X), 3);
    }

    [Fact]
    public void AStandingWalkerLeavesTheModelAsItIs()
    {
        GameObject? root = null;
        using HeadlessHost host = FixtureScene.Host(scene =>
        {
            LooksFixture.World(scene);
            root = LooksFixture.Character("Bean", Vector3.Zero, color: 1, prop: 0);
            GameObject model = LooksFixture.Model(root);
            model.Transform.LocalRotation = Rotation.Euler(0f, 70f, 0f);
            var walker = root.GetComponent<StandInWalker>()!;
            // Only the ground speed counts: 0.0004 m/s is treated as standing, although the walker
            // climbs at 3 m/s.
            walker.Velocity = new Vector3(0.0004f, 3f, 0f);
            model.AddComponent<TurnTowardControllerVelocity>(t => t.controller = walker);
        });

        host.Step(5);

        Assert.Equal(70f, LooksFixture.Model(root!).Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void TheLookStopsFollowingTheCameraOnceTheRoundIsDecided()
    {
        GameObject? marker = null;
        Camera? camera = null;
        using HeadlessHost host = FixtureScene.Host(scene =>
        {
            LooksFixture.World(scene, new Vector3(0f, 2f, -6f), Vector3.Zero);
            // The round's handler has to be in the scene, because the test later sets the win on
            // its Instance.
            new GameObject("Round").AddComponent<GameHandler>();
            marker = new GameObject("Marker");
            marker.Transform.Position = new Vector3(0f, 2f, 0f);
            marker.AddComponent<LookAT>();
        });
        camera = Camera.Main!;
        host.Step(1);
        // The camera is straight behind at the same height, so the marker must face along -z.
        Assert.Equal(Vector3.Normalize(camera.Transform.Position - marker!.Transform.Position).Z, marker.Transform.Forward.Z, 3);

        // The new place is 3 m above the marker as well as to its side, so a look that only turned
        // about the vertical axis would fail.
        camera.Transform.Position = new Vector3(6f, 5f, 0f);
        host.Step(1);
        Vector3 toCamera = Vector3.Normalize(camera.Transform.Position - marker.Transform.Position);
        Assert.True(Vector3.Distance(toCamera, marker.Transform.Forward) < 1e-3f, "the look does not follow the camera in 3D");

        GameHandler.Instance!.IsWinner = true;
        // The rotation is saved after the win is set but before the camera moves, so any further
        // following would show as a difference.
        Quaternion held = marker.Transform.Rotation;
        camera.Transform.Position = new Vector3(-6f, 1f, 3f);
        host.Step(3);
        Assert.Equal(held, marker.Transform.Rotation);
    }
}
