using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Storage;
using Wobblers.Scenes.Arenas;

namespace Wobblers.Benchmarks;

/// <summary>
/// Where a round's physics step goes, by Jitter2's own stage timings (mean ms per step over the frames),
/// with what the world holds at the end: bodies awake, shapes in the broad phase and kept out of it, and
/// the broad phase's candidate pairs by kind (layer, motion, shape of each side; whether the layer filter
/// lets the pair through).
/// </summary>
public static class PhysicsStageFigures
{
    public static void Run(int arena, int frames, bool pairCosts = false)
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        using HeadlessHost host = SimulationFigures.RoundOn(arena, store);
        PhysicsSystem physics = PhysicsSystem.Of(host.Runtime);
        host.Step(90);
        World world = physics.World;
        if (pairCosts)
        {
            PairCosts(host, physics, frames, ArenaList.All[arena].Name);
            return;
        }

        var stages = new double[(int)World.Timings.Last];
        var tree = new double[(int)DynamicTree.Timings.Last];
        int steps = 0;
        world.PostStep += _ =>
        {
            for (int i = 0; i < stages.Length; i++)
            {
                stages[i] += world.DebugTimings[i];
            }

            for (int i = 0; i < tree.Length; i++)
            {
                tree[i] += world.DynamicTree.DebugTimings[i];
            }

            steps++;
        };
        host.Step(frames);

        int awake = 0;
        foreach (RigidBody body in world.RigidBodies)
        {
            awake += body.IsActive ? 1 : 0;
        }

        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        Console.WriteLine($"{ArenaList.All[arena].Name}: {world.RigidBodies.Count} bodies, {awake} awake, " +
            $"{world.DynamicTree.Proxies.Count} shapes in the broad phase, {physics.Queries.Dormant.Count} kept out, {steps} steps, " +
            $"{physics.Stepper.Pairs.Slots} slots in the candidate pair table");
        for (int i = 0; i < stages.Length; i++)
        {
            Console.WriteLine($"  step  {(World.Timings)i,-20} {stages[i] / Math.Max(1, steps):0.0000} ms");
        }

        for (int i = 0; i < tree.Length; i++)
        {
            Console.WriteLine($"  tree  {(DynamicTree.Timings)i,-20} {tree[i] / Math.Max(1, steps):0.0000} ms");
        }

        var kinds = new Dictionary<string, int>();
        world.DynamicTree.EnumerateOverlaps((a, b) =>
        {
            string kind = $"{Side(a)} x {Side(b)}, {(physics.Filter.Filter(a, b) ? "tested" : "filtered")}";
            kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
        }, false);
        foreach ((string kind, int count) in kinds.OrderByDescending(k => k.Value))
        {
            Console.WriteLine($"  {count,5} pairs {kind}");
        }
    }

    // The narrow phase's work by kind of pair over the frames: pairs a step the filter stops, pairs Jitter2
    // skips (both asleep, or neither dynamic), pairs tested, of those touching and deep, and the time a test.
    private static void PairCosts(HeadlessHost host, PhysicsSystem physics, int frames, string arenaName)
    {
        World world = physics.World;
        var costs = new PairCostFilter(physics.Filter, Side);
        world.BroadPhaseFilter = costs;
        int steps = 0;
        world.PostStep += _ => steps++;
        costs.Counting = true;
        host.Step(frames);
        costs.Counting = false;
        world.BroadPhaseFilter = physics.Filter;
        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        Console.WriteLine($"{arenaName}: per step over {steps} steps; a test is the contact test and manifold, timed alone");
        Console.WriteLine($"  {"filtered",8} {"skipped",8} {"tested",8} {"touching",8} {"deep",8} {"us/test",8} {"us/step",8}  kind");
        double total = 0;
        foreach ((string kind, PairCostFilter.Tally t) in costs.Tallies.OrderByDescending(k => k.Value.Seconds).ThenByDescending(k => k.Value.Filtered))
        {
            double perStep = t.Seconds * 1e6 / Math.Max(1, steps);
            total += perStep;
            Console.WriteLine($"  {t.Filtered / (double)steps,8:0.0} {t.Skipped / (double)steps,8:0.0} {t.Tested / (double)steps,8:0.0} " +
                $"{t.Touching / (double)steps,8:0.0} {t.Deep / (double)steps,8:0.0} {t.Seconds * 1e6 / Math.Max(1, t.Tested),8:0.00} {perStep,8:0.0}  {kind}");
        }

        Console.WriteLine($"  tests {total:0.0} us a step");
    }

    private static string Side(IDynamicTreeProxy proxy)
    {
        ShapeTag? tag = ShapeTag.Of(proxy);
        if (tag == null)
        {
            return proxy.GetType().Name;
        }

        string shape = proxy is TransformedShape placed ? placed.OriginalShape.GetType().Name : proxy.GetType().Name;
        return $"layer {tag.Layer} {tag.Actor.Rigid.MotionType} {shape.Replace("Shape", "")}{(tag.IsTrigger ? " trigger" : "")}";
    }
}
