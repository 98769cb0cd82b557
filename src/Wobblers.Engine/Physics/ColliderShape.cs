using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wobblers.Engine.Physics;

/// <summary>A convex Jitter2 shape placed in its body's frame, tagged with the collider it belongs to.</summary>
internal sealed class ColliderShape : TransformedShape
{
    // Jitter2's boxes and spheres answer a ray in closed form; through the wrapper a ray would take the
    // generic iterative cast instead, some thirty times slower, and every walker's ground probe casts at
    // the floor's box twice a frame. The placement is a rotation and an offset (scale is in the shape's
    // size), so the ray is turned into the shape's frame and the shape's own answer turned back.
    private readonly bool _castsInClosedForm;

    public ColliderShape(RigidBodyShape shape, JVector translation, JMatrix transform, ShapeTag tag)
        : base(shape, translation, transform)
    {
        Tag = tag;
        _castsInClosedForm = shape is BoxShape or SphereShape && IsRotation(transform);
    }

    public ShapeTag Tag { get; }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (!_castsInClosedForm)
        {
            return base.LocalRayCast(origin, direction, out normal, out lambda);
        }

        JMatrix turn = Transformation;
        JVector localOrigin = JVector.TransposedTransform(origin - Translation, turn);
        JVector localDirection = JVector.TransposedTransform(direction, turn);
        if (!OriginalShape.LocalRayCast(localOrigin, localDirection, out JVector localNormal, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }

        normal = JVector.Transform(localNormal, turn);
        return true;
    }

    private static bool IsRotation(in JMatrix m)
    {
        const float Slack = 1e-4f;
        JMatrix product = JMatrix.TransposedMultiply(m, m);
        return MathF.Abs(product.M11 - 1f) < Slack && MathF.Abs(product.M22 - 1f) < Slack && MathF.Abs(product.M33 - 1f) < Slack
            && MathF.Abs(product.M12) < Slack && MathF.Abs(product.M13) < Slack && MathF.Abs(product.M23) < Slack;
    }
}
