/*
 * Builds one Jitter2 sphere around the collider's centre, sized from the stored radius and the
 * builder's scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [SceneValue] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        Vector3 scale = builder.Scale;
        // A sphere shape has a single radius, so scale (1, 3, 2) turns the default 0.5 into 1.5.
        float radius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        builder.AddConvex(new SphereShape(ShapeBuilder.Extent(radius)), Center, Quaternion.Identity);
    }
}
