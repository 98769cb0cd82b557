/*
 * Answers spatial questions about the physics world: what a ray or swept sphere meets, what a
 * sphere or box overlaps, and which point of a body is nearest. A cast normalises its direction
 * and stores its settings through Prepare, while an overlap stores them in Overlap; both flush
 * queued structural changes first. The broad-phase tree is searched, then the dormant shapes kept
 * outside it, with Accepts filtering by the stored settings. Surviving proxies become colliders
 * through their ShapeTag. The settings and scratch lists are shared fields, so one query must
 * finish before another begins. NearestPoint bypasses both searches and walks the body's own
 * colliders.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Rays, sphere sweeps and sphere overlaps against the broad-phase tree, filtered by layer mask and trigger
/// choice, optionally leaving out one collider (a character probing the ground past its own body). Like most engines, a ray or sweep that starts inside a collider does not report that collider.
/// Queries run on the main thread between steps; the filter delegates are cached and read the current
/// query's settings from fields, so a query allocates nothing but its results.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>
    /// Finite length used for endless rays, so that hit points and comparisons are computed from a
    /// real number rather than infinity.
    /// </summary>
    private const float Unbounded = 1e30f;

    private readonly PhysicsSystem _system;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayFirst;
    private readonly DynamicTree.RayCastFilterPost _rayCollect;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepFirst;
    private readonly Func<IDynamicTreeProxy, bool> _accepts;
    // Room for what a query in a crowded round meets, so that the first big one does not grow them.
    private readonly List<DynamicTree.RayCastResult> _rayHits = new(256);
    /// <summary>
    /// Scratch for Overlap, emptied before and after use so that it keeps no reference to shapes
    /// removed later.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new(256);
    /// <summary>
    /// Bit n set means layer n is wanted. This and the two fields below must be written before a
    /// search starts, because Accepts reads them during it.
    /// </summary>
    private int _mask;
    private bool _hitTriggers;
    private Collider? _ignored;

    public PhysicsQueries(PhysicsSystem system)
    {
        _system = system;
        _rayPre = Accepts;
        // A start inside a shape shows up as lambda 0. Refusing it here, rather than after the
        // search, lets the tree go on to the next shape along the ray.
        _rayFirst = static r => r.Lambda > 0f;
        _rayCollect = r =>
        {
            if (r.Lambda > 0f)
            {
                _rayHits.Add(r);
            }

            // Rejecting every hit keeps the tree search going to the end.
            return false;
        };
        _sweepPre = Accepts;
        _sweepFirst = static r => r.Lambda > 0f;
        _accepts = Accepts;
    }

    /// <summary>Shapes out of the broad phase that queries must still find.</summary>
    public DormantShapes Dormant { get; } = new();

    /// <summary>
    /// Returns the nearest accepted hit from the tree and the dormant shapes together. When it
    /// returns false, hit is left at its default.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask,
        QueryTriggerInteraction triggers, Collider? ignored = null)
    {
        hit = default;
        if (!Prepare(ref direction, mask, triggers, ignored))
        {
            return false;
        }

        float bound = Bound(maxDistance);
        if (!_system.World.DynamicTree.RayCast(origin, direction, bound, _rayPre, _rayFirst,
                out IDynamicTreeProxy? proxy, out JVector normal, out float lambda))
        {
            // After a miss lambda must be the full length again, since it limits the dormant
            // search. With a maximum of 10, a tree hit at 4 leaves dormant shapes only the first 4
            // units to win in; a miss leaves them all 10.
            proxy = null;
            lambda = bound;
        }

        if (Dormant.MayMatch(mask) && Dormant.RayCast(origin, direction, lambda, mask, _accepts,
                out RigidBodyShape? dormant, out JVector dormantNormal, out float dormantLambda))
        {
            proxy = dormant;
            normal = dormantNormal;
            lambda = dormantLambda;
        }

        if (proxy == null)
        {
            return false;
        }

        // Prepare made the direction unit length, so lambda is also the distance. The tag cannot
        // be null because Accepts refuses proxies without one.
        hit = new RaycastHit(origin + direction * lambda, Unit(normal), lambda, ShapeTag.Of(proxy)!.Collider);
        return true;
    }

    /// <summary>
    /// Returns hits nearest first, one per shape rather than per collider: a mesh collider has a
    /// shape for each triangle and can appear several times.
    /// </summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask,
        QueryTriggerInteraction triggers, Collider? ignored = null)
    {
        if (!Prepare(ref direction, mask, triggers, ignored))
        {
            return [];
        }

        CastAll(origin, direction, maxDistance, mask);
        if (_rayHits.Count == 0)
        {
            // The shared empty array: a probe that finds nothing, every frame, costs nothing.
            return [];
        }

        var hits = new RaycastHit[_rayHits.Count];
        for (int i = 0; i < hits.Length; i++)
        {
            hits[i] = HitAt(origin, direction, i);
        }

        _rayHits.Clear();
        return hits;
    }

    /// <summary>Fills <paramref name="hits"/> (cleared first) with everything along the ray, nearest first:
    /// for callers that probe every frame and keep one list.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask,
        QueryTriggerInteraction triggers, List<RaycastHit> hits)
    {
        // Cleared before the direction is checked, so an unusable direction leaves an empty list
        // and not the previous call's hits.
        hits.Clear();
        if (!Prepare(ref direction, mask, triggers, ignored: null))
        {
            return;
        }

        CastAll(origin, direction, maxDistance, mask);
        for (int i = 0; i < _rayHits.Count; i++)
        {
            hits.Add(HitAt(origin, direction, i));
        }

        _rayHits.Clear();
    }

    /// <summary>
    /// Leaves the hits of both searches in _rayHits, sorted by distance; hits at equal distance
    /// have no promised order. The tree's own result is ignored because the collecting filter turns
    /// every hit down. Callers run Prepare first and empty the list once they have read it.
    /// </summary>
    private void CastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask)
    {
        _rayHits.Clear();
        _system.World.DynamicTree.RayCast(origin, direction, Bound(maxDistance), _rayPre, _rayCollect,
            out _, out _, out _);
        if (Dormant.MayMatch(mask))
        {
            Dormant.RayCastAll(origin, direction, Bound(maxDistance), mask, _accepts, _rayHits);
        }

        _rayHits.Sort(static (a, b) => a.Lambda.CompareTo(b.Lambda));
    }

    private RaycastHit HitAt(Vector3 origin, Vector3 direction, int index)
    {
        DynamicTree.RayCastResult r = _rayHits[index];
        return new RaycastHit(origin + direction * r.Lambda, Unit(r.Normal), r.Lambda, ShapeTag.Of(r.Entity)!.Collider);
    }

    /// <summary>
    /// Distance is how far the centre travels, while the point lies on the surface met. A sphere of
    /// radius 0.5 cast down from height 2 onto a floor at 0 reports distance 1.5 and a point at
    /// height 0.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int mask, QueryTriggerInteraction triggers, Collider? ignored = null)
    {
        hit = default;
        if (!Prepare(ref direction, mask, triggers, ignored))
        {
            return false;
        }

        JVector position = origin;
        JVector sweep = direction;
        float bound = Bound(maxDistance);
        if (!_system.World.DynamicTree.SweepCastSphere(radius, in position, in sweep, bound, _sweepPre,
                _sweepFirst, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda))
        {
            proxy = null;
            lambda = bound;
        }

        if (Dormant.MayMatch(mask) && Dormant.SweepSphere(radius, position, sweep, lambda, mask, _accepts,
                out RigidBodyShape? dormant, out JVector dormantPoint, out JVector dormantNormal, out float dormantLambda))
        {
            proxy = dormant;
            pointB = dormantPoint;
            normal = dormantNormal;
            lambda = dormantLambda;
        }

        if (proxy == null)
        {
            return false;
        }

        // Jitter2's sweep normal points from the caster to what it hit; a hit reports the surface's own.
        hit = new RaycastHit(pointB, -Unit(normal), lambda, ShapeTag.Of(proxy)!.Collider);
        return true;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int mask, QueryTriggerInteraction triggers)
    {
        var found = new List<Collider>();
        OverlapSphere(center, radius, found, mask, triggers);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="found"/> (cleared first) with the colliders touching the sphere: for
    /// callers that look often and keep one list.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> found, int mask, QueryTriggerInteraction triggers)
    {
        var sphere = SupportPrimitives.CreateSphere(radius);
        var bounds = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        found.Clear();
        Overlap(ref sphere, center, Quaternion.Identity, bounds, mask, triggers, found);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int mask,
        QueryTriggerInteraction triggers)
    {
        // Negative half extents count as positive.
        var box = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents));
        Vector3 reach = Vector3.Zero;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the corner's signs: i = 5 (binary 101) gives (+, -, +).
            // The largest absolute coordinates of the turned corners bound the box, so half
            // extents (1, 1, 1) turned 45 degrees about Y reach about (1.41, 1, 1.41).
            var corner = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f) * halfExtents;
            reach = Vector3.Max(reach, Vector3.Abs(Vector3.Transform(corner, orientation)));
        }

        var found = new List<Collider>();
        Overlap(ref box, center, orientation, new JBoundingBox(center - reach, center + reach), mask, triggers, found);
        return found.ToArray();
    }

    /// <summary>
    /// Gathers shapes whose bounds meet the given box, then keeps those the exact narrow-phase test
    /// confirms. The bounds must enclose the whole probe, or touching colliders are missed. Adds to
    /// found without clearing it.
    /// </summary>
    private void Overlap<T>(ref T probe, Vector3 center, Quaternion rotation, JBoundingBox bounds, int mask,
        QueryTriggerInteraction triggers, List<Collider> found) where T : ISupportMappable
    {
        _system.Flush();
        _mask = mask;
        _hitTriggers = HitsTriggers(triggers);
        // Overlaps leave nobody out; without this the collider ignored by an earlier cast would
        // still be skipped.
        _ignored = null;
        _candidates.Clear();
        _system.World.DynamicTree.Query(_candidates, in bounds);
        if (Dormant.MayMatch(mask))
        {
            Dormant.Query(_candidates, in bounds, mask);
        }

        // Holds the probe's rotation, which is the identity only for spheres.
        JQuaternion identity = rotation;
        JVector position = center;
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (!Accepts(proxy))
            {
                continue;
            }

            Collider collider = ShapeTag.Of(proxy)!.Collider;
            // A collider with several shapes is reported once, and its remaining shapes skip the
            // costlier exact test.
            if (found.Contains(collider))
            {
                continue;
            }

            var shape = (RigidBodyShape)proxy;
            // Shapes are placed in their rigid body's frame, so the body's pose is the one to test
            // with.
            RigidBody body = ShapeTag.Of(proxy)!.Actor.Rigid;
            JQuaternion orientation = body.Orientation;
            JVector bodyPosition = body.Position;
            if (NarrowPhase.Overlap(in probe, in shape, in identity, in orientation, in position, in bodyPosition))
            {
                found.Add(collider);
            }
        }

        _candidates.Clear();
    }

    /// <summary>
    /// Normalises the direction in place and stores the query's settings. Returns false for a
    /// direction that is zero, nearly zero or not finite, and callers then report no hit.
    /// </summary>
    private bool Prepare(ref Vector3 direction, int mask, QueryTriggerInteraction triggers, Collider? ignored)
    {
        _system.Flush();
        float length = direction.Length();
        // Written as a negated comparison so that NaN, which fails every comparison, is refused
        // too.
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            return false;
        }

        direction /= length;
        _mask = mask;
        _hitTriggers = HitsTriggers(triggers);
        _ignored = ignored;
        return true;
    }

    /// <summary>
    /// Anything but an explicit Collide or Ignore follows the system-wide setting as it stands at
    /// the time of the query.
    /// </summary>
    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => _system.QueriesHitTriggers,
    };

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        ShapeTag? tag = ShapeTag.Of(proxy);
        // A shape on layer 3 tests bit 8, so masks 8 and -1 both admit it.
        return tag != null && (_mask & (1 << tag.Layer)) != 0 && (_hitTriggers || !tag.IsTrigger)
            && !ReferenceEquals(tag.Collider, _ignored);
    }

    /// <summary>
    /// Negative distances become 0; infinite, NaN and larger values become Unbounded.
    /// </summary>
    private static float Bound(float maxDistance) =>
        float.IsFinite(maxDistance) && maxDistance < Unbounded ? MathF.Max(0f, maxDistance) : Unbounded;

    private static Vector3 Unit(JVector v)
    {
        Vector3 n = v;
        float length = n.Length();
        // A normal too short to normalise becomes straight up, which avoids dividing by almost
        // zero.
        return length > 1e-12f ? n / length : Vector3.UnitY;
    }

    /// <summary>The point of the body's solid shapes nearest <paramref name="point"/> (the point itself
    /// when it is inside).</summary>
    public Vector3 NearestPoint(Body body, Vector3 point)
    {
        _system.Flush();
        PhysicsActor? actor = body.Actor;
        if (actor == null)
        {
            // Without an actor there are no shapes to measure, so the centre of mass stands in.
            return body.WorldCenterOfMass;
        }

        RigidBody rigid = actor.Rigid;
        JQuaternion orientation = rigid.Orientation;
        JVector position = rigid.Position;
        JQuaternion identity = JQuaternion.Identity;
        JVector origin = point;
        var probe = SupportPrimitives.CreatePoint();
        // Also the answer when the body has no solid shape.
        Vector3 best = body.WorldCenterOfMass;
        float bestDistance = float.MaxValue;
        foreach (Collider collider in actor.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            foreach (RigidBodyShape shape in collider.Shapes)
            {
                RigidBodyShape s = shape;
                if (!NarrowPhase.Distance(in probe, in s, in identity, in orientation, in origin, in position,
                        out _, out JVector onShape, out _, out float distance))
                {
                    // No distance means the point overlaps this shape, and no other shape can be
                    // nearer.
                    return point;
                }

                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = onShape;
                }
            }
        }

        return best;
    }
}
