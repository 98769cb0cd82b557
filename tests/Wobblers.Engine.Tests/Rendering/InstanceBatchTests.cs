/*
 * Checks which draw items may share one instanced call. Each row of the theory pairs a red cube
 * with a second item that differs in one respect, and asks the batcher whether the two belong
 * together. Only the differently coloured row may say yes.
 */
using System.Numerics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Engine.Tests.Graphics;

public class InstanceBatchTests
{
    /// <summary>
    /// Separating the top gives the cube a second part, so the row that asks for part 1 names a
    /// real one.
    /// </summary>
    private static readonly Mesh Cube = Mesh.Box(Vector3.One, separateTop: true);
    private static readonly Picture Stripes = Picture.Solid(Color.White);

    /// <summary>
    /// Both items get the same identity matrix, so a refusal can only come from the mesh, part or
    /// material.
    /// </summary>
    private static DrawItem Item(Material material, Mesh? mesh = null, int subMesh = 0) =>
        new(null!, mesh ?? Cube, subMesh, material, Matrix4x4.Identity, 0f);

    public static TheoryData<string, Material, Mesh?, int, bool> Pairs => new()
    {
        { "another colour", new Material(Color.Blue), null, 0, true },
        { "another mesh", new Material(Color.Red), Mesh.Box(), 0, false },
        { "another part", new Material(Color.Red), null, 1, false },
        { "a picture", new Material(Color.Red) { MainTexture = Stripes }, null, 0, false },
        { "scrolled", new Material(Color.Red) { TextureOffset = new Vector2(0.5f, 0f) }, null, 0, false },
        { "unlit", new Material(Color.Red) { Unlit = true }, null, 0, false },
        { "double-sided", new Material(Color.Red) { DoubleSided = true }, null, 0, false },
        { "swelling", new Material(Color.Red) { WaveHeight = 0.1f }, null, 0, false },
    };

    // Copies share a call only when nothing but colour and place tells them apart; anything else that
    // slipped into a batch would be drawn with the first copy's picture or switches.
    [Theory]
    [MemberData(nameof(Pairs))]
    public void Only_colour_and_place_may_differ_within_one_call(string what, Material other, Mesh? mesh, int subMesh, bool batched)
    {
        DrawItem first = Item(new Material(Color.Red));
        Assert.True(batched == InstanceBatcher.SameBatch(first, Item(other, mesh, subMesh)), what);
    }
}
