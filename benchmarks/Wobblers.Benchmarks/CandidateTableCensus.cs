using System.Reflection;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wobblers.Engine.Physics;

namespace Wobblers.Benchmarks;

/// <summary>
/// Counts, after every step, the pairs held in the broad phase's table of candidates by what becomes of
/// them: left over from shapes gone from the tree (stale), turned away by the filters (layers, neither body
/// dynamic, a trigger, a pair told to ignore each other) or passed to the contact test, and whether their
/// shapes' bounds overlap at all. Every one of them is walked at every step. Reads Jitter2's private table,
/// so it counts nothing with a Jitter2 whose members are named otherwise.
/// </summary>
internal sealed class CandidateTableCensus
{
    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private readonly PhysicsSystem _physics;
    private readonly object? _pairs;
    private readonly FieldInfo? _slots;
    private readonly Dictionary<string, long> _kinds = new();

    public CandidateTableCensus(PhysicsSystem physics)
    {
        _physics = physics;
        _pairs = PairsField?.GetValue(physics.World.DynamicTree);
        _slots = _pairs?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
    }

    public long Pairs { get; private set; }

    public IReadOnlyDictionary<string, long> Kinds => _kinds;

    public void Count()
    {
        if (_slots?.GetValue(_pairs) is not Array slots || slots.Length == 0)
        {
            return;
        }

        // Each slot is a pair of node indices in one 64-bit word; an empty slot is 0.
        Span<long> ids = MemoryMarshal.Cast<byte, long>(
            MemoryMarshal.CreateSpan(ref MemoryMarshal.GetArrayDataReference(slots), slots.Length * sizeof(long)));
        ReadOnlySpan<DynamicTree.Node> nodes = _physics.World.DynamicTree.Nodes;
        foreach (long id in ids)
        {
            if (id == 0)
            {
                continue;
            }

            Pairs++;
            IDynamicTreeProxy? a = nodes[(int)(id & 0xffffffff)].Proxy;
            IDynamicTreeProxy? b = nodes[(int)(id >> 32)].Proxy;
            string kind = a == null || b == null
                ? "stale"
                : $"{Fate(a, b)}, bounds {(JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox) ? "apart" : "overlap")}";
            _kinds[kind] = _kinds.GetValueOrDefault(kind) + 1;
        }
    }

    private string Fate(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        ShapeTag? ta = ShapeTag.Of(a);
        ShapeTag? tb = ShapeTag.Of(b);
        if (ta == null || tb == null)
        {
            return "untagged";
        }

        if (!_physics.Filter.LayersCollide(ta.Layer, tb.Layer))
        {
            return "layers apart";
        }

        if (ta.IsTrigger || tb.IsTrigger)
        {
            return "a trigger";
        }

        if (ta.Actor.Rigid.MotionType != MotionType.Dynamic && tb.Actor.Rigid.MotionType != MotionType.Dynamic)
        {
            return "neither dynamic";
        }

        return _physics.Filter.Filter(a, b) ? "tested" : "ignored pair";
    }
}
