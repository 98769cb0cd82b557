using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Shapes kept out of Jitter2's broad phase because their layer collides with no layer at all (a ragdoll's
/// limbs while the animation poses them, say): they can neither push nor touch a trigger, but rays, sweeps and
/// overlaps must still find them. Left in the tree, every step would move them through it and pair them with
/// everything they pass. Queries test them here instead, against bounding boxes worked out once per pose
/// change, in the body's pose as the rest of the world sees it.
/// </summary>
internal sealed class DormantShapes
{
    private readonly List<RigidBodyShape> _shapes = new();
    private JBoundingBox[] _boxes = [];
    private int _layers;
    private bool _boxesStale = true;

    public int Count => _shapes.Count;

    public void Add(RigidBodyShape shape)
    {
        _shapes.Add(shape);
        _boxesStale = true;
        _layers |= 1 << ShapeTag.Of(shape)!.Layer;
    }

    public void Remove(RigidBodyShape shape)
    {
        _shapes.Remove(shape);
        _boxesStale = true;
        // The layer bits are a quick "none of these can match"; a stale bit only costs a scan.
        if (_shapes.Count == 0)
        {
            _layers = 0;
        }
    }

    /// <summary>Dormant shapes moved to <paramref name="layer"/>, which collides with nothing either.</summary>
    public void LayersChanged(int layer)
    {
        _layers |= 1 << layer;
        _boxesStale = true;
    }

    /// <summary>Rigid bodies moved: the boxes are worked out again by the next query that needs them.</summary>
    public void PosesChanged() => _boxesStale = true;

    /// <summary>Whether a query on <paramref name="mask"/> can meet any of these shapes at all.</summary>
    public bool MayMatch(int mask) => (_layers & mask) != 0;

    /// <summary>The nearest hit beyond the start of the ray and below <paramref name="maxLambda"/>.</summary>
    public bool RayCast(JVector origin, JVector direction, float maxLambda, Func<IDynamicTreeProxy, bool> accepts,
        out RigidBodyShape? hitShape, out JVector hitNormal, out float hitLambda)
    {
        hitShape = null;
        hitNormal = JVector.Zero;
        hitLambda = maxLambda;
        RefreshBoxes();
        for (int i = 0; i < _shapes.Count; i++)
        {
            if (RayHits(i, origin, direction, hitLambda, accepts, out JVector normal, out float lambda))
            {
                hitShape = _shapes[i];
                hitNormal = normal;
                hitLambda = lambda;
            }
        }

        return hitShape != null;
    }

    /// <summary>Every hit beyond the start of the ray and below <paramref name="maxLambda"/>, added to
    /// <paramref name="hits"/> unsorted.</summary>
    public void RayCastAll(JVector origin, JVector direction, float maxLambda, Func<IDynamicTreeProxy, bool> accepts,
        List<DynamicTree.RayCastResult> hits)
    {
        RefreshBoxes();
        for (int i = 0; i < _shapes.Count; i++)
        {
            if (RayHits(i, origin, direction, maxLambda, accepts, out JVector normal, out float lambda))
            {
                hits.Add(new DynamicTree.RayCastResult { Entity = _shapes[i], Lambda = lambda, Normal = normal });
            }
        }
    }

    /// <summary>The first shape a sphere of <paramref name="radius"/> meets moving along the unit
    /// <paramref name="direction"/>, if nearer than <paramref name="maxLambda"/>; shapes it starts inside do
    /// not count. The normal points from the sphere towards the shape.</summary>
    public bool SweepSphere(float radius, JVector position, JVector direction, float maxLambda, Func<IDynamicTreeProxy, bool> accepts,
        out RigidBodyShape? hitShape, out JVector hitPoint, out JVector hitNormal, out float hitLambda)
    {
        hitShape = null;
        hitPoint = hitNormal = JVector.Zero;
        hitLambda = maxLambda;
        RefreshBoxes();
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector still = JVector.Zero;
        for (int i = 0; i < _shapes.Count; i++)
        {
            RigidBodyShape shape = _shapes[i];
            JBoundingBox box = _boxes[i];
            // Grown by the radius, the box is what the sphere's centre must pass through.
            box.Min -= new JVector(radius);
            box.Max += new JVector(radius);
            if (!box.RayIntersect(position, direction, out float enter) || enter >= hitLambda || !accepts(shape))
            {
                continue;
            }

            RigidBody rigid = ShapeTag.Of(shape)!.Actor.Rigid;
            JQuaternion orientation = rigid.Orientation;
            JVector bodyPosition = rigid.Position;
            if (NarrowPhase.Sweep(in sphere, in shape, in identity, in orientation, in position, in bodyPosition,
                    in direction, in still, out _, out JVector pointB, out JVector normal, out float lambda)
                && lambda > 0f && lambda < hitLambda)
            {
                hitShape = shape;
                hitPoint = pointB;
                hitNormal = normal;
                hitLambda = lambda;
            }
        }

        return hitShape != null;
    }

    /// <summary>Adds to <paramref name="found"/> the shapes whose bounding box meets <paramref name="bounds"/>,
    /// for the caller's exact test.</summary>
    public void Query(List<IDynamicTreeProxy> found, in JBoundingBox bounds)
    {
        RefreshBoxes();
        for (int i = 0; i < _shapes.Count; i++)
        {
            if (!JBoundingBox.Disjoint(in _boxes[i], in bounds))
            {
                found.Add(_shapes[i]);
            }
        }
    }

    private bool RayHits(int i, JVector origin, JVector direction, float maxLambda, Func<IDynamicTreeProxy, bool> accepts,
        out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        RigidBodyShape shape = _shapes[i];
        if (!_boxes[i].RayIntersect(origin, direction, out float enter) || enter >= maxLambda || !accepts(shape))
        {
            return false;
        }

        // In the body's frame, as Jitter2 casts against the shapes in its tree.
        RigidBody rigid = ShapeTag.Of(shape)!.Actor.Rigid;
        JQuaternion orientation = rigid.Orientation;
        JQuaternion inverse = JQuaternion.Conjugate(orientation);
        JVector localOrigin = JVector.Transform(origin - rigid.Position, inverse);
        JVector localDirection = JVector.Transform(direction, inverse);
        if (!shape.LocalRayCast(in localOrigin, in localDirection, out JVector localNormal, out lambda)
            || !(lambda > 0f) || lambda >= maxLambda)
        {
            return false;
        }

        normal = JVector.Transform(localNormal, orientation);
        return true;
    }

    private void RefreshBoxes()
    {
        if (!_boxesStale)
        {
            return;
        }

        _boxesStale = false;
        if (_boxes.Length < _shapes.Count)
        {
            _boxes = new JBoundingBox[Math.Max(_shapes.Count, _boxes.Length * 2)];
        }

        _layers = 0;
        for (int i = 0; i < _shapes.Count; i++)
        {
            RigidBodyShape shape = _shapes[i];
            ShapeTag tag = ShapeTag.Of(shape)!;
            RigidBody rigid = tag.Actor.Rigid;
            JQuaternion orientation = rigid.Orientation;
            JVector position = rigid.Position;
            shape.CalculateBoundingBox(in orientation, in position, out _boxes[i]);
            _layers |= 1 << tag.Layer;
        }
    }
}
