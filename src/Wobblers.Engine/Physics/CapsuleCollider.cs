/*
 * Supplies one capsule to the physics world: the setters go through SetShapeValue, which asks for
 * a rebuild only when a value differs, and BuildShapes then turns the stored, unscaled sizes into
 * a Jitter2 shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// A capsule along <see cref="Direction"/> (local Y by default). <see cref="Height"/> is the full height,
/// caps included; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SceneValue] private float _radius = 0.5f;
    [SceneValue] private float _height = 2f;
    [SceneValue] private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShapeValue(ref _height, value);
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set => SetShapeValue(ref _direction, value);
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        // The larger of the two cross-axis scales sizes the radius, as a capsule's section must
        // stay round; the quarter turn carries the shape's own Y axis onto X or Z.
        Vector3 scale = builder.Scale;
        (float along, float across, Quaternion turn) = _direction switch
        {
            CapsuleDirection.X => (scale.X, MathF.Max(scale.Y, scale.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            CapsuleDirection.Z => (scale.Z, MathF.Max(scale.X, scale.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z), Quaternion.Identity),
        };

        float radius = ShapeBuilder.Extent(_radius * across);
        // CapsuleShape takes the straight part without caps: radius 0.5 and scaled height 2 give
        // 1, while height 0.8 gives -0.2, held at 0.
        float length = MathF.Max(0f, _height * along - 2f * radius);
        builder.AddConvex(new CapsuleShape(radius, length), Center, turn);
    }
}
