/*
 * Checks how pushes, torques and explosions change a body's velocity, and whether a fast body
 * passes through a thin wall. The single-body force tests start from FloatingBox, which removes
 * gravity and angular drag so that only the tested push changes the motion. Each test queues its
 * forces, steps the host and then reads the velocity, because a push shows only after a step. The
 * expected values rest on a physics step of 0.02 s.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Physics;

public class ForceTests
{
    /// <summary>
    /// Builds a lone box at the origin and steps once, so the body is already in the simulation
    /// when a test pushes it. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Body Body) FloatingBox(float mass)
    {
        Body body = null!;
        var host = TestScene.Host(_ =>
        {
            body = PhysicsFixture.DynamicBox("Box", Vector3.Zero, mass: mass).GetComponent<Body>()!;
            body.UseGravity = false;
            body.AngularDrag = 0f;
        });
        host.Step();
        return (host, body);
    }

    /// <summary>
    /// Force and Acceleration are spread over the 0.02 s step, Impulse and VelocityChange act at
    /// once, and only Force and Impulse divide by mass: 4 / 2 × 0.02 = 0.04, 4 × 0.02 = 0.08, 4 / 2
    /// = 2, and 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0.08f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void One_push_of_4_on_a_2_kg_body_changes_its_velocity_by_the_mode(ForceMode mode, float expected)
    {
        var (host, body) = FloatingBox(2f);
        using (host)
        {
            body.AddForce(new Vector3(4f, 0f, 0f), mode);
            host.Step();
            Assert.Equal(expected, body.Velocity.X, 4);
            Assert.Equal(0f, body.AngularVelocity.Length(), 4);

            // A second step without a new push must leave the speed alone: the force was used up
            // in the first step, and no drag eats into it.
            host.Step();
            Assert.Equal(expected, body.Velocity.X, 4);
        }
    }

    /// <summary>Pushes its body every physics step.</summary>
    private sealed class Thruster : Component
    {
        public Vector3 Force;
        public bool Relative;

        /// <summary>
        /// A force lasts for one step only, so a steady push has to be added again in each.
        /// </summary>
        protected override void OnPhysicsStep()
        {
            Body body = GetComponent<Body>()!;
            if (Relative)
            {
                body.AddRelativeForce(Force);
            }
            else
            {
                body.AddForce(Force);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_force_accelerates_at_force_over_mass_from_the_first_step(bool relative)
    {
        var (host, body) = FloatingBox(2f);
        using (host)
        {
            // Turned a quarter about Y, local +Z is world +X.
            body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            body.GameObject.AddComponent<Thruster>(t =>
            {
                t.Relative = relative;
                t.Force = relative ? new Vector3(0f, 0f, 4f) : new Vector3(4f, 0f, 0f);
            });
            // 4 N on 2 kg gives 2 m/s², so one second ends at 2 m/s. Missing the first step would
            // give 1.96 and fail the two-decimal check.
            host.StepSeconds(1f);
            Assert.Equal(2f, body.Velocity.X, 2);
            Assert.Equal(0f, body.Velocity.Z, 3);
        }
    }

    [Fact]
    public void A_push_above_the_centre_of_mass_also_spins_the_body_forward()
    {
        var (host, body) = FloatingBox(1f);
        using (host)
        {
            // The box's centre is at the origin, so this point lies 0.5 above it and gives the
            // push a lever arm.
            body.AddForceAtPosition(new Vector3(1f, 0f, 0f), new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
            host.Step();
            Assert.Equal(1f, body.Velocity.X, 3);
            // r × J = (0, 0.5, 0) × (1, 0, 0) points along −Z.
            Assert.True(body.AngularVelocity.Z < -0.5f, $"spin {body.AngularVelocity}");
            Assert.Equal(0f, body.AngularVelocity.X, 3);
        }
    }

    [Fact]
    public void A_frozen_rotation_takes_no_spin_from_an_off_centre_push()
    {
        var (host, body) = FloatingBox(1f);
        using (host)
        {
            body.FreezeRotation = true;
            body.AddForceAtPosition(new Vector3(1f, 0f, 0f), new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
            // Adds a direct spin as well, so the freeze is tested against both a pure torque and
            // an off-centre push.
            body.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
            host.StepSeconds(0.5f);
            // Freezing rotation must not cost any of the linear push: 1 / 1 kg is still 1 m/s.
            Assert.Equal(1f, body.Velocity.X, 3);
            Assert.Equal(0f, body.AngularVelocity.Length(), 4);
            Assert.Equal(Quaternion.Identity, body.Rotation);
        }
    }

    [Fact]
    public void An_explosion_throws_nearby_bodies_outwards_and_upwards_fading_with_distance()
    {
        using var host = TestScene.Host(_ =>
        {
            foreach ((string name, Vector3 at) in new[]
                     {
                         ("East", new Vector3(3f, 0f, 0f)), ("West", new Vector3(-2f, 0f, 0f)),
                         ("North", new Vector3(0f, 0f, 3f)), ("Far", new Vector3(0f, 0f, -9f)),
                     })
            {
                var body = PhysicsFixture.DynamicSphere(name, at).GetComponent<Body>()!;
                body.UseGravity = false;
            }
        });
        host.Step();

        foreach (Body body in host.FindAll<Body>())
        {
            // The blast reaches 6 m from the origin, so Far, 9 m away, must stay exactly at rest
            // while the other three are thrown.
            body.AddExplosionForce(10f, Vector3.Zero, 6f, upwardsModifier: 1f, ForceMode.Impulse);
        }

        host.Step();
        Vector3 Velocity(string name) => host.FindObject(name)!.GetComponent<Body>()!.Velocity;

        Assert.True(Velocity("East").X > 0f && Velocity("East").Y > 0f, $"east {Velocity("East")}");
        Assert.True(Velocity("West").X < 0f && Velocity("West").Y > 0f, $"west {Velocity("West")}");
        Assert.True(Velocity("North").Z > 0f && Velocity("North").Y > 0f, $"north {Velocity("North")}");
        Assert.Equal(Vector3.Zero, Velocity("Far"));
        // West's nearest point is 1.5 m out, East's 2.5 m: West is thrown harder.
        Assert.True(Velocity("West").Length() > Velocity("East").Length());
        // East and North are both 3 m out, so they must get the same speed whatever the direction.
        Assert.Equal(Velocity("East").Length(), Velocity("North").Length(), 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Only_a_continuous_body_is_stopped_by_a_thin_wall_at_high_speed(bool continuous, bool stopped)
    {
        using var host = TestScene.Host(_ =>
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0f, 0f, 0f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f, 4f, 4f));
            var ball = PhysicsFixture.DynamicSphere("Ball", new Vector3(-3f, 0f, 0f), radius: 0.1f);
            Body body = ball.GetComponent<Body>()!;
            body.UseGravity = false;
            body.ContinuousCollision = continuous;
            // At 100 m/s the ball moves 2 m per 0.02 s step, far more than the wall's 0.05 m
            // thickness, so it can be in front of the wall at one step and behind it at the next.
            body.Velocity = new Vector3(100f, 0f, 0f);
        });

        host.StepSeconds(0.2f);
        // Unhindered, 0.2 s would carry the ball 20 m, from x = -3 to 17; a negative x therefore
        // means the wall at 0 held it.
        Assert.Equal(stopped, host.FindObject("Ball")!.Transform.Position.X < 0f);
    }
}
