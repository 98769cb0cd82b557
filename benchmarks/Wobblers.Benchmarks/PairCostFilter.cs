using System.Diagnostics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wobblers.Engine.Physics;

namespace Wobblers.Benchmarks;

/// <summary>
/// Stands in for the physics layer's broad-phase filter while a figure runs, passing on its every answer,
/// and for each pair it lets through into the narrow phase also runs that pair's contact test once more on
/// its own, timed, to tell which kinds of pairs the narrow phase spends its time on: how many a step, how many
/// touch, how many go deep enough for the refining pass, and the time of a test. It doubles the narrow
/// phase's work, so the figures' step timings are not to be read while it counts.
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

        string kind = Order(kindOf(proxyA), kindOf(proxyB));
        Tally tally = TallyOf(kind);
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
        long mprStart = Stopwatch.GetTimestamp();
        NarrowPhase.MprEpa(a, b, da.Orientation, db.Orientation, da.Position, db.Position,
            out JVector mA, out JVector mB, out JVector mN, out float mDepth, float.MaxValue);
        tally.MprSeconds += Stopwatch.GetElapsedTime(mprStart).TotalSeconds;
        if (touching && depth > RefineDepth)
        {
            tally.NormalGap = Math.Max(tally.NormalGap, (mN - normal).Length());
            tally.DepthGap = Math.Max(tally.DepthGap, Math.Abs(mDepth - depth));
        }
        tally.Tested++;
        tally.Touching += touching ? 1 : 0;
        tally.Deep += touching && depth > RefineDepth ? 1 : 0;
        if (touching && depth > RefineDepth) { tally.DeepSum += depth; tally.DeepSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds; }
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
        public double Seconds;
        public double MprSeconds;
        public double DeepSum;
        public double DeepSeconds;
        public float NormalGap;
        public float DepthGap;
    }
}
