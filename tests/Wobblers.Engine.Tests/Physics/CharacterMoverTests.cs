/*
 * Exercises the character mover against floors, walls, ledges, ramps, ignored obstacles and
 * triggers. Each test builds a scene in the host's callback, steps it, then reads the character's
 * position, flags and recorded hits. Usually the nested Stroller drives the mover from inside the
 * physics step; one test disables it and calls Move itself. Expected positions follow from the
 * capsule built by Character, whose foot is at the object's origin and whose side is 0.4 m out.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.Timing;
using PhysicsApi = Wobblers.Engine.Physics.Physics;

namespace Wobblers.Engine.Tests.Physics;

public class CharacterMoverTests
{
    /// <summary>Walks its mover at <see cref="Speed"/> every physics step, falling under gravity.</summary>
    private sealed class Stroller : Component, IMoverHitListener
    {
        public Vector3 Speed;
        /// <summary>
        /// Vertical speed in m/s, negative when falling; it carries over from step to step while
        /// the mover is off the ground.
        /// </summary>
        public float Fall;
        /// <summary>
        /// Grows with each reported hit and is not cleared, so a lasting touch can fill it with
        /// repeats.
        /// </summary>
        public readonly List<MoverHit> Hits = new();

        public void OnMoverHit(MoverHit hit) => Hits.Add(hit);

        protected override void OnPhysicsStep()
        {
            var mover = GetComponent<CharacterMover>()!;
            float dt = Time.DeltaTime;
            // IsGrounded still holds the outcome of the previous Move. On the ground the speed is
            // held at -1 rather than 0, so each move keeps pressing down and can find the floor
            // again; in the air gravity adds up, for example from -1 to -1.196 over a step of 0.02
            // s.
            Fall = mover.IsGrounded ? -1f : Fall - 9.81f * dt;
            mover.Move((Speed + new Vector3(0f, Fall, 0f)) * dt);
        }
    }

    /// <summary>
    /// Builds a capsule whose centre is 0.9 up with a half height of 0.9, so the transform's
    /// position is the foot: a character standing on the floor reads y close to 0. Step offset and
    /// slope limit are left at the mover's defaults, which the ledge and ramp tests depend on.
    /// </summary>
    private static GameObject Character(Vector3 at, Vector3 speed)
    {
        var character = new GameObject("Character") { Layer = 9 };
        character.Transform.Position = at;
        character.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.4f;
            m.Height = 1.8f;
            m.Center = new Vector3(0f, 0.9f, 0f);
        });
        character.AddComponent<Stroller>(s => s.Speed = speed);
        return character;
    }

    /// <summary>
    /// Adds a collider but no Body, so the block is a fixed obstacle. The position is the box's
    /// centre: a block standing on the floor needs y at half its height.
    /// </summary>
    private static void Block(string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var block = new GameObject(name);
        block.Transform.Position = center;
        block.Transform.Rotation = rotation ?? Quaternion.Identity;
        block.AddComponent<BoxCollider>(c => c.Size = size);
    }

    [Fact]
    public void A_dropped_character_lands_stands_on_the_floor_and_is_grounded()
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            Character(new Vector3(0f, 2f, 0f), Vector3.Zero);
        });

        // A 2 m fall takes about 0.64 s, which leaves time to settle before the checks.
        host.StepSeconds(1.5f);
        GameObject character = host.FindObject("Character")!;
        var mover = character.GetComponent<CharacterMover>()!;
        Assert.True(mover.IsGrounded);
        // The mask picks out one flag, so other sides touched in the same move do not matter.
        Assert.Equal(MoverCollisionFlags.Below, mover.CollisionFlags & MoverCollisionFlags.Below);
        Assert.InRange(character.Transform.Position.Y, 0f, 0.04f);
        // Character adds no Body itself; the one seen here comes with the mover and must be
        // kinematic.
        Assert.NotNull(mover.AttachedBody);
        Assert.True(mover.AttachedBody!.IsKinematic);
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_the_wall_slides_along_it_and_reports_the_hit()
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            Block("Wall", new Vector3(3f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
            Character(new Vector3(0f, 0.05f, 0f), new Vector3(3f, 0f, 1f));
        });

        host.StepSeconds(2f);
        GameObject character = host.FindObject("Character")!;
        var stroller = character.GetComponent<Stroller>()!;
        // The wall is 1 m thick around x = 3, so its near face is at 2.5 and the capsule's centre
        // can get no further than 2.5 - 0.4 = 2.1. Up to 5 cm of gap is accepted, but no overlap.
        Assert.InRange(character.Transform.Position.X, 2.5f - 0.4f - 0.05f, 2.5f - 0.4f);
        // Blocked across, it kept its 1 m/s along the wall.
        Assert.InRange(character.Transform.Position.Z, 1.8f, 2.05f);
        // The wall may be hit on many steps; Take(1) keeps the first hit, so Single fails only
        // when there was none.
        MoverHit wall = Assert.Single(stroller.Hits.Where(h => h.GameObject.Name == "Wall").Take(1));
        // The normal points from the wall back at the character, against the direction of the move
        // checked next.
        Assert.True(wall.Normal.X < -0.99f, $"wall normal {wall.Normal}");
        Assert.True(wall.MoveDirection.X > 0f);
        Assert.True(character.GetComponent<CharacterMover>()!.IsGrounded);
    }

    /// <summary>Placed with its foot exactly on a top face (no gap at all), the capsule walks off at once:
    /// touching the ground it stands on is not a wall. Heights: the floor's top, a crate's top, a hair under
    /// the floor's top (left overlapping), a hair above it.</summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(0f, -0.001f, true)]
    [InlineData(0f, 0.001f, false)]
    public void A_character_placed_exactly_on_a_face_walks_off_sideways(float top, float placed, bool withGravity)
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            Block("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(6f, 1f, 6f));
            // The crate covers x and z from -3 to 3 with its top at 1. A character for the crate
            // starts at x = 0, one for the floor at x = 7, clear of the crate. The Stroller is
            // disabled so that only the moves made below count.
            Character(new Vector3(top > 0f ? 0f : 7f, placed, 0f), Vector3.Zero).GetComponent<Stroller>()!.Enabled = false;
        });

        host.Step();
        GameObject character = host.FindObject("Character")!;
        var mover = character.GetComponent<CharacterMover>()!;
        Vector3 start = character.Transform.Position;
        float dt = 1f / 50f;
        for (int i = 0; i < 50; i++)
        {
            // Fifty moves of 2 / 50 = 0.04 m add up to 2 m along Z, which still ends on the crate.
            // With gravity on, each move also presses 5 cm down into the face.
            mover.Move(new Vector3(0f, withGravity ? -0.05f : 0f, 2f * dt));
        }

        Vector3 end = character.Transform.Position;
        Assert.InRange(end.Z - start.Z, 1.9f, 2.01f);
        Assert.InRange(end.Y, top - 0.01f, top + 0.05f);
        Assert.Equal(MoverCollisionFlags.None, mover.CollisionFlags & MoverCollisionFlags.Sides);
        // Without a downward part in the move nothing has to report ground, so grounding is
        // checked only for the pressed-down rows.
        if (withGravity)
        {
            Assert.True(mover.IsGrounded);
        }
    }

    /// <summary>
    /// The rows lie on both sides of the mover's default step offset: 0.28 m must be climbed and
    /// 0.5 m must not.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.5f, false)]
    public void A_character_climbs_ledges_up_to_its_step_offset(float ledge, bool climbs)
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            Block("Ledge", new Vector3(4f, ledge / 2f, 0f), new Vector3(4f, ledge, 4f));
            Character(new Vector3(0f, 0.05f, 0f), new Vector3(2f, 0f, 0f));
        });

        host.StepSeconds(2.5f);
        Vector3 at = host.FindObject("Character")!.Transform.Position;
        if (climbs)
        {
            // The ledge runs from x = 2 to 6. Unhindered, 2 m/s for 2.5 s gives x = 5, so this
            // range means it got up without losing much way and has not walked off the far end.
            Assert.InRange(at.X, 4f, 5.2f);
            Assert.InRange(at.Y, ledge, ledge + 0.05f);
        }
        else
        {
            // Blocked, the capsule stops a radius short of the ledge's face: 2 - 0.4 = 1.6.
            Assert.True(at.X is > 1.5f and < 1.61f && at.Y is >= 0f and < 0.05f, $"at {at}");
        }
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void A_character_walks_up_slopes_up_to_its_slope_limit(float degrees, bool climbs)
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            // A ramp rising along +X from x = 2, long enough to climb 2 m.
            float angle = degrees * MathF.PI / 180f;
            float length = 8f;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            // The offset is rotated with the ramp, which puts the lower end of its top face
            // exactly at (2, 0, 0) for any angle: half the length along the slope, and half the
            // thickness below the surface.
            Vector3 center = new Vector3(2f, 0f, 0f) + Vector3.Transform(new Vector3(length / 2f, -0.25f, 0f), rotation);
            Block("Ramp", center, new Vector3(length, 0.5f, 4f), rotation);
            Character(new Vector3(0f, 0.05f, 0f), new Vector3(2f, 0f, 0f));
        });

        host.StepSeconds(3f);
        Vector3 at = host.FindObject("Character")!.Transform.Position;
        if (climbs)
        {
            // At 25 degrees a height of 1 m is reached about 2.1 m past the ramp's start, well
            // within the 6 m that three seconds allow.
            Assert.True(at.Y > 1f, $"stuck at {at}");
            Assert.True(host.FindObject("Character")!.GetComponent<CharacterMover>()!.IsGrounded);
        }
        else
        {
            // The step offset may lift it a little way up a steep face, never further.
            Assert.InRange(at.Y, 0f, 0.35f);
            Assert.InRange(at.X, 1f, 2.6f);
        }
    }

    [Fact]
    public void An_ignored_obstacle_is_walked_through_and_a_trigger_sees_the_character()
    {
        EventLog zone = null!;
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            Block("Gate", new Vector3(2f, 1f, 0f), new Vector3(0.5f, 2f, 4f));
            var trigger = new GameObject("Zone");
            trigger.Transform.Position = new Vector3(4f, 1f, 0f);
            trigger.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(1f, 2f, 4f);
                c.IsTrigger = true;
            });
            zone = trigger.AddComponent<EventLog>();
            Character(new Vector3(0f, 0.05f, 0f), new Vector3(2f, 0f, 0f));
        });
        host.Step();
        // Character adds no separate collider, so the one found here comes with its mover. After a
        // single step the character is still far from the gate, whose near face is at x = 1.75.
        PhysicsApi.IgnoreCollision(host.FindObject("Character")!.GetComponent<Collider>()!,
            host.FindObject("Gate")!.GetComponent<Collider>()!);

        host.StepSeconds(3f);
        // The zone ends at x = 4.5. Past x = 5 the capsule's trailing side is beyond 4.6, so it
        // has left the zone and the exit must have been reported.
        Assert.True(host.FindObject("Character")!.Transform.Position.X > 5f);
        Assert.Equal(1, zone.Count("trigger enter Character"));
        Assert.Equal(1, zone.Count("trigger exit Character"));
        // The ray comes down from y = 5 onto the character's head, which shows that queries meet
        // the mover's capsule and not just the floor beneath.
        Assert.True(PhysicsApi.Raycast(new Vector3(host.FindObject("Character")!.Transform.Position.X, 5f, 0f), -Vector3.UnitY,
            out RaycastHit top));
        Assert.Equal("Character", top.GameObject.Name);
    }
}
