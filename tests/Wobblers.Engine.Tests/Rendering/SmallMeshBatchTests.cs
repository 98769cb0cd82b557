using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Graphics;

public class SmallMeshBatchTests
{
    private static readonly Mesh SmallBox = Mesh.Box();
    private static readonly Mesh BigSphere = Mesh.Sphere(0.5f, 64, 32);

    private static DrawItem Item(Material material, Mesh? mesh = null) => new(null!, mesh ?? SmallBox, 0, material, Matrix4x4.Identity, 0f);

    public static TheoryData<string, Material, Mesh?, bool> Surfaces => new()
    {
        { "a small lit mesh", new Material(Color.Red), null, true },
        { "a picture", new Material(Color.Red) { MainTexture = Picture.Solid(Color.White) }, null, false },
        { "unlit", new Material(Color.Red) { Unlit = true }, null, false },
        { "double-sided", new Material(Color.Red) { DoubleSided = true }, null, false },
        { "swelling", new Material(Color.Red) { WaveHeight = 0.1f }, null, false },
        { "too many vertices", new Material(Color.Red), BigSphere, false },
        { "two parts", new Material(Color.Red), Mesh.Box(Vector3.One, separateTop: true), false },
    };

    // The shared call is drawn with one white material and the finished program: a surface that needs
    // a picture, other switches or a part of its own would lose them there.
    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Only_small_one_part_lit_surfaces_without_a_picture_share_the_call(string what, Material material, Mesh? mesh, bool shared)
    {
        Assert.True(shared == SmallMeshBatch.Takes(Item(material, mesh)), what);
    }

    // Four different shapes, one copy each, turned and stretched: one call that leaves out none of them,
    // keeps each one's colour and puts it where it stands. A picture and a big mesh keep calls of their own.
    [WindowFact]
    public void One_off_small_meshes_share_one_call_each_in_its_own_colour_and_place()
    {
        (Vector3 At, Mesh Mesh, Color Colour)[] pieces =
        [
            (new Vector3(-3f, 1f, 9f), Mesh.Box(), Color.FromHex("#FF2020")),
            (new Vector3(-1f, -1f, 9f), Mesh.Sphere(), Color.FromHex("#20FF20")),
            (new Vector3(1f, 1f, 9f), Mesh.Cylinder(0.5f, 1f), Color.FromHex("#2020FF")),
            (new Vector3(3f, -1f, 9f), Mesh.Capsule(0.5f, 1.5f), Color.FromHex("#FFFF20")),
        ];
        using HeadlessHost headless = TestScene.Host(_ =>
        {
            new GameObject("Camera").AddComponent<Camera>(c =>
            {
                c.ClearMode = CameraClearMode.SolidColor;
                c.BackgroundColor = Color.Black;
            });
            foreach ((Vector3 at, Mesh mesh, Color colour) in pieces)
            {
                var piece = new GameObject(mesh.Name) { Transform = { Position = at, LocalScale = new Vector3(1.2f, 0.8f, 1f) } };
                piece.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0.2f);
                piece.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.SharedMaterial = new Material(colour);
                });
            }

            new GameObject("Pictured") { Transform = { Position = new Vector3(0f, 3f, 12f) } }.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Box();
                r.SharedMaterial = new Material(Color.White) { MainTexture = Picture.Solid(Color.White) };
            });
            new GameObject("Fine") { Transform = { Position = new Vector3(0f, -3f, 12f) } }.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = BigSphere;
                r.SharedMaterial = new Material(Color.White);
            });
        });

        using TestWindow window = TestWindow.Open(headless);
        Picture shot = window.Capture("small-mesh-batch");
        SceneRenderer renderer = headless.Runtime.GetSystem<SceneRenderer>()!;

        Assert.Equal(3, renderer.OpaqueDrawCalls);
        Assert.Equal(pieces.Sum(p => (long)p.Mesh.TriangleCount) + SmallBox.TriangleCount + BigSphere.TriangleCount, renderer.Triangles);
        foreach ((Vector3 at, Mesh mesh, Color colour) in pieces)
        {
            Vector3 p = Camera.Main!.WorldToScreenPoint(at);
            Color seen = shot[(int)p.X, (int)p.Y];
            Assert.True(Likeness(seen, colour) > 0.95f && seen.R + seen.G + seen.B > 0.5f,
                $"the {mesh.Name} at {at} shows {seen}, not its colour {colour}");
        }
    }

    // Copies near and far draw different meshes, so each level is a call of its own; the frame's figures
    // must count every copy with the triangles of the mesh it was drawn with.
    [WindowFact]
    public void Near_and_far_copies_of_one_mesh_are_two_calls_and_their_own_triangles()
    {
        Mesh near = Mesh.Sphere(0.5f, 24, 16);
        Mesh far = Mesh.Sphere(0.5f, 8, 6);
        const int copies = InstanceBatcher.SharedBelow;
        using HeadlessHost headless = TestScene.Host(_ =>
        {
            new GameObject("Camera").AddComponent<Camera>(c => c.ClearMode = CameraClearMode.SolidColor);
            for (int i = 0; i < copies; i++)
            {
                foreach (float z in (ReadOnlySpan<float>)[6f, 30f])
                {
                    new GameObject("Ball") { Transform = { Position = new Vector3((i - 1.5f) * z * 0.2f, 0f, z) } }.AddComponent<MeshRenderer>(r =>
                    {
                        r.Mesh = near;
                        r.FarMesh = far;
                        r.FarDistance = 12f;
                        r.SharedMaterial = new Material(Color.White);
                    });
                }
            }
        });

        using TestWindow window = TestWindow.Open(headless);
        window.Draw();
        SceneRenderer renderer = headless.Runtime.GetSystem<SceneRenderer>()!;

        Assert.Equal(2, renderer.DrawCalls);
        Assert.Equal(copies * ((long)near.TriangleCount + far.TriangleCount), renderer.Triangles);
    }

    // Light brightens and darkens a colour but keeps its hue: the cosine of the two colours' directions.
    private static float Likeness(Color a, Color b) =>
        Vector3.Dot(Vector3.Normalize(new Vector3(a.R, a.G, a.B)), Vector3.Normalize(new Vector3(b.R, b.G, b.B)));
}
