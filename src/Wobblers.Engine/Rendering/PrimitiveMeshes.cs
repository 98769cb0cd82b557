/*
 * Builds box, sphere, capsule, cylinder and plane meshes centred on the origin. A shape method
 * adds vertices to a fresh Builder row by row or face by face, joins them by index, and ends with
 * Build. Rounded and flat grids share Grid, which expects its rows already added, without gaps and
 * with one more vertex than there are columns. Winding is settled in Builder.Triangle from the
 * vertex normals, so the shapes need correct normals rather than a careful index order.
 */
using System.Numerics;

namespace Wobblers.Engine.Rendering;

/// <summary>The basic shapes, generated with hard edges where a shape has them and UVs in 0–1.</summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// The six faces have four vertices apiece, 24 in all, because a corner shared between faces
    /// could hold only one normal and one UV.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        Vector3 h = size * 0.5f;
        // Each face: its normal, and the axes that run right and down across it seen from outside.
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY),
        ];
        foreach ((Vector3 n, Vector3 u, Vector3 v) in faces)
        {
            // Component-wise products pick the half extent along the face's axis and keep its
            // sign. For size (2, 4, 6) the +X face has centre (1, 0, 0), du (0, 0, -3) and dv (0,
            // -2, 0), so its first corner is (1, 2, 3).
            Vector3 centre = n * h;
            Vector3 du = u * h;
            Vector3 dv = v * h;
            int start = b.Count;
            b.Add(centre - du - dv, n, new Vector2(0f, 0f));
            b.Add(centre + du - dv, n, new Vector2(1f, 0f));
            b.Add(centre + du + dv, n, new Vector2(1f, 1f));
            b.Add(centre - du + dv, n, new Vector2(0f, 1f));
            b.Quad(start, start + 1, start + 2, start + 3);
        }

        return b.Build("Box");
    }

    /// <summary>A box whose sub-mesh 0 is the sides and bottom and sub-mesh 1 the top face.</summary>
    public static Mesh BoxWithTop(Vector3 size)
    {
        // The fixed slice below holds only while Box emits all 36 indices in its face order. Every
        // side of the size must therefore be large enough that Builder.Triangle drops nothing.
        Mesh box = Box(size);
        int[] all = [.. box.Triangles];
        // Faces are built +X, −X, +Y, …, six indices each: the top is the third.
        int[] top = all[12..18];
        int[] rest = [.. all[..12], .. all[18..]];
        box.SetSubMeshes([rest, top]);
        return box;
    }

    /// <summary>
    /// Counts are raised to at least 3 segments and 2 rings, the least that encloses a volume. That
    /// smallest sphere has 12 vertices and 6 triangles, since half of each polar quad collapses and
    /// is dropped.
    /// </summary>
    public static Mesh Sphere(float radius, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            // The last column repeats the first one's position with u = 1 instead of 0; without it
            // the final band would squeeze the whole picture backwards.
            for (int s = 0; s <= segments; s++)
            {
                Vector3 n = Direction(polar, 2f * MathF.PI * s / segments);
                b.Add(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }

        Grid(b, 0, rings, segments);
        return b.Build("Sphere");
    }

    /// <summary>
    /// The height includes both caps, and rings counts the bands of one hemisphere. A height below
    /// twice the radius leaves no straight part and gives a plain sphere of that radius.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        float half = Math.Max(0f, (height * 0.5f) - radius);
        float total = (2f * half) + (MathF.PI * radius);
        var b = new Builder();
        // Two hemispheres, each with its own copy of the equator ring so the straight part between them
        // is one band of quads.
        for (int r = 0; r <= 2 * rings + 1; r++)
        {
            bool top = r <= rings;
            // Stepping back one row after the top half repeats the equator. With 2 rings the rows
            // lie at 0, 45, 90, 90, 135 and 180 degrees.
            int ringOfSphere = top ? r : r - 1;
            float polar = MathF.PI * 0.5f * ringOfSphere / rings;
            float offset = top ? half : -half;
            // v follows the distance along the surface from the top pole, so the picture is not
            // stretched between caps and side. Radius 0.5 and height 2 give a total of about 2.57,
            // with the equators at v 0.31 and 0.69.
            float arc = top ? radius * polar : (2f * half) + (radius * polar);
            for (int s = 0; s <= segments; s++)
            {
                Vector3 n = Direction(polar, 2f * MathF.PI * s / segments);
                b.Add((n * radius) + new Vector3(0f, offset, 0f), n,
                    new Vector2((float)s / segments, total > 0f ? arc / total : 0f));
            }
        }

        Grid(b, 0, 2 * rings + 1, segments);
        return b.Build("Capsule");
    }

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var b = new Builder();
        for (int r = 0; r <= 1; r++)
        {
            for (int s = 0; s <= segments; s++)
            {
                float angle = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                b.Add((n * radius) + new Vector3(0f, r == 0 ? h : -h, 0f), n, new Vector2((float)s / segments, r));
            }
        }

        Grid(b, 0, 1, segments);
        // The caps get their own rim vertices, as the side's normals point outward and these point
        // up or down.
        foreach (float sign in (ReadOnlySpan<float>)[1f, -1f])
        {
            var n = new Vector3(0f, sign, 0f);
            int centre = b.Count;
            b.Add(n * h, n, new Vector2(0.5f, 0.5f));
            for (int s = 0; s < segments; s++)
            {
                float angle = 2f * MathF.PI * s / segments;
                float x = MathF.Sin(angle);
                float z = MathF.Cos(angle);
                // The sign flips v on the bottom cap, so the picture is not mirrored when seen
                // from below.
                b.Add(new Vector3(x * radius, sign * h, z * radius), n, new Vector2(0.5f + (x * 0.5f), 0.5f - (z * 0.5f * sign)));
            }

            for (int s = 0; s < segments; s++)
            {
                // The rim has no seam copy, so the modulo closes the fan: with 8 segments the last
                // triangle joins rim vertex 7 to 0. Both caps use the same index order, and
                // Triangle turns the bottom one.
                b.Triangle(centre, centre + 1 + s, centre + 1 + ((s + 1) % segments));
            }
        }

        return b.Build("Cylinder");
    }

    /// <summary>
    /// The grid lies at y = 0 facing up; 2 subdivisions make 9 vertices and 8 triangles.
    /// </summary>
    public static Mesh Plane(float width, float depth, int subdivisions)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new Builder();
        for (int z = 0; z <= subdivisions; z++)
        {
            for (int x = 0; x <= subdivisions; x++)
            {
                float u = (float)x / subdivisions;
                float v = (float)z / subdivisions;
                // v runs down the picture: its top row lies at the far (+Z) edge.
                b.Add(new Vector3((u - 0.5f) * width, 0f, (0.5f - v) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        Grid(b, 0, subdivisions, subdivisions);
        return b.Build("Plane");
    }

    /// <summary>
    /// Unit vector with polar measured down from +Y and azimuth turning from +Z towards +X, both in
    /// radians.
    /// </summary>
    private static Vector3 Direction(float polar, float azimuth) =>
        new(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));

    /// <summary>Quads between consecutive rows of a (rows + 1) × (columns + 1) vertex grid.</summary>
    private static void Grid(Builder b, int first, int rows, int columns)
    {
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                // With 4 columns the stride is 5, so row 1, column 2 gives a = 7 and the quad 7,
                // 8, 13, 12.
                int a = first + (r * stride) + c;
                b.Quad(a, a + 1, a + stride + 1, a + stride);
            }
        }
    }

    private sealed class Builder
    {
        /// <summary>
        /// The three vertex lists run in parallel, one entry per vertex, and triangles index into
        /// them.
        /// </summary>
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<int> _triangles = new();

        public int Count => _positions.Count;

        /// <summary>
        /// The normal may have any length but zero, which cannot be normalized.
        /// </summary>
        public void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(Vector3.Normalize(normal));
            _uvs.Add(uv);
        }

        /// <summary>
        /// Corners go in order round the quad, which is split along a–c. The halves are checked
        /// separately, so a quad with one collapsed edge still keeps its other triangle.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Adds a triangle wound clockwise seen from the side its normals face; slivers of no area
        /// (at the poles) are dropped.</summary>
        public void Triangle(int a, int b, int c)
        {
            // The cross product is twice the triangle's area in length, so the cut-off is absolute
            // and not relative to the mesh: legs of 0.0003 at a right angle are already dropped.
            // All three vertices must have been added before this call.
            Vector3 cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (cross.LengthSquared() < 1e-14f)
            {
                return;
            }

            // Summing the three normals gives the outward side even on curved surfaces, where no
            // single vertex normal matches the face.
            Vector3 outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(cross, outward) < 0f)
            {
                (b, c) = (c, b);
            }

            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        public Mesh Build(string name) => Mesh.FromLists(_positions, _triangles, _normals, _uvs, name: name);
    }
}
