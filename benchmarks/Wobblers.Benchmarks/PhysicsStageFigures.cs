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
        long occupied = 0;
        var tableKinds = new Dictionary<string, long>();
        void Bump(string k) => tableKinds[k] = tableKinds.GetValueOrDefault(k) + 1;
        var slotsField = typeof(DynamicTree).GetField("potentialPairs", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        object pairSet = slotsField.GetValue(world.DynamicTree)!;
        var slotArray = pairSet.GetType().GetField("Slots")!;
        world.PostStep += _ =>
        {
            steps++;
            var slots = (Array)slotArray.GetValue(pairSet)!;
            var span = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, long>(System.Runtime.InteropServices.MemoryMarshal.CreateSpan(ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(slots), slots.Length * 8));
            var nodes = world.DynamicTree.Nodes;
            foreach (long id in span)
            {
                if (id == 0) continue;
                occupied++;
                var pa = nodes[(int)(id & 0xffffffff)].Proxy; var pb = nodes[(int)(id >> 32)].Proxy;
                if (pa == null || pb == null) { Bump("stale"); continue; }
                bool pass = physics.Filter.Filter(pa, pb);
                bool overlap = !Jitter2.LinearMath.JBoundingBox.Disjoint(pa.WorldBoundingBox, pb.WorldBoundingBox);
                ShapeTag? ta = ShapeTag.Of(pa), tb = ShapeTag.Of(pb);
                string why = ta == null || tb == null ? "untagged" : ta.IsTrigger || tb.IsTrigger ? "trigger" : ta.Actor.Rigid.MotionType != MotionType.Dynamic && tb.Actor.Rigid.MotionType != MotionType.Dynamic ? "neither dynamic" : !physics.Filter.LayersCollide(ta.Layer, tb.Layer) ? "layers" : pass ? "passes" : "ignored pair";
                Bump($"{why}, boxes {(overlap ? "overlap" : "apart")}");
            }
        };
        var warnings = new Dictionary<string, int>();
        Jitter2.Logger.Listener = (_, message) => warnings[message] = warnings.GetValueOrDefault(message) + 1;
        costs.Counting = true;
        host.Step(frames);
        costs.Counting = false;
        Jitter2.Logger.Listener = null;
        foreach ((string message, int count) in warnings)
        {
            Console.WriteLine($"  {count} x Jitter2: {message}");
        }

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
                $"{t.Touching / (double)steps,8:0.0} {t.Deep / (double)steps,8:0.0} {t.Seconds * 1e6 / Math.Max(1, t.Tested),8:0.00} {perStep,8:0.0} mpr {t.MprSeconds * 1e6 / Math.Max(1, t.Tested),6:0.00} deep depth {t.DeepSum / Math.Max(1, t.Deep):0.000} n {t.NormalGap:0.000} d {t.DepthGap:0.000} {kind}");
        }

        Console.WriteLine($"  tests {total:0.0} us a step; {occupied / (double)Math.Max(1, steps):0} pairs in the table a step");
        foreach (var kv in tableKinds.OrderByDescending(k => k.Value)) Console.WriteLine($"    {kv.Value / (double)steps,8:0.0} {kv.Key}");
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
