using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;
using PhysicsApi = Wobblers.Engine.Physics.Physics;

namespace Wobblers.Engine.Tests.Physics;

/// <summary>Where a body is when code has moved its object, or its object's parent, between two steps.</summary>
public class BodyPoseTests
{
    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 0f)]
    public void A_body_whose_parent_moved_is_teleported_along_unless_it_is_kept_where_the_simulation_has_it(
        bool keep, float expectedShift)
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            var holder = new GameObject("Holder");
            GameObject crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
            crate.Transform.SetParent(holder.Transform, worldPositionStays: true);
        });
        host.StepSeconds(0.5f);
        GameObject crate = host.FindObject("Crate")!;
        Body body = crate.GetComponent<Body>()!;
        Vector3 resting = crate.Transform.Position;

        host.FindObject("Holder")!.Transform.Position = new Vector3(3f, 0f, 0f);
        // The transform went with its parent; the simulation still has the crate where it lay.
        Assert.Equal(resting.X + 3f, crate.Transform.Position.X, 4);
        Assert.Equal(resting.X, body.SimulatedPosition.X, 4);
        if (keep)
        {
            body.KeepSimulatedPose();
            Assert.Equal(resting.X, crate.Transform.Position.X, 4);
        }

        host.Step(3);
        Assert.Equal(resting.X + expectedShift, crate.Transform.Position.X, 2);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void A_body_moved_and_turned_by_code_in_one_go_is_met_by_rays_in_its_new_pose()
    {
        using var host = TestScene.Host(_ =>
        {
            // A long thin bar along X, floating.
            GameObject bar = PhysicsFixture.DynamicBox("Bar", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.2f, 0.2f));
            bar.GetComponent<Body>()!.UseGravity = false;
        });
        host.Step();
        GameObject bar = host.FindObject("Bar")!;
        // A quarter turn about Y lays it along Z, five metres over.
        bar.Transform.SetPositionAndRotation(new Vector3(5f, 1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        host.Step();

        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 3f, 0.8f), -Vector3.UnitY, out RaycastHit hit, 5f));
        Assert.Equal("Bar", hit.Collider.GameObject.Name);
        Assert.False(PhysicsApi.Raycast(new Vector3(5.8f, 3f, 0f), -Vector3.UnitY, out _, 5f));
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out _, 5f));
    }
}
