/*
 * Supplies the basic shapes, builds the cone and torus point by point, and joins placed pieces
 * into one mesh. The shape properties go through Cached, so a shape is built on first use and the
 * same Mesh object is handed out afterwards; Coarser relies on that identity to recognise a shape.
 * A prop is made by calling Piece for its parts and passing them to Bake. The cone and torus
 * builders fill vertex and normal lists that share one index, and leave the winding of their
 * triangles to AddFacing.
 */
using System.Numerics;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Content.Characters;

/// <summary>
/// Small shapes the character and its props are made of, and a way to bake several coloured pieces into
/// one mesh, so a prop is one draw however many pieces it has.
/// </summary>
internal static class MeshKit
{
    private static readonly Dictionary<string, Mesh> Shared = new();

    public static Mesh Sphere => Cached("sphere", () => Mesh.Sphere(0.5f, 20, 12));

    public static Mesh Cube => Cached("cube", () => Mesh.Box(Vector3.One));

    public static Mesh Cylinder => Cached("cylinder", () => Mesh.Cylinder(0.5f, 1f, 20));

    public static Mesh Cone => Cached("cone", () => BuildCone(20));

    public static Mesh Torus => Cached("torus", () => BuildTorus(0.5f, 0.12f, 24, 10));

    /// <summary>The piece made of the same shape with fewer sides, where it only shows as a few pixels;
    /// a piece of any other mesh stays as it is.</summary>
    public static MeshPart Coarser(MeshPart part) => part with { Mesh = Coarser(part.Mesh) };

    /// <summary>
    /// Matches by reference, not by geometry, so a cube, a baked mesh or an already coarse shape
    /// falls through unchanged. The comparisons read the properties, which builds a full shape that
    /// is not cached yet.
    /// </summary>
    private static Mesh Coarser(Mesh shape) =>
        ReferenceEquals(shape, Sphere) ? Cached("sphere far", () => Mesh.Sphere(0.5f, 10, 6))
        : ReferenceEquals(shape, Cylinder) ? Cached("cylinder far", () => Mesh.Cylinder(0.5f, 1f, 10))
        : ReferenceEquals(shape, Cone) ? Cached("cone far", () => BuildCone(10))
        : ReferenceEquals(shape, Torus) ? Cached("torus far", () => BuildTorus(0.5f, 0.12f, 12, 6))
        : shape;

    /// <summary>
    /// The key alone decides: when it is already stored, build is ignored and the earlier mesh
    /// comes back, so a shape with other measurements needs another key. Callers share the mesh, so
    /// a change to it shows wherever it is used.
    /// </summary>
    public static Mesh Cached(string key, Func<Mesh> build)
    {
        lock (Shared)
        {
            if (!Shared.TryGetValue(key, out Mesh? mesh))
            {
                // Runs inside the lock, so two threads cannot both build the same key. The lock is
                // re-entrant, so build may itself ask for another cached shape on the same thread.
                // If build throws, nothing is stored and the next call tries again.
                mesh = build();
                Shared[key] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>A piece: <paramref name="mesh"/> (unit sized) scaled, turned and placed.</summary>
    public static MeshPart Piece(Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 eulerDegrees = default) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(eulerDegrees)) *
            Matrix4x4.CreateTranslation(position), color);

    public static Mesh Bake(string name, params MeshPart[] parts) => MeshCombiner.Combine(parts, name)[0];

    // A cone of height 1 standing on a disc of radius 0.5 at y = 0.
    private static Mesh BuildCone(int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        // Radius over height, 0.5 / 1. The side runs from rim to tip along (-0.5, 1), and (1, 0.5)
        // is perpendicular to that.
        float slope = 0.5f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments;
            float a1 = MathF.Tau * (s + 1) / segments;
            Vector3 p0 = new(MathF.Sin(a0) * 0.5f, 0f, MathF.Cos(a0) * 0.5f);
            Vector3 p1 = new(MathF.Sin(a1) * 0.5f, 0f, MathF.Cos(a1) * 0.5f);
            Vector3 n0 = Vector3.Normalize(new Vector3(MathF.Sin(a0), slope, MathF.Cos(a0)));
            Vector3 n1 = Vector3.Normalize(new Vector3(MathF.Sin(a1), slope, MathF.Cos(a1)));
            // The tip has no single normal, so each side triangle gets its own tip vertex with the
            // direction midway between its two rim normals.
            Vector3 nm = Vector3.Normalize(n0 + n1);
            Triangle(vertices, normals, triangles, p0, n0, p1, n1, Vector3.UnitY, nm);
            Triangle(vertices, normals, triangles, p1, -Vector3.UnitY, p0, -Vector3.UnitY, Vector3.Zero, -Vector3.UnitY);
        }

        return Mesh.FromLists(vertices, triangles, normals, name: "Cone");
    }

    private static Mesh BuildTorus(float major, float minor, int segments, int sides)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        // Both loops run one step past the count, repeating the first ring and first side at the
        // seam, so the quads below need no wrap-around.
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            Vector3 ring = new(MathF.Sin(a), 0f, MathF.Cos(a));
            for (int t = 0; t <= sides; t++)
            {
                float b = MathF.Tau * t / sides;
                Vector3 n = (ring * MathF.Cos(b)) + (Vector3.UnitY * MathF.Sin(b));
                vertices.Add((ring * major) + (n * minor));
                normals.Add(n);
            }
        }

        int row = sides + 1;
        for (int s = 0; s < segments; s++)
        {
            for (int t = 0; t < sides; t++)
            {
                // With 10 sides a row holds 11 vertices, so s = 2, t = 3 gives a = 25 and b = 36,
                // and the quad has corners 25, 26, 36 and 37.
                int a = (s * row) + t;
                int b = a + row;
                AddFacing(vertices, normals, triangles, a, b, a + 1);
                AddFacing(vertices, normals, triangles, a + 1, b, b + 1);
            }
        }

        return Mesh.FromLists(vertices, triangles, normals, name: "Torus");
    }

    private static void Triangle(List<Vector3> vertices, List<Vector3> normals, List<int> triangles,
        Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc)
    {
        int i = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        normals.Add(na);
        normals.Add(nb);
        normals.Add(nc);
        AddFacing(vertices, normals, triangles, i, i + 1, i + 2);
    }

    // Adds a triangle wound so that its front faces the way its vertex normals point.
    private static void AddFacing(List<Vector3> vertices, List<Vector3> normals, List<int> triangles, int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        Vector3 want = normals[a] + normals[b] + normals[c];
        // Only the sign matters, so neither vector is normalised. A negative result means the
        // front faces against the normals, and swapping b and c turns it round.
        if (Vector3.Dot(face, want) >= 0f)
        {
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }
        else
        {
            triangles.Add(a);
            triangles.Add(c);
            triangles.Add(b);
        }
    }
}
