using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Jitter2's broad-phase filter: the 32×32 layer matrix, collider pairs told to ignore each other, and body
/// pairs joined by a joint. Jitter2 calls it from worker threads during a step, so its tables are changed
/// only between steps. The layer matrix also keeps pairs out of the broad phase's table of candidate pairs
/// (<see cref="KeepsPair"/>): most of what is close to a limp limb is its own character and the other
/// limbs, which it never meets.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<long> _ignoredColliders = new();
    private readonly Dictionary<long, int> _ignoredActors = new();

    public CollisionFilter()
    {
        Array.Fill(_layerMasks, uint.MaxValue);
        KeepsPair = KeepsCandidates;
    }

    /// <summary>
    /// The broad phase's own filter of the pairs it keeps as candidates: never two shapes of one body (as
    /// Jitter2's own filter), nor two shapes none of whose layers meet (<see cref="ShapeTag.PairLayers"/>).
    /// Jitter2 asks it when a shape's room in the tree changes and again whenever it walks the candidates,
    /// so a pair it turns away is neither stored nor tested. A pair turned away is only added again when
    /// one of its shapes next moves through the tree: whoever widens a shape's layers must have its pairs
    /// chosen again (<see cref="Widen"/>).
    /// </summary>
    public Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> KeepsPair { get; }

    private static bool KeepsCandidates(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        ShapeTag? a = ShapeTag.Of(proxyA);
        ShapeTag? b = ShapeTag.Of(proxyB);
        if (a == null || b == null)
        {
            return World.DefaultDynamicTreeFilter(proxyA, proxyB);
        }

        return a.Actor != b.Actor && (a.PairMeets & b.PairLayers) != 0;
    }

    /// <summary>A shape going into the broad phase: its pairs are chosen for its layer alone.</summary>
    public void StartPairs(ShapeTag tag)
    {
        tag.PairLayers = 1u << tag.Layer;
        tag.PairMeets = _layerMasks[tag.Layer];
    }

    /// <summary>A shape in the broad phase moved to its tag's layer: true when that widened what it may pair
    /// with, and its pairs must be chosen again.</summary>
    public bool Widen(ShapeTag tag)
    {
        uint layers = tag.PairLayers | (1u << tag.Layer);
        uint meets = tag.PairMeets | _layerMasks[tag.Layer];
        bool wider = layers != tag.PairLayers || meets != tag.PairMeets;
        tag.PairLayers = layers;
        tag.PairMeets = meets;
        return wider;
    }

    /// <summary>After the layer matrix changed: what each of the shape's layers meets now.</summary>
    public void RefreshMeets(ShapeTag tag)
    {
        uint meets = 0;
        for (int layer = 0; layer < 32; layer++)
        {
            if ((tag.PairLayers & (1u << layer)) != 0)
            {
                meets |= _layerMasks[layer];
            }
        }

        tag.PairMeets = meets;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        ShapeTag? a = ShapeTag.Of(proxyA);
        ShapeTag? b = ShapeTag.Of(proxyB);
        if (a == null || b == null)
        {
            return true;
        }

        // Triggers never push: they are found by overlap tests after the step instead. Jitter2 makes no contact
        // between two bodies neither of which is dynamic, so such a pair (a kinematic bumper over the static
        // floor) skips the narrow phase too.
        return !a.IsTrigger && !b.IsTrigger
            && (a.Actor.Rigid.MotionType == MotionType.Dynamic || b.Actor.Rigid.MotionType == MotionType.Dynamic)
            && Allows(a, b);
    }

    /// <summary>True when the two shapes' layers collide and nobody told them to ignore each other.</summary>
    public bool Allows(ShapeTag a, ShapeTag b) =>
        (_layerMasks[a.Layer] & (1u << b.Layer)) != 0
        && (_ignoredColliders.Count == 0 || !_ignoredColliders.Contains(Key(a.ColliderId, b.ColliderId)))
        && (_ignoredActors.Count == 0 || !_ignoredActors.ContainsKey(Key(a.Actor.Id, b.Actor.Id)));

    public bool CollidesWithNothing(int layer) => _layerMasks[layer] == 0;

    public bool LayersCollide(int layerA, int layerB) => (_layerMasks[layerA] & (1u << layerB)) != 0;

    /// <summary>Set when two layers were let meet again; the builder then has every shape in the tree looked
    /// at again, and clears it.</summary>
    public bool LayersJoined { get; set; }

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if (collide)
        {
            LayersJoined |= !LayersCollide(layerA, layerB);
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    public bool IsIgnored(Collider a, Collider b) => _ignoredColliders.Contains(Key(a.Id, b.Id));

    /// <summary>Returns true when the table changed.</summary>
    public bool SetIgnored(Collider a, Collider b, bool ignore) =>
        ignore ? _ignoredColliders.Add(Key(a.Id, b.Id)) : _ignoredColliders.Remove(Key(a.Id, b.Id));

    public void IgnoreActors(PhysicsActor a, PhysicsActor b)
    {
        long key = Key(a.Id, b.Id);
        _ignoredActors[key] = _ignoredActors.GetValueOrDefault(key) + 1;
    }

    public void StopIgnoringActors(PhysicsActor a, PhysicsActor b)
    {
        long key = Key(a.Id, b.Id);
        if (_ignoredActors.TryGetValue(key, out int count))
        {
            if (count <= 1)
            {
                _ignoredActors.Remove(key);
            }
            else
            {
                _ignoredActors[key] = count - 1;
            }
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
