using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Graphics;

/// <summary>
/// The draw pass's list of enabled renderers: whatever is switched on and off, and in whatever order, it holds
/// exactly the enabled ones in the order they were switched on, as a plain list added to and removed from
/// would.
/// </summary>
public class ComponentRegistryTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 1)]
    [InlineData(300, 2)]
    public void The_list_follows_every_switch_in_the_order_the_renderers_were_switched_on(int reads, int seed)
    {
        using HeadlessHost host = TestScene.Host(_ => { });
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 200; i++)
        {
            renderers.Add(new GameObject($"R{i}").AddComponent<MeshRenderer>());
        }

        var expected = new List<MeshRenderer>(renderers);
        var random = new GameRandomSource(seed);
        for (int change = 0; change < 3000; change++)
        {
            MeshRenderer renderer = renderers[random.Range(0, renderers.Count)];
            switch (random.Range(0, 3))
            {
                case 0:
                    renderer.Enabled = !renderer.Enabled;
                    break;
                case 1:
                    renderer.GameObject.SetActive(!renderer.GameObject.ActiveSelf);
                    break;
                default:
                    // Off and on again at once: it goes to the end.
                    renderer.Enabled = false;
                    renderer.Enabled = true;
                    break;
            }

            expected.Remove(renderer);
            if (renderer.IsActiveAndEnabled)
            {
                expected.Add(renderer);
            }

            // Read now and then (a window every frame, headless never): the answer must not depend on it.
            if (change % (3000 / reads) == 0)
            {
                Assert.Equal(Names(expected), Names(MeshRenderer.Registry.Items));
            }
        }

        Assert.Equal(Names(expected), Names(MeshRenderer.Registry.Items));
        GameObject.Destroy(expected[0].GameObject);
        host.Step();
        expected.RemoveAt(0);
        Assert.Equal(Names(expected), Names(MeshRenderer.Registry.Items));
    }

    [Fact]
    public void A_new_runtime_starts_with_only_its_own_renderers_and_an_old_one_switched_off_changes_nothing()
    {
        MeshRenderer old;
        using (HeadlessHost first = TestScene.Host(_ => { }))
        {
            old = new GameObject("Old").AddComponent<MeshRenderer>();
            Assert.Single(MeshRenderer.Registry.Items);
        }

        using HeadlessHost second = TestScene.Host(_ => { });
        MeshRenderer fresh = new GameObject("Fresh").AddComponent<MeshRenderer>();
        MeshRenderer other = new GameObject("Other").AddComponent<MeshRenderer>();
        // The old renderer's place in the old list is the new one's first place.
        old.Enabled = false;
        Assert.Equal(["Fresh", "Other"], Names(MeshRenderer.Registry.Items));
        fresh.Enabled = false;
        Assert.Equal(["Other"], Names(MeshRenderer.Registry.Items));
    }

    private static string[] Names(IEnumerable<MeshRenderer> renderers) => [.. renderers.Select(r => r.Name)];
}
