/*
 * Builds the scene that rendering tests look at: camera, sun, ground and a handful of coloured
 * shapes, plus an optional field of crates to add load. The positions of the camera, the sun and
 * two boxes are public, so that a test can work out where to look in a picture. Objects go through
 * one helper that places them and gives them a mesh and material. Nothing varies between runs, as
 * the random colours come from a fixed seed.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Scenes;

namespace Wobblers.Engine.Tests.Graphics;

/// <summary>A small lit scene: a ground plane, coloured boxes, a sphere and a capsule under a sun that
/// shines from the +X side, seen by a camera standing on the −X, −Z side.</summary>
public static class RenderFixture
{
    public static readonly Vector3 CameraPosition = new(-7f, 5.5f, -9f);
    public static readonly Vector3 LookAt = new(0f, 1f, 0f);

    /// <summary>The big box whose faces the smoke test compares.</summary>
    public static readonly Vector3 BigBoxCenter = new(0f, 1f, 0f);

    /// <summary>
    /// Two units high with its centre at y = 1, the box stands exactly on the ground.
    /// </summary>
    public static readonly Vector3 BigBoxSize = new(2f, 2f, 2f);

    public static readonly Vector3 RedBoxCenter = new(3.5f, 0.5f, 0f);

    /// <summary>
    /// The light travels towards -X, down and towards +Z, so it strikes the top, +X and -Z faces.
    /// The camera therefore sees one lit side of the big box, -Z, and one in shade, -X.
    /// </summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-1f, -1.5f, 0.6f));

    public static void Build(Scene scene) => Build(scene, extraBoxes: 0);

    public static void Build(Scene scene, int extraBoxes)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = CameraPosition;
        // The position must be set first, since the turn is worked out from where the camera
        // stands.
        camera.Transform.LookAt(LookAt);
        camera.AddComponent<Camera>(c => c.FieldOfView = 50f);

        var sun = new GameObject("Sun");
        sun.Transform.Forward = SunDirection;
        sun.AddComponent<Light>();

        var checker = new Picture(16, 16, "Checker");
        // Two diagonal quarters are white and the others pale green. Repeated 60 times over 120
        // units, one picture covers two units, so each square is one unit wide.
        checker.Paint(static (u, v) => (u < 0.5f) == (v < 0.5f) ? Color.White : Color.FromHex("#E8F6E4"));
        Add("Ground", Mesh.Plane(120f, 120f, 4), Vector3.Zero,
            new Material(Color.FromHex("#A6E8A0"), "Grass") { MainTexture = checker, TextureScale = new Vector2(60f, 60f) });
        Add("Glass", Mesh.Box(new Vector3(1.2f, 1.2f, 1.2f)), new Vector3(2.6f, 0.6f, 2.6f),
            new Material(Color.FromHex("#8FD8FF").WithAlpha(0.45f), "Glass"));
        Add("Big box", Mesh.Box(BigBoxSize), BigBoxCenter, new Material(Color.FromHex("#FFD27F"), "Butter"));
        Add("Red box", Mesh.Box(), RedBoxCenter, new Material(Color.FromHex("#FF6F7D"), "Coral"));
        Add("Blue box", Mesh.Box(new Vector3(1f, 1.6f, 1f)), new Vector3(-3f, 0.8f, 2.5f), new Material(Color.FromHex("#7FB8FF"), "Sky"));
        Add("Sphere", Mesh.Sphere(0.8f), new Vector3(1.5f, 0.8f, -3f), new Material(Color.FromHex("#C79BFF"), "Lilac"))
            .AddComponent<BlobShadow>(s => s.Radius = 0.9f);
        // With a height of 1.8 and its centre at 1.4, the capsule hovers half a unit above the
        // ground, over its blob shadow.
        Add("Capsule", Mesh.Capsule(0.45f, 1.8f), new Vector3(-1.8f, 1.4f, -2.2f), new Material(Color.FromHex("#FF9FD2"), "Bubblegum"))
            .AddComponent<BlobShadow>(s => s.Radius = 0.6f);
        Add("Pillar", Mesh.Cylinder(0.4f, 3f), new Vector3(4f, 1.5f, 4f), new Material(Color.FromHex("#7FE0D8"), "Mint"));

        var random = new Random(7);
        // The crates share one mesh and eight materials, which leaves them open to batching
        // however many are asked for.
        Mesh cube = Mesh.Box(new Vector3(0.6f, 0.6f, 0.6f));
        var palette = new[] { "#FF8A80", "#FFD180", "#FFFF8D", "#CCFF90", "#A7FFEB", "#80D8FF", "#B388FF", "#FF80AB" }
            .Select(h => new Material(Color.FromHex(h))).ToArray();
        for (int i = 0; i < extraBoxes; i++)
        {
            // Crates fill rows of 20, five rows to a layer, and then start the next layer. Crate
            // 123 is in column 3, row 1, layer 1, at (-10.5, 1.0, 7.5). Layers are 0.7 apart and
            // crates 0.6 high, so stacked faces do not touch.
            var position = new Vector3(-15f + (i % 20 * 1.5f), 0.3f + (i / 100 * 0.7f), 6f + (i / 20 % 5 * 1.5f));
            Add($"Crate {i}", cube, position, palette[random.Next(palette.Length)]);
        }
    }

    private static GameObject Add(string name, Mesh mesh, Vector3 position, Material material)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        // Returned so that a caller can chain further components, as the blob shadows do.
        return obj;
    }
}
