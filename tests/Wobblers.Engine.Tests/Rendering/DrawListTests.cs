/*
 * Checks which renderers a DrawList takes from the static MeshRenderer registry, which mesh it
 * picks for them and in what order it puts them. Each test fills a headless scene, calls Build,
 * and reads the opaque and transparent lists or the counters, so nothing has to be drawn. The view
 * is a fixed ViewVolume and not a camera. Because the registry is shared, Build has to run while
 * the host that owns the renderers is still alive.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Graphics;

public class DrawListTests
{
    /// <summary>
    /// The eye is at the origin and looks along +Z, with limits at 0.1 and 200, so an object's Z is
    /// its depth, and one at Z = 300 is too far away.
    /// </summary>
    private static readonly ViewVolume LookingAlongZ = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f, 200f);

    private static MeshRenderer Put(string name, Vector3 position, Material material) =>
        new GameObject(name) { Transform = { Position = position } }.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box();
            r.SharedMaterial = material;
        });

    /// <summary>
    /// Starts from a new list each time and reads the registry as it is at that moment, so a test
    /// can change the scene and build again.
    /// </summary>
    private static DrawList Build()
    {
        var list = new DrawList();
        list.Build(MeshRenderer.Registry.Items, LookingAlongZ);
        return list;
    }

    private static string[] Names(List<DrawItem> items) => [.. items.Select(i => i.Renderer.Name)];

    [Fact]
    public void Transparent_renderers_draw_after_opaque_ones_farthest_first()
    {
        var glass = new Material(Color.White.WithAlpha(0.5f)) { Transparent = true };
        var solid = new Material(Color.Gray);
        using HeadlessHost host = TestScene.Host(_ =>
        {
            Put("Near glass", new Vector3(0f, 0f, 5f), glass);
            Put("Far solid", new Vector3(1f, 0f, 40f), solid);
            Put("Far glass", new Vector3(0f, 0f, 30f), glass);
            Put("Near solid", new Vector3(-1f, 0f, 4f), solid);
            Put("Middle glass", new Vector3(2f, 1f, 15f), glass);
        });

        DrawList list = Build();

        // Blending mixes with what is already on screen, so the glass runs from depth 30 over 15
        // to 5, whatever the creation order.
        Assert.Equal(["Far glass", "Middle glass", "Near glass"], Names(list.Transparent));
        // Opaque renderers go the other way, nearest first, so that the depth test can reject
        // hidden pixels behind them before they are shaded.
        Assert.Equal(["Near solid", "Far solid"], Names(list.Opaque));
    }

    // A wide floor passing under the eye hides what lies below it and behind it, though its centre is far
    // off: drawn first, it spares those pixels their shading. Its box's nearest point tells, not its centre.
    [Fact]
    public void A_wide_floor_under_the_eye_draws_before_a_small_piece_whose_centre_is_nearer()
    {
        var solid = new Material(Color.Gray);
        using HeadlessHost host = TestScene.Host(_ =>
        {
            Put("Box", new Vector3(0f, 0f, 5f), solid);
            new GameObject("Floor") { Transform = { Position = new Vector3(0f, -2f, 50f) } }.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Plane(100f, 100f);
                r.SharedMaterial = solid;
            });
            // Flattened and widened, this box also passes under the eye, but deeper than the floor
            // does.
            Put("Seabed", new Vector3(0f, -6f, 20f), solid).Transform.LocalScale = new Vector3(100f, 0.1f, 100f);
        });

        // The nearest points lie 2 from the eye for the floor, under 5 for the box and about 6 for
        // the seabed. By their centres the box would come first, at 5, and the floor last, at
        // about 50.
        Assert.Equal(["Floor", "Box", "Seabed"], Names(Build().Opaque));
    }

    [Fact]
    public void A_colour_with_alpha_below_one_is_drawn_as_transparent()
    {
        using HeadlessHost host = TestScene.Host(_ => Put("Fading", new Vector3(0f, 0f, 5f), new Material(Color.Red.WithAlpha(0.4f))));
        // The material never sets Transparent: the alpha of 0.4 alone moves the renderer over, and
        // it must then leave the opaque list or it would be drawn twice.
        DrawList list = Build();
        Assert.Equal(["Fading"], Names(list.Transparent));
        Assert.Empty(list.Opaque);
    }

    [Theory]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(0f, 0f, 300f, false)]
    [InlineData(200f, 0f, 10f, false)]
    [InlineData(0f, -120f, 10f, false)]
    [InlineData(6f, 3f, 10f, true)]
    // Its centre is behind the eye but the box reaches into view.
    [InlineData(0f, 0f, -0.3f, true)]
    public void Renderers_the_camera_cannot_see_are_skipped(float x, float y, float z, bool drawn)
    {
        using HeadlessHost host = TestScene.Host(_ => Put("Box", new Vector3(x, y, z), new Material()));
        DrawList list = Build();
        Assert.Equal(drawn ? 1 : 0, list.Opaque.Count);
        // The single renderer is either listed or counted as culled, so the two numbers add up to
        // 1.
        Assert.Equal(drawn ? 0 : 1, list.Culled);
    }

    [Fact]
    public void Disabled_renderers_inactive_objects_and_renderers_without_a_mesh_are_not_drawn()
    {
        MeshRenderer disabled = null!;
        GameObject hidden = null!;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            Put("Shown", new Vector3(0f, 0f, 5f), new Material());
            disabled = Put("Disabled", new Vector3(0f, 0f, 6f), new Material());
            hidden = Put("Hidden", new Vector3(0f, 0f, 7f), new Material()).GameObject;
            // Without a mesh the renderer is still enabled and stays in the registry, so the draw
            // list itself has to skip it.
            Put("No mesh", new Vector3(0f, 0f, 8f), new Material()).Mesh = null;
        });
        disabled.Enabled = false;
        hidden.SetActive(false);

        Assert.Equal(["Shown"], Names(Build().Opaque));

        disabled.Enabled = true;
        hidden.SetActive(true);
        // The two that were switched off return, but the one without a mesh does not: 3 of 4.
        Assert.Equal(3, Build().Opaque.Count);
    }

    // Renderers left behind by an unloaded scene or by an earlier game must never be drawn again.
    [Fact]
    public void Only_the_renderers_of_the_running_scene_and_game_are_drawn()
    {
        // The test does not destroy this renderer itself, so ending its host or starting the next
        // one has to take it out of the registry.
        using (HeadlessHost earlier = TestScene.Host(_ => Put("Old game", new Vector3(0f, 0f, 5f), new Material())))
        {
            Assert.Single(Build().Opaque);
        }

        using HeadlessHost host = TestScene.Host(_ => Put("First scene", new Vector3(0f, 0f, 5f), new Material()));
        Assert.Equal(["First scene"], Names(Build().Opaque));

        host.Register(new TestScene("Second", (Scene _) => Put("Second scene", new Vector3(0f, 0f, 5f), new Material())));
        host.LoadScene("Second");
        // Build follows LoadScene with no Step call between them, so the old scene's renderer must
        // already be gone when LoadScene returns.
        Assert.Equal(["Second scene"], Names(Build().Opaque));
    }

    // A renderer drawn with its far mesh close by shows the cut; one drawn with its full mesh far away
    // pays for detail nobody sees. The far mesh must also carry the same sub-meshes, or a material would
    // land on the wrong part: then the full mesh is drawn.
    [Theory]
    [InlineData(5f, 12f, false)]
    [InlineData(11.9f, 12f, false)]
    [InlineData(12.5f, 12f, true)]
    [InlineData(40f, 12f, true)]
    [InlineData(40f, 50f, false)]
    public void A_renderer_with_a_far_mesh_draws_it_from_its_far_distance_on(float distance, float farDistance, bool far)
    {
        // The different segment counts give the two spheres different triangle counts, so the
        // total below also tells which one was chosen.
        Mesh full = Mesh.Sphere(0.5f, 24, 16);
        Mesh light = Mesh.Sphere(0.5f, 8, 5);
        using HeadlessHost host = TestScene.Host(_ =>
            new GameObject("Bean") { Transform = { Position = new Vector3(0f, 0f, distance) } }.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = full;
                r.FarMesh = light;
                r.FarDistance = farDistance;
                r.SharedMaterial = new Material(Color.Gray);
            }));

        DrawList list = Build();

        DrawItem item = Assert.Single(list.Opaque);
        // The limit belongs to the renderer: at a distance of 40, a far distance of 12 gives the
        // light mesh and one of 50 keeps the full mesh.
        Assert.Same(far ? light : full, item.Mesh);
        // The total must count the triangles of the chosen mesh, not those of the full one.
        Assert.Equal((far ? light : full).TriangleCount, list.Triangles);
    }

    [Fact]
    public void A_far_mesh_with_other_sub_meshes_than_the_full_one_is_not_drawn()
    {
        Mesh full = Mesh.Box();
        Mesh light = Mesh.Box();
        // Splitting the far mesh into two sub-meshes breaks the match with the full box, although
        // both started with the same shape.
        light.SetSubMeshes([[0, 1, 2], [3, 4, 5]]);
        using HeadlessHost host = TestScene.Host(_ =>
            new GameObject("Crate") { Transform = { Position = new Vector3(0f, 0f, 60f) } }.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = full;
                r.FarMesh = light;
                r.SharedMaterial = new Material(Color.Gray);
            }));

        Assert.Same(full, Assert.Single(Build().Opaque).Mesh);
    }
}
