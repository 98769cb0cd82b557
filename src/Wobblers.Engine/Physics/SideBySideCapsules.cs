using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wobblers.Engine.Physics;

/// <summary>
/// The world's broad-phase filter: the collision filter decides which pairs may touch, and a pair of
/// capsules standing parallel and touching side to side (walkers in a crowd, which never tip over) gets
/// its contact here, from Jitter2's own contact test without the refining pass Jitter2 gives a deep
/// overlap. Between two parallel capsules side by side that pass finds what the first test found (over
/// crowded rounds of 23 and 46 walkers: normals within 0.03 degrees in 99 cases of 100 and 0.4 at most,
/// depths within a hundredth of a millimetre, points within 3 mm) at five times its cost, and a crowd
/// pressed together is made of such overlaps, more of them the denser it is.
/// A shallow overlap gets exactly the contact Jitter2 would make; one on a rounded end, where the first
/// test is only an estimate, is left to Jitter2. The contact goes in as Jitter2 registers its own, in the
/// same order, and Jitter2 then skips the pair.
/// </summary>
internal sealed class SideBySideCapsules(World world, CollisionFilter filter) : IBroadPhaseFilter
{
    /// <summary>Axes this close to parallel (the cosine of the angle between them) count as parallel.</summary>
    private const float Parallel = 0.99999f;

    /// <summary>A normal this far off square to the axes lies on a rounded end.</summary>
    private const float Square = 1e-3f;

    /// <summary>The depth above which Jitter2 refines a contact (its default for the world's own test).</summary>
    private const float RefineDepth = 0.02f;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        filter.Filter(proxyA, proxyB) && !Registered(proxyA, proxyB);

    // True when the pair's contact was registered here (or the pair was found apart), so Jitter2 skips it.
    private bool Registered(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape { OriginalShape: CapsuleShape } a || proxyB is not ColliderShape { OriginalShape: CapsuleShape } b)
        {
            return false;
        }

        // Jitter2 puts the lower shape id first; so does this, for the same contact.
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
        }

        RigidBody bodyA = a.RigidBody;
        RigidBody bodyB = b.RigidBody;
        ref RigidBodyData dataA = ref bodyA.Data;
        ref RigidBodyData dataB = ref bodyB.Data;
        // Pairs Jitter2 passes over, and bodies whose sweeps also ask this filter, are left as they are.
        if ((!dataA.IsActive && !dataB.IsActive) || (dataA.MotionType != MotionType.Dynamic && dataB.MotionType != MotionType.Dynamic)
            || bodyA.EnableCcd || bodyB.EnableCcd)
        {
            return false;
        }

        JVector axisA = JVector.Transform(JVector.Transform(JVector.UnitY, a.Transformation), dataA.Orientation);
        JVector axisB = JVector.Transform(JVector.Transform(JVector.UnitY, b.Transformation), dataB.Orientation);
        float lengths = axisA.Length() * axisB.Length();
        if (MathF.Abs(axisA * axisB) < Parallel * lengths)
        {
            return false;
        }

        if (!NarrowPhase.MprEpa(a, b, dataA.Orientation, dataB.Orientation, dataA.Position, dataB.Position,
                out JVector pointA, out JVector pointB, out JVector normal, out float depth, float.PositiveInfinity))
        {
            return true;
        }

        if (depth > RefineDepth && MathF.Abs(normal * axisA) > Square * axisA.Length())
        {
            return false;
        }

        if (world.NarrowPhaseFilter is { } narrow && !narrow.Filter(a, b, ref pointA, ref pointB, ref normal, ref depth))
        {
            return true;
        }

        if (world.EnableAuxiliaryContactPoints)
        {
            CollisionManifold manifold = default;
            manifold.BuildManifold(a, b, pointA, pointB, normal);
            world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, normal, ref manifold);
        }
        else
        {
            world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, pointA, pointB, normal);
        }

        return true;
    }
}
