using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Jitter2's broad-phase filter: the 32×32 layer matrix, collider pairs told to ignore each other, and body
/// pairs joined by a joint. Jitter2 calls it from worker threads during a step, so its tables are changed
/// only between steps.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<long> _ignoredColliders = new();
    private readonly Dictionary<long, int> _ignoredActors = new();

    public CollisionFilter() => Array.Fill(_layerMasks, uint.MaxValue);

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

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if (collide)
        {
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
