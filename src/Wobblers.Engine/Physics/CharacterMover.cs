using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// An upright character capsule moved by explicit displacements: <see cref="Move"/> sweeps the capsule and
/// slides it along what it meets, climbs ledges up to <see cref="StepOffset"/>, walks slopes up to
/// <see cref="SlopeLimit"/>, reports which sides touched and tells <see cref="IMoverHitListener"/>s on its
/// object what it ran into. It is itself the character's collider (rays, triggers and
/// <see cref="Physics.IgnoreCollision"/> see it) and rides a kinematic <see cref="Body"/> it adds when the
/// object has none, so it pushes dynamic bodies out of its way. Gravity is the caller's business.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int MaximumSlides = 4;
    private const float Epsilon = 1e-5f;

    [SceneValue] private float _radius = 0.5f;
    [SceneValue] private float _height = 2f;

    /// <summary>Steepest walkable ground in degrees.</summary>
    public float SlopeLimit = 45f;

    /// <summary>Tallest ledge the capsule climbs on its own, in metres.</summary>
    public float StepOffset = 0.3f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth = 0.02f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMoveDistance;

    private readonly List<MoverHit> _hits = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private DynamicTree.SweepCastFilterPre? _pre;
    private DynamicTree.SweepCastFilterPost? _keepNearest;
    private DynamicTree.SweepCastResult _nearest;
    private bool _hasNearest;
    private Vector3 _sweepFrom;
    private Vector3 _sweepDirection;
    private float _sweepRadius;
    private float _sweepHalfLength;
    private float? _groundFoot;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    /// <summary>Full height, caps included.</summary>
    public float Height
    {
        get => _height;
        set => SetShapeValue(ref _height, value);
    }

    /// <summary>True when the last move ended standing on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Sides touched during the last move.</summary>
    public MoverCollisionFlags CollisionFlags { get; private set; }

    /// <summary>Velocity of the last move: its displacement over the frame time it was made in.</summary>
    public Vector3 Velocity { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GetComponentInParent<Body>() == null)
        {
            GameObject.AddComponent<Body>(b =>
            {
                b.IsKinematic = true;
                b.UseGravity = false;
            });
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        (float radius, float halfLength) = Dimensions(builder.Scale);
        builder.AddConvex(new CapsuleShape(radius, 2f * halfLength), Center, Quaternion.Identity);
    }

    /// <summary>Moves at <paramref name="speed"/> (m/s) over the ground with gravity added for you; the
    /// vertical part of the speed is ignored. Returns whether the capsule ends grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Timing.Time.DeltaTime;
        Vector3 gravity = System?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        Move(new Vector3(speed.X, 0f, speed.Z) * dt + gravity * (dt * dt) + new Vector3(0f, -SkinWidth * 2f, 0f));
        return IsGrounded;
    }

    /// <summary>Moves the capsule by <paramref name="motion"/> (metres, world space), sliding along what it
    /// meets. Listeners hear about each hit before this returns.</summary>
    public MoverCollisionFlags Move(Vector3 motion)
    {
        PhysicsSystem system = System ?? PhysicsSystem.Of(Runtime.Current);
        system.Flush();
        _pre ??= Accepts;
        _keepNearest ??= KeepNearest;
        _hits.Clear();
        Vector3 start = Transform.Position;
        (float radius, float halfLength) = Dimensions(Vector3.Abs(Transform.LossyScale));
        Vector3 offset = Vector3.Transform(Center * Vector3.Abs(Transform.LossyScale), Transform.Rotation);
        Vector3 center = start + offset;
        MoverCollisionFlags flags = MoverCollisionFlags.None;
        bool grounded = false;

        center = Depenetrate(system, center, radius, halfLength);
        if (motion.Length() >= MinMoveDistance)
        {
            Vector3 horizontal = new(motion.X, 0f, motion.Z);
            Vector3 vertical = new(0f, motion.Y, 0f);

            // Up first (a jump), then across with a step-up where a ledge blocks, then down (gravity).
            if (vertical.Y > 0f)
            {
                center = Slide(system, center, vertical, radius, halfLength, ref flags, ref grounded);
            }

            center = MoveAcross(system, center, horizontal, radius, halfLength, ref flags, ref grounded);
            if (vertical.Y < 0f)
            {
                center = Slide(system, center, vertical, radius, halfLength, ref flags, ref grounded);
            }
        }

        if (!grounded && motion.Y <= 0f)
        {
            // Resting on the ground still counts as standing on it.
            grounded = ProbeGround(system, center, radius, halfLength);
            if (grounded)
            {
                flags |= MoverCollisionFlags.Below;
            }
        }

        Transform.Position = center - offset;
        float dt = Timing.Time.DeltaTime;
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
        IsGrounded = grounded;
        CollisionFlags = flags;
        if (grounded)
        {
            _groundFoot = center.Y - halfLength - radius;
        }

        DeliverHits();
        return flags;
    }

    private Vector3 MoveAcross(PhysicsSystem system, Vector3 center, Vector3 horizontal, float radius, float halfLength,
        ref MoverCollisionFlags flags, ref bool grounded)
    {
        if (horizontal.LengthSquared() < Epsilon * Epsilon)
        {
            return center;
        }

        MoverCollisionFlags plainFlags = flags;
        bool plainGrounded = grounded;
        int hitsBefore = _hits.Count;
        Vector3 plain = Slide(system, center, horizontal, radius, halfLength, ref plainFlags, ref plainGrounded);
        bool blocked = (plainFlags & MoverCollisionFlags.Sides) != 0
                       && Vector3.Distance(plain, center) < horizontal.Length() * 0.9f;
        if (!blocked || StepOffset <= 0f)
        {
            flags = plainFlags;
            grounded = plainGrounded;
            return plain;
        }

        // Blocked by something low enough to step onto: go up, across, and back down onto it. The rise is
        // counted from the last walkable ground, so resting on a ledge's corner cannot ratchet up a wall.
        float foot = center.Y - halfLength - radius;
        float rise = _groundFoot.HasValue ? MathF.Min(StepOffset, _groundFoot.Value + StepOffset - foot) : StepOffset;
        if (rise <= Epsilon)
        {
            flags = plainFlags;
            grounded = plainGrounded;
            return plain;
        }

        var stepFlags = MoverCollisionFlags.None;
        bool stepGrounded = false;
        Vector3 raised = Slide(system, center, new Vector3(0f, rise, 0f), radius, halfLength, ref stepFlags, ref stepGrounded);
        Vector3 across = Slide(system, raised, horizontal, radius, halfLength, ref stepFlags, ref stepGrounded);
        float climbed = raised.Y - center.Y;
        Vector3 landed = Drop(system, across, climbed + SkinWidth * 2f, radius, halfLength, ref stepFlags, ref stepGrounded,
            out float landingHeight);
        float gainedAcross = HorizontalDistance(landed, center);
        bool lowEnough = stepGrounded || landingHeight - (_groundFoot ?? foot) <= StepOffset + Epsilon;
        // Taken when it got further and did not end lower: over a ledge's edge the capsule may rest on the
        // corner for a frame before it stands on the top.
        if (lowEnough && gainedAcross > HorizontalDistance(plain, center) + Epsilon && landed.Y >= center.Y - Epsilon)
        {
            flags |= stepFlags & ~MoverCollisionFlags.Sides;
            grounded |= stepGrounded;
            return landed;
        }

        _hits.RemoveRange(hitsBefore, _hits.Count - hitsBefore);
        flags = plainFlags;
        grounded = plainGrounded;
        return Slide(system, center, horizontal, radius, halfLength, ref flags, ref grounded);
    }

    /// <summary>Lowers the capsule straight down until it touches something, without sliding off it.</summary>
    private Vector3 Drop(PhysicsSystem system, Vector3 center, float distance, float radius, float halfLength,
        ref MoverCollisionFlags flags, ref bool grounded, out float landingHeight)
    {
        landingHeight = float.PositiveInfinity;
        if (!Sweep(system, center, -Vector3.UnitY, distance + SkinWidth, radius, halfLength, out RaycastHit hit))
        {
            return center - new Vector3(0f, distance, 0f);
        }

        landingHeight = hit.Point.Y;

        float walkable = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathF.PI / 180f);
        if (hit.Normal.Y >= walkable)
        {
            flags |= MoverCollisionFlags.Below;
            grounded = true;
        }

        _hits.Add(new MoverHit(this, hit.Collider, hit.Point, hit.Normal, -Vector3.UnitY, distance));
        return center - new Vector3(0f, MathF.Max(0f, hit.Distance - SkinWidth), 0f);
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Sweeps along <paramref name="motion"/>, sliding along each surface met.</summary>
    private Vector3 Slide(PhysicsSystem system, Vector3 center, Vector3 motion, float radius, float halfLength,
        ref MoverCollisionFlags flags, ref bool grounded)
    {
        float walkable = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathF.PI / 180f);
        Vector3 remaining = motion;
        Vector3 original = motion;
        for (int i = 0; i < MaximumSlides && remaining.LengthSquared() > Epsilon * Epsilon; i++)
        {
            float distance = remaining.Length();
            Vector3 direction = remaining / distance;
            if (!Sweep(system, center, direction, distance + SkinWidth, radius, halfLength, out RaycastHit hit))
            {
                center += remaining;
                break;
            }

            float travel = MathF.Max(0f, hit.Distance - SkinWidth);
            center += direction * travel;
            Vector3 normal = hit.Normal;
            if (normal.Y >= walkable)
            {
                flags |= MoverCollisionFlags.Below;
                grounded = true;
            }
            else if (normal.Y <= -0.5f)
            {
                flags |= MoverCollisionFlags.Above;
            }
            else
            {
                flags |= MoverCollisionFlags.Sides;
            }

            _hits.Add(new MoverHit(this, hit.Collider, hit.Point, normal, direction, distance - travel));
            remaining -= direction * travel;

            // Slide along the surface; on walkable ground moving down, stop rather than creep down the slope.
            if (normal.Y >= walkable && original.Y < 0f && original.X == 0f && original.Z == 0f)
            {
                break;
            }

            float into = Vector3.Dot(remaining, normal);
            if (into < 0f)
            {
                remaining -= normal * into;
            }

            // A steep wall must not lift the capsule: a sideways move stays level.
            if (original.Y == 0f && normal.Y < walkable && remaining.Y > 0f)
            {
                remaining.Y = 0f;
            }
        }

        return center;
    }

    private bool ProbeGround(PhysicsSystem system, Vector3 center, float radius, float halfLength)
    {
        float walkable = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathF.PI / 180f);
        return Sweep(system, center, -Vector3.UnitY, SkinWidth * 3f, radius, halfLength, out RaycastHit hit)
               && hit.Normal.Y >= walkable;
    }

    private bool Sweep(PhysicsSystem system, Vector3 center, Vector3 direction, float distance, float radius,
        float halfLength, out RaycastHit hit)
    {
        JQuaternion orientation = JQuaternion.Identity;
        JVector position = center;
        JVector sweep = direction;
        _hasNearest = false;
        _sweepFrom = center;
        _sweepDirection = direction;
        _sweepRadius = radius;
        _sweepHalfLength = halfLength;
        system.World.DynamicTree.SweepCastCapsule(radius, halfLength, in orientation, in position, in sweep, distance,
            _pre, _keepNearest, out _, out _, out _, out _, out _);
        if (!_hasNearest)
        {
            hit = default;
            return false;
        }

        DynamicTree.SweepCastResult nearest = _nearest;
        _hasNearest = false;
        Vector3 n = -(Vector3)nearest.Normal;
        float length = n.Length();
        hit = new RaycastHit(nearest.PointB, length > 1e-9f ? n / length : -direction, nearest.Lambda,
            ShapeTag.Of(nearest.Entity)!.Collider);
        return true;
    }

    /// <summary>Every hit of a sweep passes here and is turned down, so the whole tree is searched and the
    /// nearest kept. Equally near hits (touching two things at once) go to the older shape: the tree's own
    /// order follows how its worker threads rebuilt it, and a replay must not.</summary>
    private bool KeepNearest(DynamicTree.SweepCastResult result)
    {
        if (result.Normal.LengthSquared() < 1e-18f && !ResolveTouch(ref result))
        {
            return false;
        }

        if (!_hasNearest || result.Lambda < _nearest.Lambda
            || (result.Lambda == _nearest.Lambda && ShapeOrder(result.Entity) < ShapeOrder(_nearest.Entity)))
        {
            _nearest = result;
            _hasNearest = true;
        }

        return false;
    }

    private static ulong ShapeOrder(IDynamicTreeProxy? proxy) => proxy is Shape shape ? shape.ShapeId : ulong.MaxValue;

    /// <summary>A sweep that starts touching or overlapping a shape reports it at distance 0 with no normal.
    /// The contact's own normal decides: what the move heads away from or along (the floor under a sideways
    /// step) is no obstacle and is dropped; what the move heads into keeps its real normal, so the capsule
    /// slides along it instead of stopping dead.</summary>
    private bool ResolveTouch(ref DynamicTree.SweepCastResult result)
    {
        if (result.Entity is not RigidBodyShape shape)
        {
            return false;
        }

        var capsule = SupportPrimitives.CreateCapsule(_sweepRadius, _sweepHalfLength);
        JQuaternion identity = JQuaternion.Identity;
        JQuaternion orientation = shape.RigidBody.Orientation;
        JVector bodyPosition = shape.RigidBody.Position;
        JVector position = _sweepFrom;
        if (!NarrowPhase.Collision(in capsule, in shape, in identity, in orientation, in position, in bodyPosition,
                out _, out JVector pointB, out JVector normal, out _))
        {
            return false;
        }

        // Jitter2's collision normal points from the capsule into the shape, as its sweep normal does.
        Vector3 towards = normal;
        float length = towards.Length();
        if (length < 1e-9f || Vector3.Dot(towards / length, _sweepDirection) <= Epsilon)
        {
            return false;
        }

        result.Normal = towards / length;
        result.PointB = pointB;
        result.Lambda = 0f;
        return true;
    }

    /// <summary>Pushes the capsule out of anything it was left overlapping (a resize, a spawn, a mover
    /// driving into it).</summary>
    private Vector3 Depenetrate(PhysicsSystem system, Vector3 center, float radius, float halfLength)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        JQuaternion identity = JQuaternion.Identity;
        for (int pass = 0; pass < 2; pass++)
        {
            Vector3 reach = new(radius, radius + halfLength, radius);
            var box = new JBoundingBox(center - reach, center + reach);
            _candidates.Clear();
            system.World.DynamicTree.Query(_candidates, in box);
            // Each push moves the capsule before the next test, so the order counts: fixed by shape, not by
            // the tree's layout, which its worker threads leave different from run to run.
            _candidates.Sort(static (a, b) => ShapeOrder(a).CompareTo(ShapeOrder(b)));
            bool moved = false;
            foreach (IDynamicTreeProxy proxy in _candidates)
            {
                if (!Accepts(proxy))
                {
                    continue;
                }

                var shape = (RigidBodyShape)proxy;
                JQuaternion orientation = shape.RigidBody.Orientation;
                JVector bodyPosition = shape.RigidBody.Position;
                JVector position = center;
                // The cheap yes/no test first: a capsule kept a skin away from everything rarely overlaps.
                if (NarrowPhase.Overlap(in capsule, in shape, in identity, in orientation, in position, in bodyPosition)
                    && NarrowPhase.Collision(in capsule, in shape, in identity, in orientation, in position, in bodyPosition,
                        out _, out _, out JVector normal, out float penetration) && penetration > 0f)
                {
                    center -= (Vector3)normal * (penetration + SkinWidth * 0.5f);
                    moved = true;
                }
            }

            if (!moved)
            {
                break;
            }
        }

        _candidates.Clear();
        return center;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        ShapeTag? tag = ShapeTag.Of(proxy);
        if (tag == null || tag.IsTrigger || tag.Collider == this || (Actor != null && tag.Actor == Actor))
        {
            return false;
        }

        PhysicsSystem? system = System;
        return system == null
               || (system.Filter.LayersCollide(GameObject.Layer, tag.Layer) && !system.Filter.IsIgnored(this, tag.Collider));
    }

    private (float Radius, float HalfLength) Dimensions(Vector3 scale)
    {
        float radius = ShapeBuilder.Extent(_radius * MathF.Max(scale.X, scale.Z));
        float halfLength = MathF.Max(0f, _height * scale.Y - 2f * radius) * 0.5f;
        return (radius, halfLength);
    }

    private void DeliverHits()
    {
        if (_hits.Count == 0)
        {
            return;
        }

        MoverHit[] hits = _hits.ToArray();
        _hits.Clear();
        foreach (MoverHit hit in hits)
        {
            EventDispatch.Send<IMoverHitListener, MoverHit>(GameObject, hit, static (l, h) => l.OnMoverHit(h));
        }
    }
}
