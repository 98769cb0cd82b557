using System.Diagnostics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wobblers.Benchmarks;

/// <summary>
/// Stands in for the physics layer's broad-phase filter while a figure runs, passing on its every answer,
/// and for each pair it lets through into the narrow phase also runs that pair's contact test once more on
/// its own, timed, to tell which kinds of pairs the narrow phase spends its time on: how many a step, how many
/// touch, how many go deep enough for Jitter2's refining pass (its expanding polytope), and the time of a
/// test; and once more without the refining pass, to tell what that pass costs and changes. It triples the
/// narrow phase's work, so the figures' step timings are not to be read while it counts.
/// </summary>
internal sealed class PairCostFilter(IBroadPhaseFilter inner, Func<IDynamicTreeProxy, string> kindOf) : IBroadPhaseFilter
{
    /// <summary>The depth past which Jitter2 refines a contact with its expanding polytope.</summary>
    private const float RefineDepth = 0.02f;

    private readonly Dictionary<string, Tally> _tallies = new();

    public bool Counting { get; set; }

    public IReadOnlyDictionary<string, Tally> Tallies => _tallies;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        bool passed = inner.Filter(proxyA, proxyB);
        if (!Counting)
        {
            return passed;
        }

        Tally tally = TallyOf(Order(kindOf(proxyA), kindOf(proxyB)));
        if (!passed)
        {
            tally.Filtered++;
            return false;
        }

        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return passed;
        }

        ref RigidBodyData da = ref a.RigidBody.Data;
        ref RigidBodyData db = ref b.RigidBody.Data;
        if ((!da.IsActive && !db.IsActive) || (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic))
        {
            tally.Skipped++;
            return passed;
        }

        long start = Stopwatch.GetTimestamp();
        bool touching = NarrowPhase.MprEpa(a, b, da.Orientation, db.Orientation, da.Position, db.Position,
            out JVector pointA, out JVector pointB, out JVector normal, out float depth);
        if (touching)
        {
            CollisionManifold manifold = default;
            manifold.BuildManifold(a, b, pointA, pointB, normal);
        }

        tally.Seconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        tally.Tested++;
        tally.Touching += touching ? 1 : 0;

        start = Stopwatch.GetTimestamp();
        NarrowPhase.MprEpa(a, b, da.Orientation, db.Orientation, da.Position, db.Position,
            out _, out _, out JVector aloneNormal, out float aloneDepth, float.MaxValue);
        tally.AloneSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (touching && depth > RefineDepth)
        {
            tally.Deep++;
            tally.DeepDepth += depth;
            tally.AloneNormalGap = Math.Max(tally.AloneNormalGap, (aloneNormal - normal).Length());
            tally.AloneDepthGap = Math.Max(tally.AloneDepthGap, Math.Abs(aloneDepth - depth));
        }

        return passed;
    }

    private Tally TallyOf(string kind)
    {
        if (!_tallies.TryGetValue(kind, out Tally? tally))
        {
            tally = new Tally();
            _tallies[kind] = tally;
        }

        return tally;
    }

    private static string Order(string a, string b) => string.CompareOrdinal(a, b) <= 0 ? $"{a} x {b}" : $"{b} x {a}";

    internal sealed class Tally
    {
        public long Filtered;
        public long Skipped;
        public long Tested;
        public long Touching;
        public long Deep;
        public double DeepDepth;
        public double Seconds;
        public double AloneSeconds;
        public float AloneNormalGap;
        public float AloneDepthGap;
    }
}
