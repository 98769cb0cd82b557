/*
 * Runs a full round headless and prints where its physics time goes. After the round has settled,
 * control takes one of two paths. The usual one sums Jitter2's stage timings after every step,
 * then prints means and a snapshot of the world. The other swaps in a filter that times contact
 * tests pair by pair, and prints a table of costs instead. Both group pairs by the same text label
 * for each side.
 */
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
    /// <summary>
    /// The arena is an index into ArenaList.All, and frames counts only the measured part, after
    /// the 90 settling frames.
    /// </summary>
    public static void Run(int arena, int frames, int extraBots = 0, bool pairCosts = false)
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        using HeadlessHost host = SimulationFigures.RoundOn(arena, store);
        CrowdFigures.AddBots(host, extraBots);
        PhysicsSystem physics = PhysicsSystem.Of(host.Runtime);
        host.Step(90);
        World world = physics.World;
        if (pairCosts)
        {
            // Returns before any stage timing is gathered, since the extra contact tests run by
            // the counting filter would inflate those figures.
            PairCosts(host, physics, frames, ArenaList.All[arena].Name);
            return;
        }

        // Last closes the enum, so its value is the number of stages before it and serves as the
        // array length.
        var stages = new double[(int)World.Timings.Last];
        var tree = new double[(int)DynamicTree.Timings.Last];
        int steps = 0;
        // Subscribed after the settling frames to leave them out. Steps are counted here because
        // the means are per physics step, which need not match the number of frames.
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
            // The floor of 1 on the divisor prints 0 and not NaN if no step ran.
            Console.WriteLine($"  step  {(World.Timings)i,-20} {stages[i] / Math.Max(1, steps):0.0000} ms");
        }

        for (int i = 0; i < tree.Length; i++)
        {
            Console.WriteLine($"  tree  {(DynamicTree.Timings)i,-20} {tree[i] / Math.Max(1, steps):0.0000} ms");
        }

        var kinds = new Dictionary<string, int>();
        // The callback fills a plain dictionary, so it must not run on several threads at once.
        // Sides keep the order the tree gives them, so the same two kinds can appear as two rows
        // with their sides swapped.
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
    // skips (both asleep, or neither dynamic), pairs tested, of those touching and deep, the time a test,
    // and what the same test costs and gives without the refining pass; then the candidate table's pairs.
    private static void PairCosts(HeadlessHost host, PhysicsSystem physics, int frames, string arenaName)
    {
        World world = physics.World;
        // Wraps the filter already in use, so the same pairs pass as before and the simulation
        // keeps its behaviour while being counted.
        var costs = new PairCostFilter(physics.Filter, Side);
        var census = new CandidateTableCensus(physics);
        var warnings = new Dictionary<string, int>();
        int steps = 0;
        world.BroadPhaseFilter = costs;
        world.PostStep += _ =>
        {
            // The handler stays subscribed after this method, so the flag confines the step count
            // and the census to the measured frames.
            if (costs.Counting)
            {
                steps++;
                census.Count();
            }
        };
        // The listener is static and shared by the whole process, so it is cleared after the run.
        // Repeated messages are folded into one count each.
        Jitter2.Logger.Listener = (_, message) => warnings[message] = warnings.GetValueOrDefault(message) + 1;
        costs.Counting = true;
        host.Step(frames);
        costs.Counting = false;
        Jitter2.Logger.Listener = null;
        // Puts the physics layer's own filter back, so later steps don't go through the timing
        // wrapper.
        world.BroadPhaseFilter = physics.Filter;

        // Turns totals over the run into means per step; the census below adds up over steps too,
        // so it is scaled the same way.
        double perStep = 1.0 / Math.Max(1, steps);
        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        Console.WriteLine($"{arenaName}: pairs a step over {steps} steps; a test is the contact test and manifold, timed alone; " +
            "alone: the test without the refining pass (us), and the most it turned the normal (length of the difference) and moved the depth (m) of a deep pair");
        Console.WriteLine($"  {"filtered",8} {"skipped",8} {"tested",8} {"touching",8} {"deep",8} {"depth",6} {"us/test",8} {"us/step",8} {"alone",6} {"normal",6} {"depth",6}  kind");
        double total = 0;
        // Costliest kinds come first. Kinds the filter always stopped have zero seconds, so the
        // second key ranks them by how many were stopped.
        foreach ((string kind, PairCostFilter.Tally t) in costs.Tallies.OrderByDescending(k => k.Value.Seconds).ThenByDescending(k => k.Value.Filtered))
        {
            // At least 1, so kinds that were never tested print 0. As an example, 0.003 s over
            // 1000 tests in 100 steps gives 3 us a test and 30 us a step.
            double tests = Math.Max(1, t.Tested);
            total += t.Seconds * 1e6 * perStep;
            Console.WriteLine($"  {t.Filtered * perStep,8:0.0} {t.Skipped * perStep,8:0.0} {t.Tested * perStep,8:0.0} {t.Touching * perStep,8:0.0} " +
                $"{t.Deep * perStep,8:0.0} {t.DeepDepth / Math.Max(1, t.Deep),6:0.000} {t.Seconds * 1e6 / tests,8:0.00} {t.Seconds * 1e6 * perStep,8:0.0} " +
                $"{t.AloneSeconds * 1e6 / tests,6:0.00} {t.AloneNormalGap,6:0.000} {t.AloneDepthGap,6:0.000}  {kind}");
        }

        Console.WriteLine($"  tests {total:0.0} us a step");
        Console.WriteLine($"  {census.Pairs * perStep:0} pairs in the candidate table a step:");
        foreach ((string kind, long count) in census.Kinds.OrderByDescending(k => k.Value))
        {
            Console.WriteLine($"  {count * perStep,8:0.0} {kind}");
        }

        foreach ((string message, int count) in warnings)
        {
            Console.WriteLine($"  Jitter2 warned {count} times: {message}");
        }
    }

    /// <summary>
    /// Builds the label that pairs are grouped by, such as "layer 0 Static Box trigger", so any
    /// change to the text also changes the grouping. A proxy without a tag falls back to its type
    /// name.
    /// </summary>
    private static string Side(IDynamicTreeProxy proxy)
    {
        ShapeTag? tag = ShapeTag.Of(proxy);
        if (tag == null)
        {
            return proxy.GetType().Name;
        }

        // A placed shape is only a wrapper, so the label takes the type of the shape inside it;
        // otherwise boxes and capsules would fall under one name.
        string shape = proxy is TransformedShape placed ? placed.OriginalShape.GetType().Name : proxy.GetType().Name;
        return $"layer {tag.Layer} {tag.Actor.Rigid.MotionType} {shape.Replace("Shape", "")}{(tag.IsTrigger ? " trigger" : "")}";
    }
}
