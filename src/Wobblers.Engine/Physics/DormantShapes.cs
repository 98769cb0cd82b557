using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Shapes kept out of Jitter2's broad phase because their layer collides with no layer at all (a ragdoll's
/// limbs while the animation poses them, say): they can neither push nor touch a trigger, but rays, sweeps and
/// overlaps must still find them. Left in the tree, every step would move them through it and pair them with
/// everything they pass. Queries test them here instead, in the body's pose as the rest of the world sees it,
/// against bounding boxes worked out once per pose change: first one box around each group (the shapes
/// under one top body, a character's limbs), then the shapes of the groups the query meets.
/// </summary>
internal sealed class DormantShapes
{
    private readonly List<Group> _groups = new();
    private readonly Dictionary<Transform, Group> _byTop = new();
    private readonly Dictionary<RigidBodyShape, Group> _groupOf = new();
    private int _layers;
    private bool _boxesStale = true;

    public int Count => _groupOf.Count;

    public void Add(RigidBodyShape shape)
    {
        Transform top = TopBodyOf(ShapeTag.Of(shape)!.Actor.Owner.Transform);
        if (!_byTop.TryGetValue(top, out Group? group))
        {
            group = new Group(top);
            _byTop.Add(top, group);
            _groups.Add(group);
        }

        group.Shapes.Add(shape);
        _groupOf.Add(shape, group);
        _boxesStale = true;
        _layers |= 1 << ShapeTag.Of(shape)!.Layer;
    }

