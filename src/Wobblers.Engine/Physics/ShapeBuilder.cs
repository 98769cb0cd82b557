using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Places a collider's shapes in its rigid body's frame: the collider object's offset, rotation and scale
/// relative to that frame are fixed when the shapes are built.
/// </summary>
internal sealed class ShapeBuilder(Vector3 offset, Quaternion rotation, Vector3 scale, ShapeTag tag, List<RigidBodyShape> output)
{
    private const float MinimumExtent = 1e-4f;

    public Vector3 Scale { get; } = Vector3.Abs(scale);

    /// <summary>Adds a convex shape whose own frame sits at <paramref name="localCenter"/> (collider-local,
    /// before scale) turned by <paramref name="localRotation"/>.</summary>
    public void AddConvex(RigidBodyShape shape, Vector3 localCenter, Quaternion localRotation)
    {
        JVector translation = offset + Vector3.Transform(localCenter * Scale, rotation);
        JQuaternion turn = Quaternion.Normalize(rotation * localRotation);
        JMatrix matrix = JMatrix.CreateFromQuaternion(turn);
        output.Add(new ColliderShape(shape, translation, matrix, tag));
    }

    /// <summary>Adds a triangle mesh given in collider-local coordinates.</summary>
    public void AddMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, Vector3 localCenter)
    {
        var placed = new JVector[vertices.Count];
        for (int i = 0; i < placed.Length; i++)
        {
            placed[i] = offset + Vector3.Transform((vertices[i] + localCenter) * Scale, rotation);
        }

        var index = new int[indices.Count];
        for (int i = 0; i < index.Length; i++)
        {
            index[i] = indices[i];
        }

        var mesh = new TriangleMesh(placed, index, true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++)
        {
            output.Add(new MeshTriangleShape(mesh, i, tag));
        }
    }

    public static float Extent(float value) => MathF.Max(MathF.Abs(value), MinimumExtent);
}
