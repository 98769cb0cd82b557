/*
 * Checks how the two camera rigs move: FreeLookCamera, which blends toward a target, and RLCamera,
 * which chases a vehicle. Each test builds a small scene in a WalkerWorld host, fetches the rig
 * through its static Instance and steps a known number of frames. Targets stand still, so each
 * expected position can be worked out by hand from the frame time.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Tests.Characters;

public sealed class FollowCameraTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    public void TheRigBlendsTowardItsTargetByTheFrameTimeEachFrame(float frameSeconds)
    {
        using var host = WalkerWorld.Host(_ =>
        {
            var target = new GameObject("Target");
            target.Transform.Position = new Vector3(10f, 0f, 0f);
            WalkerRig.FollowCamera(null, Vector3.Zero, target.Transform);
        }, frameSeconds);
        FreeLookCamera rig = FreeLookCamera.Instance!;
        Assert.Equal("Target", rig.Target!.GameObject.Name);

        host.Step();
        // The rig closes a share of the remaining gap equal to the frame time. At 0.02 s it goes
        // from 0 to 0.2, then adds 9.8 × 0.02 and reaches 0.396.
        float expected = 10f * frameSeconds;
        Assert.Equal(expected, rig.Transform.Position.X, 4);

        host.Step();
        expected += (10f - expected) * frameSeconds;
        Assert.Equal(expected, rig.Transform.Position.X, 4);
        Assert.Equal(Quaternion.Identity, rig.Transform.Rotation);
    }

    [Fact]
    public void TurnOffStopsFollowingAndSettlesTheCameraBehindAFlatterPivot()
    {
        using var host = WalkerWorld.Host(_ =>
        {
            var target = new GameObject("Target");
            target.Transform.Position = new Vector3(0f, 0f, 20f);
            WalkerRig.FollowCamera(null, Vector3.Zero, target.Transform);
        });
        FreeLookCamera rig = FreeLookCamera.Instance!;

        // Following is turned off before the first frame, so any move away from the origin toward
        // the target at z = 20 would show.
        rig.TurnOFF();
        host.Step(10);

        Assert.Equal(Vector3.Zero, rig.Transform.Position);
        Assert.Equal(7.5f, rig.Pivot!.LocalEulerAngles.X, 3);
        Assert.Equal(new Vector3(0f, 0f, -4f), rig.CameraTransform!.LocalPosition);
    }

    [Fact]
    public void ASecondRigInTheSceneGivesWay()
    {
        using var host = WalkerWorld.Host(_ =>
        {
            WalkerRig.FollowCamera(null, Vector3.Zero);
            // The rigs start at different places, so the position checked below tells that the
            // first one survived.
            WalkerRig.FollowCamera(null, Vector3.One);
        });
        host.Step();

        Assert.Single(host.FindAll<FreeLookCamera>());
        Assert.Equal(Vector3.Zero, FreeLookCamera.Instance!.Transform.Position);
    }

    [Fact]
    public void TheVehicleCameraStandsAQuarterOfItsDistanceBehindAndEasesItsHeight()
    {
        using var host = WalkerWorld.Host(_ =>
        {
            var car = new GameObject("Car");
            car.Transform.Position = new Vector3(3f, 1f, 5f);
            var camera = new GameObject("Chase");
            camera.Transform.Position = new Vector3(0f, 0f, 0f);
            camera.AddComponent<RLCamera>(c => c.target = car.Transform);
        });
        RLCamera chase = RLCamera.Instance!;

        host.Step();

        // Height eases from 0 toward 1 + 2 by 5 × 0.02 of the way.
        Vector3 at = chase.Transform.Position;
        Assert.Equal(3f, at.X, 4);
        // The distance behind is taken up in a single frame, while the height is only eased.
        Assert.Equal(5f - 2.5f, at.Z, 4);
        Assert.Equal(0.3f, at.Y, 4);
        // The aim is worked out from where the camera stands after its move, toward the car itself
        // and not the point 2 above it.
        Vector3 look = Vector3.Normalize(new Vector3(3f, 1f, 5f) - at);
        Assert.Equal(look.Z, chase.Transform.Forward.Z, 3);
        Assert.Equal(look.Y, chase.Transform.Forward.Y, 3);

        // Each frame leaves nine tenths of the height gap, so after 200 more nothing measurable is
        // left of it.
        host.Step(200);
        Assert.Equal(3f, chase.Transform.Position.Y, 3);
    }
}
