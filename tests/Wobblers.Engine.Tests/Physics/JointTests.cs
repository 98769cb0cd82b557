/*
 * Checks spring joints against the textbook results for stretch and period, and ball-socket joints
 * for their swing limit, twist limit and hold under load. The two limb-limit tests share Shoulder,
 * which hangs an arm from a fixed torso; the chain test builds its own row of nested bones. Most
 * tests step in a loop and keep the worst value seen, since a limit broken for a single step would
 * not show in the final pose. Step counts assume 0.02 s per step.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;
using PhysicsApi = Wobblers.Engine.Physics.Physics;

namespace Wobblers.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// At rest the spring's pull equals the weight, so the stretch is m·g / k: 9.81 / 200 = 0.049
    /// and 9.81 / 1000 = 0.0098 for a 1 kg ball, on top of the length of 2.
    /// </summary>
    [Theory]
    [InlineData(200f, 2.049f)]
    [InlineData(1000f, 2.0098f)]
    public void A_spring_holds_a_hanging_ball_at_its_length_plus_the_stretch_its_weight_needs(float stiffness, float expected)
    {
        using var host = TestScene.Host(_ =>
        {
            var ball = PhysicsFixture.DynamicSphere("Ball", new Vector3(0f, 1f, 0f), radius: 0.2f);
            ball.AddComponent<SpringJoint>(j =>
            {
                j.AutoConfigureConnectedAnchor = false;
                // With no connected body this is a fixed point in the world. The ball starts 3 m
                // below it, 1 m beyond the spring's length, and must settle from there.
                j.ConnectedAnchor = new Vector3(0f, 4f, 0f);
                j.Spring = stiffness;
                j.Damper = 8f;
                j.MinDistance = 2f;
                j.MaxDistance = 2f;
            });
        });

        host.StepSeconds(6f);

        var joint = host.FindObject("Ball")!.GetComponent<SpringJoint>()!;
        Vector3 position = host.FindObject("Ball")!.Transform.Position;
        Assert.Equal(expected, joint.CurrentDistance, 2);
        Assert.InRange(position.X, -0.02f, 0.02f);
        // Half a second more must barely move the ball, which shows that it had settled and was
        // not just passing the expected length.
        host.StepSeconds(0.5f);
        Assert.InRange(Vector3.Distance(position, host.FindObject("Ball")!.Transform.Position), 0f, 0.002f);
    }

    [Fact]
    public void An_undamped_spring_keeps_swinging_at_its_natural_period()
    {
        using var host = TestScene.Host(_ =>
        {
            var ball = PhysicsFixture.DynamicSphere("Ball", new Vector3(1f, 0f, 0f), radius: 0.2f);
            ball.GetComponent<Body>()!.UseGravity = false;
            ball.GetComponent<Body>()!.AngularDrag = 0f;
            ball.AddComponent<SpringJoint>(j =>
            {
                j.AutoConfigureConnectedAnchor = false;
                j.ConnectedAnchor = Vector3.Zero;
                j.Spring = 50f;
                j.Damper = 0f;
            });
        });

        // k = 50, m = 1: period 2π/√50 ≈ 0.889 s; after 4 periods the ball is back near x = 1.
        var body = host.FindObject("Ball")!.GetComponent<Body>()!;
        float peak = 0f;
        // 178 steps of 0.02 s are 3.56 s, or four periods. Only the steps after 2.64 s count, a
        // window that holds the returns at about 2.67 s and 3.56 s and leaves out the start at x =
        // 1.
        for (int i = 0; i < 178; i++)
        {
            host.Step();
            if (i > 130)
            {
                peak = MathF.Max(peak, body.Transform.Position.X);
            }
        }

        // Below 0.9 the joint would be losing energy although its damper is 0; above 1.05 it would
        // be gaining some.
        Assert.InRange(peak, 0.9f, 1.05f);
    }

    /// <summary>
    /// Hangs the arm so that its anchor, 1.9 + 0.6 = 2.5, meets the underside of the torso, 3 - 0.5
    /// = 2.5; the joint starts with no gap to close. The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, GameObject Arm) Shoulder(bool limit, float swingLimit)
    {
        GameObject arm = null!;
        var host = TestScene.Host(_ =>
        {
            var torso = new GameObject("Torso");
            torso.Transform.Position = new Vector3(0f, 3f, 0f);
            torso.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
            // Kinematic, so the kick on the arm cannot move the torso and the socket stays at y =
            // 2.5.
            torso.AddComponent<Body>(b => b.IsKinematic = true);

            arm = new GameObject("Arm");
            arm.Transform.Position = new Vector3(0f, 1.9f, 0f);
            arm.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.15f;
                c.Height = 1.2f;
            });
            arm.AddComponent<Body>();
            arm.AddComponent<BallSocketJoint>(j =>
            {
                j.ConnectedBody = torso.GetComponent<Body>();
                j.Anchor = new Vector3(0f, 0.6f, 0f);
                j.Axis = Vector3.UnitY;
                j.SwingLimit = swingLimit;
                j.UseSwingLimit = limit;
                j.TwistMin = -20f;
                j.TwistMax = 20f;
            });
        });
        PhysicsApi.SubstepCount = 4;
        host.Step();
        return (host, arm);
    }

    [Theory]
    [InlineData(true, 30f)]
    [InlineData(true, 60f)]
    [InlineData(false, 30f)]
    public void A_cone_limit_bounds_the_swing_of_a_kicked_limb(bool limit, float swingLimit)
    {
        var (host, arm) = Shoulder(limit, swingLimit);
        using (host)
        {
            arm.GetComponent<Body>()!.AddForce(new Vector3(8f, 0f, 0f), ForceMode.VelocityChange);
            float widest = 0f;
            float worstGap = 0f;
            for (int i = 0; i < 100; i++)
            {
                host.Step();
                Vector3 up = arm.Transform.Up;
                // The torso stays upright, so the swing is the angle between the arm's up and
                // world Y: up.Y = 0.866 gives 30°. The clamp keeps rounding just above 1 from
                // turning Acos into NaN.
                widest = MathF.Max(widest, MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI);
                Vector3 socket = arm.Transform.TransformPoint(new Vector3(0f, 0.6f, 0f));
                worstGap = MathF.Max(worstGap, Vector3.Distance(socket, new Vector3(0f, 2.5f, 0f)));
            }

            if (limit)
            {
                // The lower bound proves that the kick really drove the arm to its limit; the
                // upper one allows a small overshoot, so a limit of 30 accepts 25 to 33.
                Assert.InRange(widest, swingLimit - 5f, swingLimit + 3f);
            }
            else
            {
                // Without the limit the same kick must carry the arm past horizontal, which shows
                // that the cone held it in the other cases.
                Assert.True(widest > 90f, $"free arm swung only {widest}°");
            }

            Assert.InRange(worstGap, 0f, 0.03f);
        }
    }

    [Fact]
    public void A_twist_limit_stops_a_limb_spun_about_its_own_axis()
    {
        var (host, arm) = Shoulder(limit: true, swingLimit: 30f);
        using (host)
        {
            Body body = arm.GetComponent<Body>()!;
            body.AddTorque(new Vector3(0f, 10f, 0f), ForceMode.VelocityChange);
            float widest = 0f;
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                // The absolute value makes the check independent of the sign given to the twist;
                // the limits are symmetric at ±20.
                widest = MathF.Max(widest, MathF.Abs(arm.GetComponent<BallSocketJoint>()!.CurrentTwist));
            }

            Assert.InRange(widest, 15f, 23f);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_limb_chain_nested_in_the_hierarchy_falls_in_one_piece(int substeps)
    {
        var bones = new List<Transform>();
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            Transform? parent = null;
            Body? parentBody = null;
            for (int i = 0; i < 4; i++)
            {
                // Each bone is a child of the one before, so moving a parent's transform also
                // moves its children, and the simulated poses must still come out right for all of
                // them.
                var bone = new GameObject($"Bone {i}", parent);
                bone.Transform.Position = new Vector3(0.6f * i, 2f, 0f);
                // Turns local +Y to world +X. The bones lie in a row 0.6 apart, each reaching 0.3
                // either way, so neighbouring ends coincide at the start.
                bone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                bone.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = 0.12f;
                    c.Height = 0.6f;
                });
                Body body = bone.AddComponent<Body>();
                if (parentBody != null)
                {
                    // The lambda captures this copy, which stays the same for the joint, rather
                    // than parentBody, which is reassigned below.
                    Body connected = parentBody;
                    bone.AddComponent<BallSocketJoint>(j =>
                    {
                        j.ConnectedBody = connected;
                        j.Anchor = new Vector3(0f, -0.3f, 0f);
                        j.SwingLimit = 60f;
                    });
                }

                parent = bone.Transform;
                parentBody = body;
                bones.Add(bone.Transform);
            }
        });
        PhysicsApi.SubstepCount = substeps;

        float worstGap = 0f;
        for (int step = 0; step < 150; step++)
        {
            host.Step();
            // Starts at 1 because the first bone has no parent and no joint.
            for (int i = 1; i < 4; i++)
            {
                // Each bone's near end (local −Y) hangs on its parent's far end (local +Y).
                Vector3 socket = bones[i].TransformPoint(new Vector3(0f, -0.3f, 0f));
                Vector3 end = bones[i - 1].TransformPoint(new Vector3(0f, 0.3f, 0f));
                worstGap = MathF.Max(worstGap, Vector3.Distance(socket, end));
            }
        }

        Assert.InRange(worstGap, 0f, 0.04f);
        foreach (Body body in host.FindAll<Body>())
        {
            // A bone lying on the floor has its centre about one radius, 0.12, up; the range
            // rejects bones that sank through or still hang in the air.
            Assert.InRange(body.Transform.Position.Y, 0.05f, 0.3f);
        }
    }
}
