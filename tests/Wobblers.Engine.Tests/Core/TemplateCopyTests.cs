/*
 * Checks what instantiating a template copies, redirects and leaves behind. Bot has fields of
 * several kinds: references into and out of the template, lists, an array, plain values and
 * private state. One test fills them on an inactive template and compares the copy field by field
 * before activating it; the other copies an active template, whose copy is created at once.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Core;

public class TemplateCopyTests
{
    private sealed class Bot : Component
    {
        public Transform? Route;
        public GameObject? Outside;
        public List<Transform> Targets = new();
        public Transform[] Feet = Array.Empty<Transform>();
        public List<string> Names = new();
        // Sized for what play fills in; a copy that lost the room would grow it mid-round.
        public List<Transform> Seen = new(32);
        public float Speed = 1f;
        /// <summary>
        /// The attribute makes this private field part of what a copy takes over; the unmarked
        /// private field below is left at its default.
        /// </summary>
        [SceneValue]
        private int _tuned;
        private int _runtimeOnly;
        /// <summary>
        /// Counts creation callbacks, so a test can tell whether an object has been created, and
        /// how often.
        /// </summary>
        public int Created { get; private set; }

        public int Tuned { get => _tuned; set => _tuned = value; }

        public int RuntimeOnly { get => _runtimeOnly; set => _runtimeOnly = value; }

        protected override void OnCreate() => Created++;
    }

    [Fact]
    public void A_copy_points_inside_references_at_its_own_parts_and_keeps_outside_ones()
    {
        GameObject template = null!;
        GameObject outside = null!;
        using var host = TestScene.Host(_ =>
        {
            outside = new GameObject("crown");
            template = new GameObject("AI");
            var route = new GameObject("Route", template.Transform);
            var target = new GameObject("Target01", route.Transform);
            var foot = new GameObject("Foot", template.Transform);
            template.AddComponent<Bot>(b =>
            {
                b.Route = route.Transform;
                b.Outside = outside;
                b.Targets.Add(target.Transform);
                b.Feet = new[] { foot.Transform };
                b.Names.Add("SNOWMAN");
                b.Speed = 7f;
                b.Tuned = 3;
                b.RuntimeOnly = 9;
            });
            // Switched off while the scene is still being built, before creation has run, which is
            // why the original's count is still 0 at the end.
            template.SetActive(false);
        });

        GameObject copy = GameObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Bot original = template.GetComponent<Bot>()!;
        Bot bot = copy.GetComponent<Bot>()!;

        Assert.Equal("AI(Clone)", copy.Name);
        Assert.Equal("Route", bot.Route!.GameObject.Name);
        Assert.Same(copy.Transform, bot.Route.Parent);
        // Target01 sits two levels down, so this shows that references are redirected at any depth
        // tried here and inside lists, not just for direct children.
        Assert.Same(bot.Route.GetChild(0), bot.Targets[0]);
        Assert.NotSame(original.Targets, bot.Targets);
        Assert.Same(copy.Transform.Find("Foot"), bot.Feet[0]);
        Assert.Same(outside, bot.Outside);
        Assert.NotSame(original.Names, bot.Names);
        Assert.Equal(new[] { "SNOWMAN" }, bot.Names);
        Assert.NotSame(original.Seen, bot.Seen);
        Assert.True(bot.Seen.Capacity >= 32, $"the copy's list has room for {bot.Seen.Capacity}, its original's for 32");
        // The template held 7, 3 and 9. The public field and the marked private one come across,
        // while the unmarked 9 falls back to 0.
        Assert.Equal((7f, 3, 0), (bot.Speed, bot.Tuned, bot.RuntimeOnly));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);

        // The template was inactive, so the copy is too, and nothing of it has started.
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, bot.Created);
        copy.SetActive(true);
        Assert.Equal(1, bot.Created);
        Assert.Equal(0, original.Created);
    }

    [Fact]
    public void A_copy_of_an_active_template_starts_whole_with_its_values_in_place()
    {
        GameObject template = null!;
        using var host = TestScene.Host(_ =>
        {
            template = new GameObject("Ball");
            template.AddComponent<Bot>(b => b.Speed = 4f);
        });
        host.Step();

        GameObject copy = GameObject.Instantiate(template);
        Bot bot = copy.GetComponent<Bot>()!;
        Assert.True(copy.ActiveInHierarchy);
        // No step follows the copying, so creation ran inside Instantiate. The template's own
        // count is already 1, and a copied counter would therefore read 2.
        Assert.Equal(1, bot.Created);
        Assert.Equal(4f, bot.Speed);
    }
}
