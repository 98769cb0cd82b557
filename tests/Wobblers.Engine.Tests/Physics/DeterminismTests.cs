/*
 * Builds the same scene of twelve falling balls and boxes three times, twice multi-threaded and
 * once single-threaded, and compares the final body positions. Each run has its own host, so the
 * runs share nothing but the code they step.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Physics;

public class DeterminismTests
{
    private static Vector3[] Run(bool multiThreaded)
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            for (int i = 0; i < 12; i++)
            {
                // Starts stay within |x| 0.5 and |z| 0.3, so a body beyond 0.6 or 0.4 at the end
                // was pushed sideways.
                var at = new Vector3((i % 3) * 0.45f - 0.4f, 0.6f + i * 0.8f, (i % 2) * 0.3f);
                if (i % 3 == 0)
                {
                    PhysicsFixture.DynamicSphere($"Ball {i}", at, 0.35f);
                }
                else
                {
                    PhysicsFixture.DynamicBox($"Box {i}", at, new Vector3(0.6f, 0.5f, 0.7f));
                }
            }
        });
        // Must come before the first step, so the whole run uses the chosen mode.
        PhysicsSystem.Of(host.Runtime).MultiThreaded = multiThreaded;
        host.StepSeconds(4f);
        return host.FindAll<Body>().Select(b => b.Transform.Position).ToArray();
    }

    [Fact]
    public void The_same_scene_settles_into_exactly_the_same_pile_every_run_on_any_thread_count()
    {
        Vector3[] first = Run(multiThreaded: true);
        Vector3[] second = Run(multiThreaded: true);
        Vector3[] single = Run(multiThreaded: false);

        Assert.Equal(first, second);
        Assert.Equal(first, single);
        // The pile really tumbled: not every body stayed in its column.
        Assert.Contains(first, p => MathF.Abs(p.X) > 0.6f || MathF.Abs(p.Z) > 0.4f);
    }
}
