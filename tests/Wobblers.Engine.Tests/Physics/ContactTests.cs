/*
 * Follows contacts from first touch to parting through the calls that an EventLog on each object
 * records. Tests step until an enter call appears, then look at the collision it carried: other
 * side, normals, points, impact speed. They go on to end the contact, usually by moving the body
 * away, and count exits. The counts are running totals, so a later landing on the same log is told
 * apart by its number. Compound bodies, a second landing after an ended contact, and a floor
 * switched off and on are also covered.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_box_landing_on_the_floor_begins_stays_and_ends_contact_with_normals_pushing_each_side_apart()
    {
        EventLog boxLog = null!, floorLog = null!;
        using var host = TestScene.Host(_ =>
        {
            floorLog = PhysicsFixture.Floor().AddComponent<EventLog>();
            boxLog = PhysicsFixture.DynamicBox("Box", new Vector3(0f, 2f, 0f)).AddComponent<EventLog>();
        });

        // Stops at the step that reports the landing, so that LastEnter is read before anything
        // else can replace it.
        Assert.True(host.StepUntil(() => boxLog.Count("collision enter Floor") == 1, 2f));
        Collision landing = boxLog.LastEnter!;
        Assert.Same(host.FindObject("Floor"), landing.GameObject);
        // The floor has a collider but no Body, so the box is told of the object alone; the
        // floor's log further down does get the box's Body.
        Assert.Null(landing.Body);
        Assert.NotEmpty(landing.Contacts);
        Assert.All(landing.Contacts, c =>
        {
            Assert.True(c.Normal.Y > 0.99f, $"box is pushed up, got {c.Normal}");
            Assert.InRange(c.Point.Y, -0.05f, 0.05f);
        });

        // The floor, as seen by the box, rushed up at it at the speed of a 1.5 m fall.
        Assert.InRange(landing.RelativeVelocity.Y, 4.5f, 6f);

        Assert.Equal(1, floorLog.Count("collision enter Box"));
        // Each side gets the contact from its own point of view, so the floor's normals are the
        // box's turned round.
        Assert.All(floorLog.LastEnter!.Contacts, c => Assert.True(c.Normal.Y < -0.99f, $"floor is pushed down, got {c.Normal}"));
        Assert.Same(host.FindObject("Box")!.GetComponent<Body>(), floorLog.LastEnter!.Body);

        host.Step(20);
        // After twenty more steps the touch must have gone on as stay calls, without a second
        // enter.
        Assert.Equal(1, boxLog.Count("collision enter Floor"));
        Assert.Equal("collision stay Floor", boxLog.Calls[^1]);
        Assert.True(boxLog.LastStay!.Impulse.Y > 0f);

        // Moving the box 5 m up parts the pair at once; both sides must hear of it exactly once.
        host.FindObject("Box")!.GetComponent<Body>()!.Position = new Vector3(0f, 5f, 0f);
        host.Step(2);
        Assert.Equal(1, boxLog.Count("collision exit Floor"));
        Assert.Equal(1, floorLog.Count("collision exit Box"));
    }

    [Fact]
    public void Contacts_of_a_compound_body_are_merged_into_one_pair_and_reach_the_child_collider_object_too()
    {
        EventLog rootLog = null!, footLog = null!;
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            var root = new GameObject("Bench");
            root.Transform.Position = new Vector3(0f, 1f, 0f);
            // The only Body in the bench. The feet are children with colliders alone, so they
            // become part of this body.
            root.AddComponent<Body>(b => b.Mass = 4f);
            root.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 0.2f, 1f));
            rootLog = root.AddComponent<EventLog>();
            foreach (float x in new[] { -1.2f, 1.2f })
            {
                var foot = new GameObject(x < 0 ? "LeftFoot" : "RightFoot", root.Transform);
                // A foot 0.6 high centred at -0.4 spans -0.7 to -0.1, which is just where the
                // underside of the seat begins.
                foot.Transform.LocalPosition = new Vector3(x, -0.4f, 0f);
                foot.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.6f, 0.8f));
                if (x < 0)
                {
                    footLog = foot.AddComponent<EventLog>();
                }
            }
        });

        host.StepSeconds(2f);

        // Two feet touch the floor, but the body as a whole must report one landing and no
        // parting.
        Assert.Equal(1, rootLog.Count("collision enter Floor"));
        Assert.Equal(0, rootLog.Count("collision exit Floor"));
        // The left foot's own object has a log too, and hears of the landing as well as the root.
        Assert.Equal(1, footLog.Count("collision enter Floor"));
        // Contacts of both feet arrive in one collision; ThisCollider tells which foot each
        // belongs to. Distinct is needed as a foot can have several points.
        var feet = rootLog.LastStay!.Contacts.Select(c => c.ThisCollider.Name).Distinct().OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "LeftFoot", "RightFoot" }, feet);
        // Resting on its feet: the feet reach 0.7 below the seat's centre.
        Assert.InRange(host.FindObject("Bench")!.Transform.Position.Y, 0.66f, 0.71f);
    }

    // Contact records are reused once a contact ends; one left holding the last pair's other side, points
    // or impact would tell a fresh landing about the box that went before.
    [Fact]
    public void A_contact_that_follows_an_ended_one_reports_its_own_side_points_and_impact()
    {
        EventLog floorLog = null!;
        using var host = TestScene.Host(_ =>
        {
            floorLog = PhysicsFixture.Floor().AddComponent<EventLog>();
            PhysicsFixture.DynamicBox("First", new Vector3(0f, 1f, 0f));
        });

        Assert.True(host.StepUntil(() => floorLog.Count("collision enter First") == 1, 2f));
        // High enough that the first box cannot fall back within the rest of the test: in two
        // seconds it drops about 20 m.
        host.FindObject("First")!.GetComponent<Body>()!.Position = new Vector3(0f, 50f, 0f);
        host.Step(2);
        Assert.Equal(1, floorLog.Count("collision exit First"));

        // The second box is created outside the scene callback, so this host's runtime is made
        // current first.
        host.Runtime.MakeCurrent();
        GameObject second = PhysicsFixture.DynamicBox("Second", new Vector3(4f, 3f, 0f));
        Assert.True(host.StepUntil(() => floorLog.Count("collision enter Second") == 1, 2f));
        Collision landing = floorLog.LastEnter!;
        Assert.Same(second, landing.GameObject);
        Assert.Same(second.GetComponent<Body>(), landing.Body);
        Assert.True(landing.ContactCount > 0);
        // The second box covers x from 3.5 to 4.5. Points left over from the first would be near x
        // = 0 and fall outside this range.
        Assert.All(landing.Contacts, c => Assert.InRange(c.Point.X, 3f, 5f));
        // The second box fell 2.5 m, the first 0.5 m: the impact is the second's.
        Assert.InRange(-landing.RelativeVelocity.Y, 6f, 7.5f);
    }

    [Fact]
    public void A_floor_switched_off_lets_go_of_what_it_held_and_holds_it_again_on_the_body_it_kept_at_its_size_of_now()
    {
        EventLog boxLog = null!;
        GameObject floor = null!;
        using var host = TestScene.Host(_ =>
        {
            floor = PhysicsFixture.Floor();
            boxLog = PhysicsFixture.DynamicBox("Box", new Vector3(0f, 1f, 0f)).AddComponent<EventLog>();
        });
        Body box = host.FindObject("Box")!.GetComponent<Body>()!;
        // Counts afresh at each call, so the same check can be repeated after each switch.
        int Bodies() => PhysicsSystem.Of(host.Runtime).World.RigidBodies.Count;

        Assert.True(host.StepUntil(() => boxLog.Count("collision enter Floor") == 1, 2f));
        int bodies = Bodies();
        Collider floorCollider = floor.GetComponent<BoxCollider>()!;
        // Held on to so that the loop can check for the very same body, not just for an equal
        // number of them.
        Jitter2.Dynamics.RigidBody kept = floorCollider.Actor!.Rigid;
        // Several turns, since a body or contact lost or added at each switch would show up in the
        // totals.
        for (int turn = 1; turn <= 3; turn++)
        {
            floor.SetActive(false);
            host.Step(30);
            Assert.True(box.Position.Y < -0.5f, $"turn {turn}: the box stayed up at {box.Position}");
            Assert.Equal(turn, boxLog.Count("collision exit Floor"));
            // The ray goes down at x = z = 3, well away from the box at the origin, so only the
            // floor could stop it.
            Assert.False(Wobblers.Engine.Physics.Physics.Raycast(new Vector3(3f, 5f, 3f), -Vector3.UnitY, 10f), "a ray still meets the floor");

            Place(box, new Vector3(0f, 1f, 0f));
            floor.SetActive(true);
            // The landing before the loop is already counted, so turn 1 waits for the second
            // enter.
            Assert.True(host.StepUntil(() => boxLog.Count("collision enter Floor") == turn + 1, 2f), $"turn {turn}: no landing");
            host.Step(20);
            Assert.InRange(box.Position.Y, 0.4f, 0.6f);
            Assert.True(Wobblers.Engine.Physics.Physics.Raycast(new Vector3(3f, 5f, 3f), -Vector3.UnitY, 10f), "a ray misses the floor");
            // Same count and same body: switching on again must take up the kept body rather than
            // add another.
            Assert.Equal(bodies, Bodies());
            Assert.Same(kept, floorCollider.Actor!.Rigid);
        }

        // Made smaller while switched off: it comes back at its new size, not with the shapes it kept.
        floor.SetActive(false);
        host.Step();
        ((BoxCollider)floorCollider).Size = new Vector3(1f, 1f, 1f);
        floor.SetActive(true);
        host.Step();
        // The floor now reaches only 0.5 m from its centre, so the ray at x = z = 3 has to pass
        // beside it.
        Assert.False(Wobblers.Engine.Physics.Physics.Raycast(new Vector3(3f, 5f, 3f), -Vector3.UnitY, 10f), "the floor kept its old size");
        Assert.True(Wobblers.Engine.Physics.Physics.Raycast(new Vector3(0.3f, 5f, 0.3f), -Vector3.UnitY, 10f), "the small floor is missing");

        // Destroyed while switched off: the body it kept goes too.
        floor.SetActive(false);
        host.Step();
        GameObject.Destroy(floor);
        host.Step();
        // One fewer than at the start: only the box's body and any the world holds besides the
        // floor's remain.
        Assert.Equal(bodies - 1, Bodies());
    }

    /// <summary>
    /// Clears both velocities along with the move; otherwise the box would arrive with the speed it
    /// gained while falling through the switched-off floor.
    /// </summary>
    private static void Place(Body body, Vector3 position)
    {
        body.Position = position;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
