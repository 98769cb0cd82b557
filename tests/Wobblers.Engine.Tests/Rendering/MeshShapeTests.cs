/*
 * Checks the geometry of the built-in shapes and of meshes made from plain lists. A shared table
 * of labelled shapes feeds the general rules on normals, UVs, indices and winding, and some tests
 * pick a shape from it by its label. Counts and sizes are compared with figures worked out by
 * hand. The last tests cover `FromLists`: the normals it computes and the input it must refuse.
 */
using System.Numerics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Engine.Tests.Graphics;

public class MeshShapeTests
{
    /// <summary>
    /// Labels serve as lookup keys in the tests below, so renaming one breaks those. The short
    /// capsule is 0.8 high with a radius of 0.5, less than its own diameter, so no straight middle
    /// is left.
    /// </summary>
    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "box", Mesh.Box(new Vector3(2f, 1f, 3f)) },
        { "sphere", Mesh.Sphere(0.7f, 20, 12) },
        { "capsule", Mesh.Capsule(0.4f, 2f, 16, 6) },
        { "short capsule (all caps)", Mesh.Capsule(0.5f, 0.8f, 12, 4) },
        { "cylinder", Mesh.Cylinder(0.5f, 1.5f, 20) },
        { "plane", Mesh.Plane(4f, 6f, 3) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_has_unit_normals_uvs_in_range_and_valid_indices(string shape, Mesh mesh)
    {
        Assert.True(mesh.TriangleCount > 0, shape);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Count);
        Assert.Equal(mesh.VertexCount, mesh.UVs.Count);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(mesh.UVs, uv =>
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        });
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
    }

    // The mirror into raylib flips winding; if a shape winds the other way, back-face culling eats its
    // outside and the player sees the inside of every box.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_clockwise_seen_from_outside(string shape, Mesh mesh)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[t * 3]];
            Vector3 b = mesh.Vertices[mesh.Triangles[(t * 3) + 1]];
            Vector3 c = mesh.Vertices[mesh.Triangles[(t * 3) + 2]];
            Vector3 normal = mesh.Normals[mesh.Triangles[t * 3]];
            // With this winding the cross product of the two edges points out of the visible side,
            // so it must agree with the normal stored for the first corner. This compares winding
            // with normals only; the test below checks that the normals themselves point outward.
            float winding = Vector3.Dot(Vector3.Cross(b - a, c - a), normal);
            Assert.True(winding > 0f, $"{shape}: triangle {t} faces inward");
        }
    }

    // Closed shapes: each normal points away from the centre, so light falls on the outside.
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    public void Closed_shapes_have_outward_normals(string shape)
    {
        // `Single` fails on a missing or repeated label, so a typo cannot make the test pass
        // unnoticed.
        Mesh mesh = Shapes.Single(row => (string)row[0] == shape)[1] as Mesh ?? throw new InvalidOperationException();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // The shapes are centred on the origin, so a vertex's position doubles as its
            // direction from the centre.
            Assert.True(Vector3.Dot(mesh.Vertices[i], mesh.Normals[i]) > 0f, $"{shape}: normal {i} points inward");
        }
    }

    /// <summary>
    /// Grids need one more column than segments, as the seam is stored twice. The sphere has 21
    /// columns by 13 rows, 273 vertices, and loses one triangle per segment at each pole: 480 - 40
    /// = 440. The box has four corners for each of six faces. The cylinder's side has 19 × 2
    /// vertices and each cap 19, 76 in all, with 36 side and 36 cap triangles.
    /// </summary>
    [Theory]
    [InlineData("box", 24, 12)]
    [InlineData("plane 3×3", 16, 18)]
    [InlineData("sphere 20×12", 21 * 13, (20 * 12 * 2) - (2 * 20))]
    [InlineData("cylinder 18", (19 * 2) + (2 * 19), (18 * 2) + (2 * 18))]
    public void Shapes_have_the_expected_vertex_and_triangle_counts(string shape, int vertices, int triangles)
    {
        Mesh mesh = shape switch
        {
            "box" => Mesh.Box(),
            "plane 3×3" => Mesh.Plane(1f, 1f, 3),
            "sphere 20×12" => Mesh.Sphere(1f, 20, 12),
            _ => Mesh.Cylinder(1f, 1f, 18),
        };
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
    }

    /// <summary>
    /// Sizes follow from the table's arguments: a radius of 0.4 makes the capsule 0.8 wide, and its
    /// height of 2 includes the caps. The plane is flat, so its y size is zero.
    /// </summary>
    [Theory]
    [InlineData("box", 2f, 1f, 3f)]
    [InlineData("capsule", 0.8f, 2f, 0.8f)]
    [InlineData("cylinder", 1f, 1.5f, 1f)]
    [InlineData("plane", 4f, 0f, 6f)]
    public void Shapes_fill_the_size_they_were_asked_for(string shape, float x, float y, float z)
    {
        Mesh mesh = Shapes.First(row => (string)row[0] == shape)[1] as Mesh ?? throw new InvalidOperationException();
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center, new Vector3Near(1e-4f));
        Assert.Equal(new Vector3(x, y, z), mesh.Bounds.Size, new Vector3Near(1e-3f));
    }

    [Fact]
    public void A_mesh_from_lists_computes_normals_that_face_the_clockwise_side()
    {
        // One quad in the XZ plane, wound clockwise seen from above.
        Vector3[] vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)];
        // For the first triangle the edges are (0,0,1) and (1,0,1), whose cross product is
        // (0,1,0), so the computed normals must point straight up.
        Mesh mesh = Mesh.FromLists(vertices, [0, 1, 2, 0, 2, 3]);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n, new Vector3Near(1e-5f)));
    }

    /// <summary>
    /// Two indices do not make a triangle, and index 3 lies just past the last of three vertices.
    /// The message fragments make sure that the right check objected.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "threes")]
    [InlineData(new[] { 0, 1, 3 }, "outside")]
    public void A_mesh_from_lists_rejects_broken_triangles(int[] triangles, string message)
    {
        Vector3[] vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        var error = Assert.Throws<ArgumentException>(() => Mesh.FromLists(vertices, triangles));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_mesh_refuses_more_vertices_than_raylib_can_index()
    {
        // One vertex over the limit, with a valid triangle, so only the vertex count can be the
        // reason for the refusal.
        var vertices = new Vector3[Mesh.MaxVertices + 1];
        Assert.Throws<ArgumentException>(() => Mesh.FromLists(vertices, [0, 1, 2]));
    }
}
