/*
 * Checks meshes split into parts, where part n is drawn with material slot n of its MeshRenderer.
 * Some tests read the mesh data alone. The others build a small scene in a headless host, kept
 * until the test ends, and then look at the renderer's slots, at the draw list built from the
 * registered renderers, or at what MeshCombiner returns. Nothing is drawn, so the results are
 * counts, names and references, not pixels.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Graphics;

/// <summary>Meshes in parts with a material each: picture tiles, platforms whose third material changes.</summary>
public class SubMeshTests
{
    /// <summary>
    /// Sits unrotated at the origin, so the tiles placed at z = 6 are straight ahead and stay in
    /// the draw lists built from it.
    /// </summary>
    private static readonly ViewVolume LookingAlongZ = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f, 200f);

    [Fact]
    public void A_box_with_a_separate_top_keeps_the_top_face_in_its_second_part()
    {
        Mesh tile = Mesh.Box(new Vector3(2f, 0.5f, 2f), separateTop: true);

        Assert.Equal(2, tile.SubMeshCount);
        // A box has six faces of two triangles, so six indices a face: five faces stay in part 0
        // (5 × 6 = 30) and the top alone makes the 6 of part 1.
        Assert.Equal(30, tile.GetTriangles(0).Count);
        Assert.Equal(6, tile.GetTriangles(1).Count);
        // The triangle lists hold vertex indices, so each normal is looked up through its index.
        // The bottom face points along -Y and does not upset the check on part 0.
        Assert.All(tile.GetTriangles(1), i => Assert.Equal(Vector3.UnitY, tile.Normals[i]));
        Assert.DoesNotContain(tile.GetTriangles(0), i => tile.Normals[i] == Vector3.UnitY);
    }

    [Theory]
    [InlineData(1, "sides")]
    [InlineData(2, "sides,top")]
    public void Each_part_draws_with_its_own_slot_and_parts_without_one_are_not_drawn(int slots, string drawn)
    {
        MeshRenderer tile = null!;
        using HeadlessHost host = TestScene.Host(_ =>
            tile = new GameObject("Tile") { Transform = { Position = new Vector3(0f, 0f, 6f) } }.AddComponent<MeshRenderer>(r =>
                r.Mesh = Mesh.Box(Vector3.One, separateTop: true)));
        tile.SetSharedMaterial(0, new Material(Color.Gray, "sides"));
        // With one slot filled, part 1 has no material and must be left out, not drawn with slot
        // 0's.
        if (slots > 1)
        {
            tile.SetSharedMaterial(1, new Material(Color.White, "top"));
        }

        var list = new DrawList();
        list.Build(MeshRenderer.Registry.Items, LookingAlongZ);

        Assert.Equal(drawn, string.Join(",", list.Opaque.Select(i => $"{i.Material.Name}")));
        // Material and part must travel together: "top" may only come with part 1 and "sides" only
        // with part 0.
        Assert.All(list.Opaque, i => Assert.Equal(i.Material.Name == "top" ? 1 : 0, i.SubMesh));
    }

    [Fact]
    public void A_see_through_part_is_sorted_with_the_transparent_ones()
    {
        MeshRenderer tile = null!;
        using HeadlessHost host = TestScene.Host(_ =>
            tile = new GameObject("Tile") { Transform = { Position = new Vector3(0f, 0f, 6f) } }.AddComponent<MeshRenderer>(r =>
                r.Mesh = Mesh.Box(Vector3.One, separateTop: true)));
        // Only the alpha of 0.5 sets the second material apart, and that has to be enough to move
        // its part to the transparent list while part 0 of the same renderer stays opaque.
        tile.SharedMaterials = [new Material(Color.Gray), new Material(Color.White.WithAlpha(0.5f))];

        var list = new DrawList();
        list.Build(MeshRenderer.Registry.Items, LookingAlongZ);

        Assert.Equal(0, Assert.Single(list.Opaque).SubMesh);
        Assert.Equal(1, Assert.Single(list.Transparent).SubMesh);
    }

    [Fact]
    public void Changing_one_slot_of_a_copy_leaves_the_template_and_the_other_slots_alone()
    {
        Material sides = new(Color.Gray, "Sides");
        Material top = new(Color.White, "Top");
        Material fall = new(Color.Red, "Fall");
        GameObject template = null!;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            template = new GameObject("Platform");
            template.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Box(Vector3.One, separateTop: true);
                r.SharedMaterials = [sides, top];
            });
            template.SetActive(false);
        });
        MeshRenderer copy = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;

        // Going through Materials must give the copy a material of its own for slot 1: the blue
        // written here may not reach the shared top, which is checked to be white still.
        copy.Materials[1].Color = Color.Blue;
        // Set after slot 1 was recoloured, to show that replacing slot 0 does not undo that
        // change. The very instance passed in is stored, as the Same check below proves.
        copy.SetMaterial(0, fall);

        MeshRenderer original = template.GetComponent<MeshRenderer>()!;
        Assert.Equal([sides, top], original.SharedMaterials);
        Assert.Equal(Color.White, top.Color);
        Assert.Same(fall, copy.SharedMaterials[0]);
        Assert.Equal(Color.Blue, copy.GetSharedMaterial(1)!.Color);
    }

    [Fact]
    public void The_slots_array_handed_out_is_a_copy()
    {
        MeshRenderer renderer = null!;
        using HeadlessHost host = TestScene.Host(_ => renderer = new GameObject("A").AddComponent<MeshRenderer>(r => r.SharedMaterials = [new Material("One")]));

        Material?[] slots = renderer.SharedMaterials;
        slots[0] = new Material("Other");

        // SharedMaterial reads the first slot, so it would say "Other" if the getter had handed
        // out the renderer's own array.
        Assert.Equal("One", renderer.SharedMaterial!.Name);
    }

    [Fact]
    public void Combining_tiles_merges_their_sides_and_their_tops_separately()
    {
        var picture = Picture.Solid(Color.White);
        GameObject floor = null!;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            floor = new GameObject("Floor");
            for (int i = 0; i < 4; i++)
            {
                new GameObject($"Tile {i}", floor.Transform) { Transform = { LocalPosition = new Vector3(i * 2f, 0f, 0f) } }
                    .AddComponent<MeshRenderer>(r =>
                    {
                        r.Mesh = Mesh.Box(Vector3.One, separateTop: true);
                        // Each tile makes new Material objects and shares only the picture, so
                        // ending with two meshes means that materials must be matched by what they
                        // hold, not by reference.
                        r.SharedMaterials = [new Material(Color.Gray), new Material(Color.White) { MainTexture = picture }];
                    });
            }
        });

        List<MeshRenderer> merged = MeshCombiner.CombineChildren(floor);

        Assert.Equal(2, merged.Count);
        // Five side faces of two triangles give 10 a tile, 40 for four tiles; the tops give 2 a
        // tile, 8 in all.
        Assert.Equal(4 * 10, merged[0].Mesh!.TriangleCount);
        Assert.Equal(4 * 2, merged[1].Mesh!.TriangleCount);
        // Only the four corners each top uses may be carried over, 16 in all, not the vertices of
        // the whole boxes.
        Assert.Equal(4 * 4, merged[1].Mesh!.VertexCount);
        Assert.Same(picture, merged[1].SharedMaterial!.MainTexture);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "threes")]
    [InlineData(new[] { 0, 1, 9 }, "outside")]
    public void Broken_parts_are_refused(int[] part, string message)
    {
        Vector3[] vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        // The first part is valid, so the refusal must come from the second: two indices do not
        // make a triangle, and index 9 lies past the three vertices.
        var error = Assert.Throws<ArgumentException>(() => Mesh.FromSubMeshes(vertices, [new[] { 0, 1, 2 }, part]));
        Assert.Contains(message, error.Message);
    }
}
