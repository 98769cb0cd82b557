using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// A triangle mesh for static level geometry (or kinematic movers). Triangles collide and are hit by rays
/// from their front only: the side that (B − A) × (C − A) points to. Prefer boxes for flat walkable floors;
/// bodies can sink slightly at shared vertices of a mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SceneValue] private Vector3[] _vertices = [];
    [SceneValue] private int[] _indices = [];

    /// <summary>Vertices in the object's local space.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Three indices per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Replaces the mesh; the shape is rebuilt before the next step.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        if (indices.Count % 3 != 0)
        {
            throw new ArgumentException("A mesh needs three indices per triangle.", nameof(indices));
        }

        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        ShapeChanged();
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        if (_indices.Length >= 3)
        {
            builder.AddMesh(_vertices, _indices, Center);
        }
    }
}
