/*
 * Follows the enter, stay and exit messages that trigger colliders send to both objects of an
 * overlap. Most tests start from Pass, which sends a ball through a zone and returns the host with
 * an EventLog from each side; the caller then steps the host, reads the logs and disposes it. The
 * last test builds its own scene, to see which static colliders and sleeping bodies a static
 * trigger reports.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A ball rolls (slides, without gravity) through a trigger box at 5 m/s.</summary>
    private static (HeadlessHost Host, EventLog Zone, EventLog Ball) Pass(bool kinematicZone)
    {
        // Both are filled inside the scene callback and are null until it has run, so they can be
        // read only after TestScene.Host returns.
        EventLog zoneLog = null!, ballLog = null!;
        var host = TestScene.Host(_ =>
        {
            var zone = new GameObject("Zone");
            zone.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(2f, 2f, 2f);
                c.IsTrigger = true;
            });
            if (kinematicZone)
            {
                zone.AddComponent<Body>(b => b.IsKinematic = true);
            }

            zoneLog = zone.AddComponent<EventLog>();

            // The zone spans x from -1 to 1 and the ball's radius is 0.5, so at 5 m/s it starts to
            // overlap at x = -1.5 after 0.5 s and is clear at 1.5 after 1.1 s.
            var ball = PhysicsFixture.DynamicSphere("Ball", new Vector3(-4f, 0f, 0f));
            var body = ball.GetComponent<Body>()!;
            body.UseGravity = false;
            body.Velocity = new Vector3(5f, 0f, 0f);
            ballLog = ball.AddComponent<EventLog>();
        });
        return (host, zoneLog, ballLog);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_passing_through_a_trigger_enters_stays_and_exits_once_without_being_pushed(bool kinematicZone)
    {
        var (host, zone, ball) = Pass(kinematicZone);
        using (host)
        {
            host.StepSeconds(2f);

            foreach (EventLog log in new[] { zone, ball })
            {
                // Each log names the opposite object, so the same checks run for both sides of the
                // overlap.
                string other = log == zone ? "Ball" : "Zone";
                Assert.Equal(1, log.Count($"trigger enter {other}"));
                Assert.Equal(1, log.Count($"trigger exit {other}"));
                Assert.True(log.Count($"trigger stay {other}") > 10);
                int enter = log.Calls.IndexOf($"trigger enter {other}");
                int exit = log.Calls.IndexOf($"trigger exit {other}");
                Assert.True(enter < exit);
                // Once the exit is logged, no late stay or second enter for the same object may
                // follow.
                Assert.All(log.Calls.Skip(exit + 1), c => Assert.DoesNotContain(other, c));
                Assert.DoesNotContain(log.Calls, c => c.StartsWith("collision"));
            }

            Body body = host.FindObject("Ball")!.GetComponent<Body>()!;
            // With gravity off, any contact response from the zone would show up as a change in
            // this velocity.
            Assert.Equal(5f, body.Velocity.X, 3);
            Assert.Equal(0f, body.Velocity.Y, 3);
        }
    }

    // Ended overlaps are kept for reuse: the next body through must be told it entered, and of itself,
    // never of the body that went through before.
    [Fact]
    public void A_second_body_through_the_same_trigger_enters_and_exits_as_itself()
    {
        var (host, zone, ball) = Pass(kinematicZone: false);
        using (host)
        {
            // The first ball must have left before the second is added, so that its overlap has
            // already ended when the new one begins.
            Assert.True(host.StepUntil(() => zone.Count("trigger exit Ball") == 1, 2f));
            GameObject second = PhysicsFixture.DynamicSphere("Second", new Vector3(-4f, 0f, 0f));
            Body body = second.GetComponent<Body>()!;
            body.UseGravity = false;
            body.Velocity = new Vector3(5f, 0f, 0f);
            EventLog secondLog = second.AddComponent<EventLog>();
            // Clearing the log makes index 0 the first message caused by the second body, and lets
            // the check for "Ball" cover only what comes later.
            zone.Calls.Clear();
            host.StepSeconds(2f);

            Assert.Equal("trigger enter Second", zone.Calls[0]);
            Assert.Equal(1, zone.Count("trigger exit Second"));
            Assert.DoesNotContain(zone.Calls, c => c.Contains("Ball"));
            Assert.Equal("trigger enter Zone", secondLog.Calls[0]);
            Assert.Equal(1, ball.Count("trigger enter Zone"));
        }
    }

    [Fact]
    public void Switching_a_trigger_off_while_a_body_is_inside_ends_the_overlap()
    {
        var (host, zone, ball) = Pass(kinematicZone: false);
        using (host)
        {
            Assert.True(host.StepUntil(() => zone.Count("trigger enter Ball") == 1, 2f));
            // Disabling the collider in mid-overlap must still deliver an exit to both sides,
            // though the ball has not moved out.
            host.FindObject("Zone")!.GetComponent<BoxCollider>()!.Enabled = false;
            host.Step(3);

            Assert.Equal(1, ball.Count("trigger exit Zone"));
            Assert.Equal(1, zone.Count("trigger exit Ball"));
            int exit = ball.Calls.IndexOf("trigger exit Zone");
            // The exit has to be the last message, so stays stop along with the overlap.
            Assert.Equal(exit, ball.Calls.Count - 1);
        }
    }

    [Fact]
    public void A_static_trigger_ignores_static_colliders_but_sees_a_sleeping_body_resting_inside()
    {
        EventLog zone = null!;
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            var crate = new GameObject("Crate");
            crate.Transform.Position = new Vector3(3f, 0.5f, 0f);
            crate.AddComponent<BoxCollider>();

            var trigger = new GameObject("Zone");
            trigger.Transform.Position = new Vector3(0f, 1f, 0f);
            // The zone covers x -4 to 4 and y 0 to 2, so the crate at x = 3 stands inside it and
            // the floor's top touches its underside; neither has a Body.
            trigger.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(8f, 2f, 2f);
                c.IsTrigger = true;
            });
            zone = trigger.AddComponent<EventLog>();
            PhysicsFixture.DynamicBox("Box", new Vector3(0f, 0.6f, 0f));
        });

        // Long enough for the box to drop the 0.1 m to the floor, come to rest and fall asleep.
        host.StepSeconds(4f);

        Assert.True(host.FindObject("Box")!.GetComponent<Body>()!.IsSleeping);
        Assert.Equal(1, zone.Count("trigger enter Box"));
        Assert.Equal(0, zone.Count("trigger exit Box"));
        // The last message being a stay shows that falling asleep neither ended the overlap nor
        // was taken for leaving it.
        Assert.Equal("trigger stay Box", zone.Calls[^1]);
        Assert.DoesNotContain(zone.Calls, c => c.Contains("Crate") || c.Contains("Floor"));
    }
}
