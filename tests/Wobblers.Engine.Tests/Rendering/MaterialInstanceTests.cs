/*
 * Pins down when renderers share a material and when one gets a copy of its own. Scenes are built
 * in a headless host; a test then writes through `Material` on one renderer and reads
 * `SharedMaterial` on the others to see whether the change leaked. Reading `Material` is what
 * makes the private copy, so the checks on untouched renderers stay with `SharedMaterial` and
 * `HasOwnMaterial`. The last test covers the cloning of a material directly, without a scene.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Graphics;

public class MaterialInstanceTests
{
    private static readonly Color Blue = Color.FromHex("#3366FF");
    private static readonly Color Orange = Color.FromHex("#FF9933");

    /// <summary>
    /// The material goes in through `SharedMaterial`, so the renderer starts out without one of its
    /// own and several bodies can be given the same instance.
    /// </summary>
    private static MeshRenderer Body(string name, Material material) =>
        new GameObject(name).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Capsule();
            r.SharedMaterial = material;
        });

    [Fact]
    public void Changing_one_renderers_material_leaves_those_sharing_the_original_alone()
    {
        var shared = new Material(Blue, "Body");
        MeshRenderer a = null!;
        MeshRenderer b = null!;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            a = Body("A", shared);
            b = Body("B", shared);
        });

        // The getter swaps in a private copy before the colour is set, so the write lands on that
        // copy and `shared` stays blue.
        a.Material.Color = Orange;

        Assert.Equal(Orange, a.SharedMaterial!.Color);
        Assert.Equal(Blue, b.SharedMaterial!.Color);
        Assert.Equal(Blue, shared.Color);
        // The copy is made once and kept: a getter that cloned on each read would lose changes
        // made through an earlier reference.
        Assert.Same(a.Material, a.Material);
        Assert.True(a.HasOwnMaterial);
        Assert.False(b.HasOwnMaterial);
    }

    [Fact]
    public void Copies_of_a_template_share_its_material_until_one_asks_for_its_own()
    {
        var shared = new Material(Blue, "Body");
        GameObject template = null!;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            template = Body("Bot", shared).GameObject;
            // The template is switched off before it is copied, so the sharing must also hold for
            // copies taken from an inactive object.
            template.SetActive(false);
        });

        MeshRenderer first = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        MeshRenderer second = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, first.SharedMaterial);
        Assert.Same(shared, second.SharedMaterial);

        // Asking the first copy for its material must detach it alone; both the second copy and
        // the template are checked for the old colour.
        first.Material.Color = Orange;
        Assert.Equal(Blue, second.SharedMaterial!.Color);
        Assert.Equal(Blue, template.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }

    // The template's own copy travels to its copies as their shared material; a copy that asks for its own
    // must get a fresh one, not keep painting the template's.
    [Fact]
    public void A_copy_of_a_renderer_with_its_own_material_gets_a_fresh_one_when_it_asks()
    {
        MeshRenderer template = null!;
        using HeadlessHost host = TestScene.Host(_ => template = Body("Bot", new Material(Blue, "Body")));
        // This gives the template its own orange material before the copy is taken, which is the
        // state that could wrongly travel along as ownership.
        template.Material.Color = Orange;

        MeshRenderer copy = GameObject.Instantiate(template.GameObject).GetComponent<MeshRenderer>()!;
        // Ownership must not be copied with the material reference. If this were true, the next
        // line would paint the template's material blue.
        Assert.False(copy.HasOwnMaterial);
        copy.Material.Color = Blue;

        // Blue was written to the copy, so orange here proves that the write did not reach the
        // template.
        Assert.Equal(Orange, template.Material.Color);
        Assert.NotSame(template.Material, copy.Material);
    }

    [Fact]
    public void Assigning_a_material_makes_it_the_renderers_own_without_copying()
    {
        MeshRenderer renderer = null!;
        using HeadlessHost host = TestScene.Host(_ => renderer = Body("A", new Material(Blue)));
        var mine = new Material(Orange, "Mine");

        renderer.Material = mine;

        // An assigned material is handed out as the same instance by both properties, so later
        // changes to `mine` show on the renderer.
        Assert.Same(mine, renderer.Material);
        Assert.Same(mine, renderer.SharedMaterial);
    }

    [Fact]
    public void A_characters_body_is_found_among_its_part_renderers_and_drawn_like_them()
    {
        GameObject character = null!;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            character = new GameObject("Bot");
            // The eye is a plain `MeshRenderer` and is attached first, so the search below has to
            // pick the body by its type and not by its position among the children.
            Body("Eye", new Material(Color.White)).Transform.SetParent(character.Transform);
            new GameObject("Body", character.Transform).AddComponent<SkinnedMeshRenderer>(r =>
            {
                r.Mesh = Mesh.Capsule();
                r.SharedMaterial = new Material(Blue, "Body");
            });
        });

        SkinnedMeshRenderer body = character.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal("Body", body.SharedMaterial!.Name);
        // Skinned renderers must sit in the same registry as plain ones, since the registry is
        // where renderers to draw are looked up.
        Assert.Contains(body, MeshRenderer.Registry.Items);

        // Held as the base type, the skinned copy must follow the same copy-on-request rule for
        // its material.
        MeshRenderer copy = GameObject.Instantiate(character).GetComponentInChildren<SkinnedMeshRenderer>()!;
        copy.Material.Color = Orange;
        Assert.Equal(Blue, body.SharedMaterial!.Color);
    }

    [Fact]
    public void A_copied_material_keeps_every_setting_and_shares_the_picture()
    {
        var picture = Picture.Solid(Color.White);
        var original = new Material(Blue, "Water")
        {
            MainTexture = picture,
            TextureOffset = new(0.25f, 0.5f),
            TextureScale = new(4f, 2f),
            Transparent = true,
            Unlit = true,
            DoubleSided = true,
            WaveHeight = 0.2f,
            WaveLength = 3f,
            WaveSpeed = 0.5f,
        };

        Material copy = original.Clone();

        // Tuples compare by value, so one assertion covers the whole group; a setting added to the
        // material needs adding here too.
        Assert.Equal((original.Color, original.TextureOffset, original.TextureScale, original.Transparent, original.Unlit, original.DoubleSided),
            (copy.Color, copy.TextureOffset, copy.TextureScale, copy.Transparent, copy.Unlit, copy.DoubleSided));
        Assert.Equal((original.WaveHeight, original.WaveLength, original.WaveSpeed), (copy.WaveHeight, copy.WaveLength, copy.WaveSpeed));
        Assert.Same(picture, copy.MainTexture);
        Assert.Equal("Water (Instance)", copy.Name);
        // Cloning a clone must not stack the suffix into "Water (Instance) (Instance)".
        Assert.Equal("Water (Instance)", copy.Clone().Name);
    }
}
