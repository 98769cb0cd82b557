using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Physics;

/// <summary>The broad phase's table of candidate pairs starts smaller than Jitter2 makes it: pairs are found
/// in it, a crowd too big for it grows it once, and nothing is lost on the way.</summary>
public class CandidatePairSetTests
{
    // Over 4,500 pairs when all in one heap: more than the smaller table has room for.
    private const int Balls = 96;

    [Fact]
    public void Pairs_are_found_in_the_smaller_table_and_after_a_crowd_has_grown_it()
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor(size: 400f);
            PhysicsFixture.DynamicBox("Lower", new Vector3(-60f, 0.5f, 0f));
            PhysicsFixture.DynamicBox("Upper", new Vector3(-60f, 1.5f, 0f));
            for (int i = 0; i < Balls; i++)
            {
                PhysicsFixture.DynamicSphere($"Ball{i}", TwosApart(i));
            }
        });
        CandidatePairSet pairs = PhysicsSystem.Of(host.Runtime).Stepper.Pairs;
        host.StepSeconds(1f);
        Assert.Equal(CandidatePairSet.StartingSlots, pairs.Slots);
        AssertResting(host);

        // All in one heap for a step: Jitter2 doubles the table, as it would have its own.
        for (int i = 0; i < Balls; i++)
        {
            host.FindObject($"Ball{i}")!.GetComponent<Body>()!.Position = new Vector3(0.01f * i, 0.5f + (0.01f * i), 0f);
        }

        host.Step();
        Assert.True(pairs.Slots >= 16384, $"the heap's pairs fit {pairs.Slots} slots");

        for (int i = 0; i < Balls; i++)
        {
            Body ball = host.FindObject($"Ball{i}")!.GetComponent<Body>()!;
            ball.Position = TwosApart(i);
            ball.Velocity = Vector3.Zero;
            ball.AngularVelocity = Vector3.Zero;
        }

        // Spread out again, the table keeps its room rather than shrinking and growing round after round.
        host.StepSeconds(2f);
        Assert.True(pairs.Slots >= 16384, $"the table shrank back to {pairs.Slots} slots");
        AssertResting(host);
    }

    // Touching twos, three metres from the next two: each two must find its pair to push apart.
    private static Vector3 TwosApart(int i) => new(3f * (i / 2), 0.5f, 0.9f * (i % 2));

    private static void AssertResting(HeadlessHost host)
    {
        Assert.InRange(host.FindObject("Upper")!.Transform.Position.Y, 1.45f, 1.55f);
        for (int i = 0; i < Balls; i += 2)
        {
            Vector3 a = host.FindObject($"Ball{i}")!.Transform.Position;
            Vector3 b = host.FindObject($"Ball{i + 1}")!.Transform.Position;
            Assert.InRange(a.Y, 0.45f, 0.55f);
            Assert.InRange(b.Y, 0.45f, 0.55f);
            Assert.True(Vector3.Distance(a, b) > 0.97f, $"balls {i} and {i + 1} overlap: {a} and {b}");
        }
    }
}