    public void Remove(RigidBodyShape shape)
    {
        if (!_groupOf.Remove(shape, out Group? group))
        {
            return;
        }

        group.Shapes.Remove(shape);
        // An emptied group is kept for when its limbs come back (a ragdoll getting up), unless its object is gone.
        if (group.Shapes.Count == 0 && group.Top.IsDestroyed)
        {
            _byTop.Remove(group.Top);
            _groups.Remove(group);
        }

        // The layer bits are a quick "none of these can match"; a stale bit only costs a scan.
        _boxesStale = true;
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
    public bool RayCast(JVector origin, JVector direction, float maxLambda, int mask, Func<IDynamicTreeProxy, bool> accepts,
        out RigidBodyShape? hitShape, out JVector hitNormal, out float hitLambda)
    {
        hitShape = null;
        hitNormal = JVector.Zero;
        hitLambda = maxLambda;
        RefreshBoxes();
        foreach (Group group in _groups)
        {
            if ((group.Layers & mask) == 0 || !group.Bounds.RayIntersect(in origin, in direction, out float enter) || enter >= hitLambda)
            {
                continue;
            }

            for (int i = 0; i < group.Shapes.Count; i++)
            {
                if (RayHits(group, i, origin, direction, hitLambda, accepts, out JVector normal, out float lambda))
                {
                    hitShape = group.Shapes[i];
                    hitNormal = normal;
                    hitLambda = lambda;
                }
            }
        }

        return hitShape != null;
    }

    /// <summary>Every hit beyond the start of the ray and below <paramref name="maxLambda"/>, added to
    /// <paramref name="hits"/> unsorted.</summary>
    public void RayCastAll(JVector origin, JVector direction, float maxLambda, int mask, Func<IDynamicTreeProxy, bool> accepts,
        List<DynamicTree.RayCastResult> hits)
    {
        RefreshBoxes();
        foreach (Group group in _groups)
        {
            if ((group.Layers & mask) == 0 || !group.Bounds.RayIntersect(in origin, in direction, out float enter) || enter >= maxLambda)
            {
                continue;
            }

            for (int i = 0; i < group.Shapes.Count; i++)
            {
                if (RayHits(group, i, origin, direction, maxLambda, accepts, out JVector normal, out float lambda))
                {
                    hits.Add(new DynamicTree.RayCastResult { Entity = group.Shapes[i], Lambda = lambda, Normal = normal });
                }
            }
        }
    }

    /// <summary>The first shape a sphere of <paramref name="radius"/> meets moving along the unit
    /// <paramref name="direction"/>, if nearer than <paramref name="maxLambda"/>; shapes it starts inside do
    /// not count. The normal points from the sphere towards the shape.</summary>
    public bool SweepSphere(float radius, JVector position, JVector direction, float maxLambda, int mask,
        Func<IDynamicTreeProxy, bool> accepts, out RigidBodyShape? hitShape, out JVector hitPoint, out JVector hitNormal,
        out float hitLambda)
    {
        hitShape = null;
        hitPoint = hitNormal = JVector.Zero;
        hitLambda = maxLambda;
        RefreshBoxes();
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector still = JVector.Zero;
        var grow = new JVector(radius);
        foreach (Group group in _groups)
        {
            // Grown by the radius, a box is what the sphere's centre must pass through.
            var bounds = new JBoundingBox(group.Bounds.Min - grow, group.Bounds.Max + grow);
            if ((group.Layers & mask) == 0 || !bounds.RayIntersect(in position, in direction, out float reach) || reach >= hitLambda)
            {
                continue;
            }

            for (int i = 0; i < group.Shapes.Count; i++)
            {
                RigidBodyShape shape = group.Shapes[i];
                var box = new JBoundingBox(group.Boxes[i].Min - grow, group.Boxes[i].Max + grow);
                if (!box.RayIntersect(in position, in direction, out float enter) || enter >= hitLambda || !accepts(shape))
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
        }

        return hitShape != null;
    }

    /// <summary>Adds to <paramref name="found"/> the shapes whose bounding box meets <paramref name="bounds"/>,
    /// for the caller's exact test.</summary>
    public void Query(List<IDynamicTreeProxy> found, in JBoundingBox bounds, int mask)
    {
        RefreshBoxes();
        foreach (Group group in _groups)
        {
            if ((group.Layers & mask) == 0 || JBoundingBox.Disjoint(in group.Bounds, in bounds))
            {
                continue;
            }

            for (int i = 0; i < group.Shapes.Count; i++)
            {
                if (!JBoundingBox.Disjoint(in group.Boxes[i], in bounds))
                {
                    found.Add(group.Shapes[i]);
                }
            }
        }
    }

    // The topmost object above (or at) this one with a body on it: the shapes under it move together.
    private static Transform TopBodyOf(Transform transform)
    {
        Transform top = transform;
        for (Transform? t = transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Body>() != null)
            {
                top = t;
            }
        }

        return top;
    }

    private static bool RayHits(Group group, int i, JVector origin, JVector direction, float maxLambda,
        Func<IDynamicTreeProxy, bool> accepts, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        RigidBodyShape shape = group.Shapes[i];
        if (!group.Boxes[i].RayIntersect(in origin, in direction, out float enter) || enter >= maxLambda || !accepts(shape))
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
        _layers = 0;
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            Group group = _groups[i];
            if (group.Shapes.Count == 0 && group.Top.IsDestroyed)
            {
                _byTop.Remove(group.Top);
                _groups.RemoveAt(i);
                continue;
            }

            group.Refresh();
            _layers |= group.Layers;
        }
    }

    private sealed class Group(Transform top)
    {
        public Transform Top { get; } = top;

        // Room for a character's limbs from the start: they go dormant one by one, and each would grow both.
        private const int Room = 16;

        public List<RigidBodyShape> Shapes { get; } = new(Room);

        public JBoundingBox[] Boxes = new JBoundingBox[Room];

        public JBoundingBox Bounds;

        public int Layers;

        public void Refresh()
        {
            if (Boxes.Length < Shapes.Count)
            {
                Boxes = new JBoundingBox[Math.Max(Shapes.Capacity, Boxes.Length * 2)];
            }

            Layers = 0;
            Bounds = JBoundingBox.SmallBox;
            for (int i = 0; i < Shapes.Count; i++)
            {
                RigidBodyShape shape = Shapes[i];
                ShapeTag tag = ShapeTag.Of(shape)!;
                RigidBody rigid = tag.Actor.Rigid;
                JQuaternion orientation = rigid.Orientation;
                JVector position = rigid.Position;
                shape.CalculateBoundingBox(in orientation, in position, out Boxes[i]);
                Bounds = i == 0 ? Boxes[i] : JBoundingBox.CreateMerged(Bounds, Boxes[i]);
                Layers |= 1 << tag.Layer;
            }
        }
    }
}
