/*
 * Covers the merging of many small meshes into few, at two levels. The first tests hand mesh parts
 * with a matrix and colour straight to `Combine` and inspect the resulting vertices, indices,
 * normals and bounds. The later ones build an arena of renderers and call `CombineChildren`, then
 * read the shared renderer registry to see what is still drawn. Colour moves into the vertices
 * during a merge, so pieces that differ only in colour can end up in one mesh.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Graphics;

public class MeshCombinerTests
{
    [Fact]
    public void Combined_parts_keep_their_place_colour_and_triangles()
    {
        Mesh box = Mesh.Box();
        List<Mesh> merged = MeshCombiner.Combine(
        [
            new MeshPart(box, Matrix4x4.CreateTranslation(10f, 0f, 0f), Color.Red),
            new MeshPart(box, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 5f, 0f), Color.Blue),
        ]);

        Mesh mesh = Assert.Single(merged);
        Assert.Equal(2 * box.VertexCount, mesh.VertexCount);
        Assert.Equal(2 * box.TriangleCount, mesh.TriangleCount);
        // The red unit box reaches from x 9.5 to 10.5. The blue one is doubled first and then
        // raised by 5, so it spans y 4 to 6 and x and z -1 to 1; the expected bounds enclose both.
        // Applying the matrices in the other order would put its top at 11.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-1f, -0.5f, -1f), new Vector3(10.5f, 6f, 1f)), mesh.Bounds);
        Assert.All(mesh.Colors!.Take(box.VertexCount), c => Assert.Equal(Color.Red, c));
        Assert.All(mesh.Colors!.Skip(box.VertexCount), c => Assert.Equal(Color.Blue, c));
        // The second part's indices must be shifted past the first part's vertices: with 24
        // vertices per box they run from 24 to 47. Unshifted, they would draw the red box twice.
        Assert.All(mesh.Triangles.Skip(box.TriangleCount * 3), i => Assert.InRange(i, box.VertexCount, mesh.VertexCount - 1));
    }

    // Rotated, squashed and mirrored pieces must still face outward once merged, or their lit sides and
    // culling go wrong.
    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(3f, 0.5f, 1f, 35f)]
    [InlineData(-1f, 1f, 1f, 0f)]
    [InlineData(2f, -1f, 4f, 70f)]
    public void Merged_pieces_still_face_outward(float sx, float sy, float sz, float yaw)
    {
        // Scale comes first, then turn, then move. A single negative scale mirrors the piece and
        // reverses its winding, so the merge has to turn those triangles back.
        Matrix4x4 transform = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(4f, 1f, -2f);
        Mesh mesh = MeshCombiner.Combine([new MeshPart(Mesh.Sphere(1f, 12, 8), transform, Color.White)]).Single();
        Vector3 centre = new(4f, 1f, -2f);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[t * 3]];
            Vector3 b = mesh.Vertices[mesh.Triangles[(t * 3) + 1]];
            Vector3 c = mesh.Vertices[mesh.Triangles[(t * 3) + 2]];
            Vector3 middle = (a + b + c) / 3f;
            // The cross product gives the side a triangle faces, and the line from the centre to
            // its middle points outward. A stretched sphere is still convex, so the two must agree
            // for every triangle.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), middle - centre) > 0f, $"triangle {t} winds inward");
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Triangles[t * 3]], a - centre) > 0f, $"normal of triangle {t} points inward");
        }
    }

    [Fact]
    public void More_vertices_than_one_mesh_can_index_are_split_across_meshes()
    {
        Mesh sphere = Mesh.Sphere(0.5f, 48, 32);
        // The division gives the number of whole spheres that fit in one mesh; three more overflow
        // it without filling a second, hence exactly two meshes below.
        int pieces = (Mesh.MaxVertices / sphere.VertexCount) + 3;
        var parts = Enumerable.Range(0, pieces).Select(i => new MeshPart(sphere, Matrix4x4.CreateTranslation(i, 0f, 0f), Color.White)).ToList();

        List<Mesh> merged = MeshCombiner.Combine(parts);

        Assert.Equal(2, merged.Count);
        Assert.All(merged, m => Assert.True(m.VertexCount <= Mesh.MaxVertices));
        // Comparing the total shows that no sphere was dropped or doubled where the split happens.
        Assert.Equal(pieces * sphere.TriangleCount, merged.Sum(m => m.TriangleCount));
    }

    [Fact]
    public void Combining_an_arena_draws_one_renderer_per_look_and_leaves_glass_alone()
    {
        GameObject arena = null!;
        var stripes = Picture.Solid(Color.White);
        using HeadlessHost host = TestScene.Host(_ =>
        {
            arena = new GameObject("Arena");
            for (int i = 0; i < 6; i++)
            {
                var block = new GameObject($"Block {i}", arena.Transform) { Transform = { LocalPosition = new Vector3(i * 2f, 0f, 0f) } };
                block.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = Mesh.Box();
                    // Red and green alternate, but only the picture separates looks: blocks 0 to 3
                    // have none and blocks 4 and 5 share the stripes, which makes two groups.
                    r.SharedMaterial = new Material(i % 2 == 0 ? Color.Red : Color.Green) { MainTexture = i < 4 ? null : stripes };
                });
            }

            new GameObject("Glass", arena.Transform).AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Box();
                r.SharedMaterial = new Material(Color.White.WithAlpha(0.3f)) { Transparent = true };
            });
        });
        // Moving the arena after its blocks are placed makes the merge cope with a parent that is
        // not at the origin.
        arena.Transform.Position = new Vector3(0f, 3f, 0f);

        List<MeshRenderer> combined = MeshCombiner.CombineChildren(arena);

        Assert.Equal(2, combined.Count);
        // Only active renderers count as drawing, so the six blocks must have stopped and the
        // transparent glass must still be there.
        var drawing = MeshRenderer.Registry.Items.Where(r => r.IsActiveAndEnabled).Select(r => r.Name).OrderBy(n => n).ToArray();
        Assert.Equal(["Combined", "Combined", "Glass"], drawing);
        // The merged blocks stay where they were in the world.
        Bounds world = combined[0].WorldBounds;
        // The first group holds the blocks at x 0, 2, 4 and 6, so with half a unit on each side it
        // spans -0.5 to 6.5; the arena's lift of 3 gives y 2.5 to 3.5.
        Assert.Equal(new Vector3(-0.5f, 2.5f, -0.5f), world.Min, new Vector3Near(1e-4f));
        Assert.Equal(new Vector3(6.5f, 3.5f, 0.5f), world.Max, new Vector3Near(1e-4f));
    }

    // Arenas wait switched off until their round; merging one at run time must still merge it, but never
    // a piece that is hidden inside it.
    [Fact]
    public void A_switched_off_arena_merges_its_shown_pieces_and_leaves_hidden_ones_out()
    {
        GameObject arena = null!;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            arena = new GameObject("Arena");
            var hidden = new GameObject("Hidden", arena.Transform);
            // The arena is listed twice to get two shown blocks beside the one under `hidden`.
            foreach (GameObject parent in new[] { arena, arena, hidden })
            {
                new GameObject("Block", parent.Transform).AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = Mesh.Box();
                    r.SharedMaterial = new Material(Color.Red);
                });
            }

            hidden.SetActive(false);
        });
        // From here each block is inactive in the hierarchy, so the merge must tell a piece hidden
        // inside the arena from one that is off only because the arena is.
        arena.SetActive(false);

        MeshRenderer merged = Assert.Single(MeshCombiner.CombineChildren(arena));

        Assert.Equal(2 * Mesh.Box().TriangleCount, merged.Mesh!.TriangleCount);
        Assert.Empty(MeshRenderer.Registry.Items);
        arena.SetActive(true);
        // Switching the arena on must bring up the merged renderer alone, with neither its source
        // blocks nor the hidden one.
        Assert.Equal("Combined", Assert.Single(MeshRenderer.Registry.Items).Name);
    }
}
