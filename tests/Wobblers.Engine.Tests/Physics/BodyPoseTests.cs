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
    public static TheoryData<bool, bool, bool> CarriedBodies => new()
    {
        // frozen rotation, turned as it goes, asleep when the carrying starts
        { true, false, false },
        { true, true, false },
        { false, true, false },
        { true, true, true },
    };

    [Theory]
    [MemberData(nameof(CarriedBodies))]
    public void A_body_that_code_carries_a_short_way_each_step_is_where_code_put_it_and_met_there_by_rays(
        bool freezeRotation, bool turn, bool asleep)
    {
        using var host = TestScene.Host(_ =>
        {
            // A bar along X with its centre of mass off its middle, floating.
            GameObject bar = PhysicsFixture.DynamicBox("Bar", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.2f, 0.2f));
            Body body = bar.GetComponent<Body>()!;
            body.UseGravity = false;
            body.FreezeRotation = freezeRotation;
            body.CenterOfMass = new Vector3(0.6f, 0.05f, 0f);
        });
        host.Step();
        GameObject bar = host.FindObject("Bar")!;
        Body body = bar.GetComponent<Body>()!;
        if (asleep)
        {
            // Left alone long enough for the simulation to put it to sleep.
            host.StepSeconds(3f);
            Assert.True(body.IsSleeping);
        }

        // Four centimetres a step along Z, a quarter turn about Y over the way if it turns.
        const int steps = 100;
        Vector3 position = bar.Transform.Position;
        Quaternion rotation = Quaternion.Identity;
        for (int i = 1; i <= steps; i++)
        {
            position += new Vector3(0f, 0f, 0.04f);
            if (turn)
            {
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f * i / steps);
            }

            bar.Transform.SetPositionAndRotation(position, rotation);
            host.Step();
            Assert.True(Vector3.Distance(position, bar.Transform.Position) < 1e-4f, $"step {i}: at {bar.Transform.Position}, put at {position}");
            Assert.True(Vector3.Distance(position, body.SimulatedPosition) < 1e-4f, $"step {i}: simulated at {body.SimulatedPosition}");
            Assert.True(Quaternion.Dot(rotation, bar.Transform.Rotation) > 0.99999f, $"step {i}: turned to {bar.Transform.Rotation}");
        }

        // Four metres on, turned along Z or not: rays find it where it is and not where it was.
        Vector3 end = Vector3.Transform(new Vector3(0.8f, 0f, 0f), rotation) + position;
        Assert.True(PhysicsApi.Raycast(end + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out RaycastHit hit, 5f));
        Assert.Equal("Bar", hit.Collider.GameObject.Name);
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out _, 5f));

    }

    // A carry of 3 cm a step stays inside the room the broad phase keeps around the walker's box, one of
    // 15 cm leaves it at every step: either way the two must touch in the step their boxes first overlap,
    // not a step or more later.
    [Theory]
    [InlineData(0.03f)]
    [InlineData(0.15f)]
    public void A_body_that_code_carries_towards_a_crate_touches_it_in_the_very_step_it_reaches_it(float carry)
    {
        EventLog crateLog = null!;
        using var host = TestScene.Host(_ =>
        {
            foreach ((string name, float x) in new[] { ("Crate", 1.5f), ("Walker", 0f) })
            {
                GameObject box = PhysicsFixture.DynamicBox(name, new Vector3(x, 1f, 0f));
                Body body = box.GetComponent<Body>()!;
                body.UseGravity = false;
                body.FreezeRotation = true;
                if (name == "Crate")
                {
                    crateLog = box.AddComponent<EventLog>();
                }
            }
        });
        host.Step();
        GameObject walker = host.FindObject("Walker")!;

        for (int i = 1; i * carry < 1f; i++)
        {
            walker.Transform.Position += new Vector3(carry, 0f, 0f);
            host.Step();
            // The crate's near face is at x = 1.
            bool reached = walker.Transform.Position.X + 0.5f > 1.001f;
            bool touched = crateLog.Count("collision enter Walker") > 0;
            Assert.True(reached == touched, $"step {i}: the walker {(reached ? "reached" : "is short of")} the crate, which it {(touched ? "touched" : "did not touch")}");
            if (reached)
            {
                return;
            }
        }

        Assert.Fail("the walker never reached the crate");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_that_code_carries_into_a_crate_pushes_it_along(bool asleep)
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            PhysicsFixture.DynamicBox("Crate", new Vector3(1.5f, 0.5f, 0f), mass: 1f);
            GameObject walker = PhysicsFixture.DynamicBox("Walker", new Vector3(0f, 0.55f, 0f), new Vector3(1f, 1f, 1f), mass: 80f);
            Body body = walker.GetComponent<Body>()!;
            body.UseGravity = false;
            body.FreezeRotation = true;
        });
        // Long enough for both to fall asleep, or not.
        host.StepSeconds(asleep ? 3f : 0.5f);
        GameObject crate = host.FindObject("Crate")!;
        GameObject walker = host.FindObject("Walker")!;
        Assert.Equal(asleep, walker.GetComponent<Body>()!.IsSleeping);
        float crateStart = crate.Transform.Position.X;

        // Three centimetres a step towards the crate and a metre and a half through where it stood.
        for (int i = 0; i < 100; i++)
        {
            walker.Transform.Position += new Vector3(0.03f, 0f, 0f);
            host.Step();
        }

        Assert.True(crate.Transform.Position.X > crateStart + 1f, $"the crate stayed at {crate.Transform.Position}");
        Assert.True(crate.Transform.Position.X - walker.Transform.Position.X > 0.8f, "the walker went into the crate");
    }
}
