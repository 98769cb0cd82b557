using System.Numerics;
using Jitter2.Collision.Shapes;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>A box, <see cref="Size"/> being its full extents in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    [SceneValue] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        Vector3 s = _size * builder.Scale;
        var box = new BoxShape(ShapeBuilder.Extent(s.X), ShapeBuilder.Extent(s.Y), ShapeBuilder.Extent(s.Z));
        builder.AddConvex(box, Center, Quaternion.Identity);
    }
}
