using System.Numerics;

namespace Wobblers.Engine.Navigation;

/// <summary>
/// One piece of static scene geometry handed to the baker, as world-space triangles. Any winding is
/// accepted; a piece marked not walkable only blocks (its tops never become floor).
/// </summary>
public sealed class NavGeometry
{
    private static readonly int[] BoxIndices =
    [
        0, 1, 2, 0, 2, 3, // -z
        5, 4, 7, 5, 7, 6, // +z
        4, 0, 3, 4, 3, 7, // -x
        1, 5, 6, 1, 6, 2, // +x
        3, 2, 6, 3, 6, 7, // +y
        4, 5, 1, 4, 1, 0, // -y
    ];

    private NavGeometry(Vector3[] vertices, int[] indices, bool walkable, bool solid)
    {
        Vertices = vertices;
        Indices = indices;
        Walkable = walkable;
        Solid = solid;
    }

    /// <summary>World-space vertex positions.</summary>
    public IReadOnlyList<Vector3> Vertices { get; }

    /// <summary>Three indices into <see cref="Vertices"/> per triangle.</summary>
    public IReadOnlyList<int> Indices { get; }

    /// <summary>False for geometry that only blocks: water surfaces, kill zones, moving hazards' rails.</summary>
    public bool Walkable { get; }

    /// <summary>True for a closed body (a box, a convex hull): it fills every column it covers from its
    /// lowest to its highest face, so nothing counts as floor inside it.</summary>
    public bool Solid { get; }

    /// <summary>Triangles given as a vertex list and three indices per triangle; <paramref name="solid"/>
    /// for a closed convex body.</summary>
    public static NavGeometry Triangles(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, bool walkable = true,
        bool solid = false)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Count % 3 != 0)
        {
            throw new ArgumentException("Triangles need three indices each.", nameof(indices));
        }

        var indexCopy = new int[indices.Count];
        for (int i = 0; i < indexCopy.Length; i++)
        {
            int index = indices[i];
            if ((uint)index >= (uint)vertices.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), index, "A triangle refers to a missing vertex.");
            }

            indexCopy[i] = index;
        }

        return new NavGeometry(vertices.ToArray(), indexCopy, walkable, solid);
    }

    /// <summary>An oriented box: world centre, full size along its own axes, and its rotation.</summary>
    public static NavGeometry Box(Vector3 centre, Vector3 size, Quaternion rotation, bool walkable = true) =>
        Box(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), Vector3.Zero, size, walkable);

    /// <summary>An axis-aligned box: world centre and full size.</summary>
    public static NavGeometry Box(Vector3 centre, Vector3 size, bool walkable = true) =>
        Box(centre, size, Quaternion.Identity, walkable);

    /// <summary>A box given in an object's local space (for example a box collider's centre and size)
    /// carried into the world by the object's local-to-world matrix, scale included.</summary>
    public static NavGeometry Box(Matrix4x4 localToWorld, Vector3 localCentre, Vector3 localSize, bool walkable = true)
    {
        Vector3 h = localSize * 0.5f;
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Corners 0-3 on the -z face, 4-7 on the +z face; bit pattern chosen to match the index table.
            float x = i is 1 or 2 or 5 or 6 ? h.X : -h.X;
            float y = i is 2 or 3 or 6 or 7 ? h.Y : -h.Y;
            float z = i >= 4 ? h.Z : -h.Z;
            corners[i] = Vector3.Transform(localCentre + new Vector3(x, y, z), localToWorld);
        }

        return new NavGeometry(corners, BoxIndices, walkable, solid: true);
    }
}
