using System.Numerics;
using Jitter2.Collision.Shapes;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// An upright cylinder around local Y, centred on <see cref="Collider.Center"/>: round platforms, tiers and
/// pillars with a truly flat top, which a triangle fan cannot give (bodies sink where its triangles meet).
/// A non-uniform scale uses the larger of X and Z for the radius.
/// </summary>
public sealed class CylinderCollider : Collider
{
    [SceneValue] private float _radius = 0.5f;
    [SceneValue] private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    /// <summary>Full height along local Y.</summary>
    public float Height
    {
        get => _height;
        set => SetShapeValue(ref _height, value);
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        Vector3 scale = builder.Scale;
        float radius = ShapeBuilder.Extent(_radius * MathF.Max(scale.X, scale.Z));
        float height = ShapeBuilder.Extent(_height * scale.Y);
        builder.AddConvex(new CylinderShape(height, radius), Center, Quaternion.Identity);
    }
}
