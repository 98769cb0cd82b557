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

    /// <summary>An upright cylinder (a round platform, a pillar, a tier) as a closed solid of
    /// <paramref name="segments"/> sides: the centre of its base, its radius and its height.</summary>
    public static NavGeometry Cylinder(Vector3 baseCentre, float radius, float height, int segments = 32, bool walkable = true) =>
        Cylinder(Matrix4x4.CreateTranslation(baseCentre), radius, height, segments, walkable);

    /// <summary>An upright cylinder in an object's local space (base centre at the local origin, axis
    /// along local +Y), carried into the world by the object's local-to-world matrix.</summary>
    public static NavGeometry Cylinder(Matrix4x4 localToWorld, float radius, float height, int segments = 32, bool walkable = true)
    {
        if (segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cylinder needs at least three sides.");
        }

        var vertices = new Vector3[segments * 2 + 2];
        var indices = new List<int>(segments * 12);
        int bottomCentre = segments * 2;
        int topCentre = bottomCentre + 1;
        // The rim is pushed out so the flat sides touch the true circle at their middles, not inside it.
        float rim = radius / MathF.Cos(MathF.PI / segments);
        for (int i = 0; i < segments; i++)
        {
            float angle = 2f * MathF.PI * i / segments;
            var local = new Vector3(MathF.Sin(angle) * rim, 0f, MathF.Cos(angle) * rim);
            vertices[i] = Vector3.Transform(local, localToWorld);
            vertices[segments + i] = Vector3.Transform(local + new Vector3(0f, height, 0f), localToWorld);
            int next = (i + 1) % segments;
            indices.AddRange([i, next, segments + next, i, segments + next, segments + i]);
            indices.AddRange([bottomCentre, next, i, topCentre, segments + i, segments + next]);
        }

        vertices[bottomCentre] = Vector3.Transform(Vector3.Zero, localToWorld);
        vertices[topCentre] = Vector3.Transform(new Vector3(0f, height, 0f), localToWorld);
        return new NavGeometry(vertices, indices.ToArray(), walkable, solid: true);
    }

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
