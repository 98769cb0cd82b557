/*
 * Checks how kinematic bodies act on dynamic ones: carrying a box by sliding, carrying it by
 * turning, and blocking a ball without giving way. Each test builds its scene in a host, steps it
 * so that resting contacts settle, and then compares positions or velocities. The two private
 * components drive the motion from OnPhysicsStep; tests add them only after settling, so the
 * measured motion starts from rest.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Physics;

public class KinematicTests
{
    /// <summary>Slides its kinematic body along +X at <see cref="Speed"/>, by body or by transform.</summary>
    private sealed class Conveyor : Component
    {
        public float Speed = 1f;
        public bool ByTransform;

        protected override void OnPhysicsStep()
        {
            // Speed is in metres per second, so each step moves by Speed times the step's length;
            // at the default 1, stepping 1.5 s gives 1.5 m.
            Vector3 next = Transform.Position + new Vector3(Speed * Time.DeltaTime, 0f, 0f);
            if (ByTransform)
            {
                Transform.Position = next;
            }
            else
            {
                GetComponent<Body>()!.MovePosition(next);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_moving_kinematic_platform_carries_the_box_resting_on_it(bool byTransform)
    {
        // The platform's top is at 1 + 0.25 = 1.25, so a unit crate centred at 1.75 starts just
        // touching it.
        using var host = TestScene.Host(_ =>
        {
            var platform = new GameObject("Platform");
            platform.Transform.Position = new Vector3(0f, 1f, 0f);
            platform.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 0.5f, 4f));
            platform.AddComponent<Body>(b => b.IsKinematic = true);
            PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 1.75f, 0f));
        });
        host.StepSeconds(1f);
        GameObject crate = host.FindObject("Crate")!;
        Assert.InRange(crate.Transform.Position.Y, 1.7f, 1.76f);
        // Taken after settling, so any sideways drift while coming to rest is not counted as
        // carrying.
        float startX = crate.Transform.Position.X;

        host.FindObject("Platform")!.AddComponent<Conveyor>(c => c.ByTransform = byTransform);
        host.StepSeconds(1.5f);

        Assert.Equal(1.5f, host.FindObject("Platform")!.Transform.Position.X, 2);
        // The crate is dragged by friction and may lag the platform's 1.5 m a little while it gets
        // up to speed, hence a range rather than an exact value.
        Assert.InRange(crate.Transform.Position.X - startX, 1.35f, 1.55f);
        Assert.InRange(crate.Transform.Position.Y, 1.7f, 1.76f);
        Assert.Equal(1f, host.FindObject("Platform")!.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_kinematic_body_keeps_still_against_a_dynamic_one_and_a_teleport_does_not_fling()
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1f, 0f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 4f));
            wall.AddComponent<Body>(b => b.IsKinematic = true);
            var ball = PhysicsFixture.DynamicSphere("Ball", new Vector3(-3f, 0.5f, 0f));
            ball.GetComponent<Body>()!.Velocity = new Vector3(4f, 0f, 0f);
        });

        host.StepSeconds(1.5f);
        Assert.Equal(Vector3.Zero, host.FindObject("Wall")!.Transform.Position - new Vector3(0f, 1f, 0f));
        // The wall's near face is at x = -0.5 and the ball's radius is 0.5, so contact puts its
        // centre at -1; the bound leaves 0.1 for penetration.
        Assert.True(host.FindObject("Ball")!.Transform.Position.X < -0.9f);

        host.FindObject("Wall")!.Transform.Position = new Vector3(0f, 1f, 30f);
        host.Step();
        Body wallBody = host.FindObject("Wall")!.GetComponent<Body>()!;
        // A 30 m jump through the transform must not be read as 30 m covered in one step, which
        // would give the wall a huge velocity to pass on to whatever it touches.
        Assert.Equal(Vector3.Zero, wallBody.Velocity);
        Assert.Equal(30f, host.FindObject("Wall")!.Transform.Position.Z, 4);
    }

    /// <summary>Turns its kinematic body about Y at <see cref="DegreesPerSecond"/>.</summary>
    private sealed class Turntable : Component
    {
        public float DegreesPerSecond = 45f;

        protected override void OnPhysicsStep()
        {
            Body body = GetComponent<Body>()!;
            float step = DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime;
            // The small turn is multiplied on the left of the current rotation, so it is applied
            // about the world's Y axis and accumulates step by step.
            body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, step) * body.Rotation);
        }
    }

    [Fact]
    public void A_turning_kinematic_disc_carries_a_box_round_and_reports_its_speed_at_the_rim()
    {
        using var host = TestScene.Host(_ =>
        {
            var disc = new GameObject("Disc");
            disc.AddComponent<BoxCollider>(c => c.Size = new Vector3(8f, 0.5f, 8f));
            disc.AddComponent<Body>(b => b.IsKinematic = true);
            // The disc's top is at 0.25 and the crate is 0.5 high, so it drops 0.26 m to rest at
            // 0.5, 2 m from the axis.
            PhysicsFixture.DynamicBox("Crate", new Vector3(2f, 0.76f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        });
        host.StepSeconds(0.5f);
        host.FindObject("Disc")!.AddComponent<Turntable>();
        host.StepSeconds(2f);

        // 45°/s for 2 s: a quarter turn about +Y takes the crate from +X towards −Z (rotation is x→−z).
        Vector3 crate = host.FindObject("Crate")!.Transform.Position;
        float angle = MathF.Atan2(-crate.Z, crate.X) * 180f / MathF.PI;
        Assert.InRange(angle, 80f, 95f);
        Assert.InRange(new Vector2(crate.X, crate.Z).Length(), 1.85f, 2.15f);

        Body disc = host.FindObject("Disc")!.GetComponent<Body>()!;
        Vector3 rim = disc.GetPointVelocity(new Vector3(0f, 0f, 2f));
        // Speed at a point is angular speed times radius: π/4 rad/s at 2 m gives about 1.57 m/s,
        // along +X for a point on +Z.
        Assert.Equal(2f * MathF.PI / 4f, rim.X, 2);
    }
}
