/*
 * Exercises the component lifecycle by building small scenes in a headless host and comparing the
 * order in which callbacks fire. Recorder components write "label.callback" entries to one shared
 * journal, so a test builds a scene, steps frames, and checks the list. Scene builders have run by
 * the time the host is returned, so create and enable entries are there before the first step.
 * Clearing the journal between phases limits a check to what came after. The last tests cover
 * singletons, whose slot is read back through Keeper.Instance after stepping the host.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a journal starts empty and is
    /// not shared between tests.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// Journal and label are set in the configuring callback rather than on the returned component,
    /// because a create entry can only land in the journal if both are in place before creation
    /// runs.
    /// </summary>
    private Recorder Add(GameObject target, string label) =>
        target.AddComponent<Recorder>(r =>
        {
            r.Journal = _journal;
            r.Label = label;
        });

    [Fact]
    public void A_frame_runs_callbacks_in_lifecycle_order_and_creation_order()
    {
        using var host = TestScene.Host(_ =>
        {
            var first = new GameObject("first");
            Add(first, "a");
            Add(new GameObject("second", first.Transform), "b");
        });

        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable" }, _journal);
        _journal.Clear();
        // One step runs a whole pass of a callback over both objects before the next callback
        // begins: both starts, then both steps, updates and lates.
        host.Step();
        Assert.Equal(new[] { "a.start", "b.start", "a.step", "b.step", "a.update", "b.update", "a.late", "b.late" }, _journal);
    }

    [Fact]
    public void Inactive_objects_create_their_components_only_when_activated()
    {
        GameObject arena = null!;
        using var host = TestScene.Host(_ =>
        {
            arena = new GameObject("arena");
            arena.SetActive(false);
            Add(new GameObject("start point", arena.Transform), "p");
        });

        // Several frames pass, so creation that was merely delayed would show up too.
        host.Step(3);
        Assert.Empty(_journal);

        arena.SetActive(true);
        Assert.Equal(new[] { "p.create", "p.enable" }, _journal);
        arena.SetActive(false);
        // Switching back on adds a second enable but no second create: creation happens once,
        // enabling on each activation.
        arena.SetActive(true);
        Assert.Equal(new[] { "p.create", "p.enable", "p.disable", "p.enable" }, _journal);
    }

    [Fact]
    public void A_disabled_component_is_created_but_neither_enabled_nor_called()
    {
        Recorder recorder = null!;
        using var host = TestScene.Host(_ =>
        {
            recorder = Add(new GameObject("x"), "x");
            // Cleared inside the scene builder, before the enable callback has had its turn; that
            // is why the journal holds x.create without x.enable.
            recorder.Enabled = false;
        });
        host.Step(2);
        Assert.Equal(new[] { "x.create" }, _journal);

        recorder.Enabled = true;
        host.Step();
        // The start callback was not used up by the two disabled frames; it comes in the first
        // step after enabling, ahead of that frame's other callbacks.
        Assert.Equal(new[] { "x.create", "x.enable", "x.start", "x.step", "x.update", "x.late" }, _journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        GameObject parent = null!;
        using var host = TestScene.Host(_ =>
        {
            parent = new GameObject("parent");
            Add(parent, "p");
            Add(new GameObject("child", parent.Transform), "c");
        });
        host.Step();
        _journal.Clear();

        GameObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        Assert.NotNull(host.FindObject("child"));
        // Ends the frame without running another, so the entries below come from destruction
        // alone: the whole tree is disabled first, then destroyed, parent before child both times.
        host.Runtime.FinishFrame();

        Assert.True(parent.IsDestroyed);
        Assert.Null(host.FindObject("child"));
        Assert.Equal(new[] { "p.disable", "c.disable", "p.destroy", "c.destroy" }, _journal);
        _journal.Clear();
        host.Step();
        Assert.Empty(_journal);
    }

    [Fact]
    public void Components_enabled_during_a_pass_keep_creation_order_from_the_next_pass()
    {
        Recorder early = null!;
        using var host = TestScene.Host(_ =>
        {
            early = Add(new GameObject("early"), "early");
            Add(new GameObject("late"), "late");
        });
        host.Step();
        early.Enabled = false;
        // Going off and on again must not move the component behind "late", as simply appending it
        // to a list of enabled ones would.
        early.Enabled = true;
        _journal.Clear();
        host.Step();
        Assert.Equal(new[] { "early.update", "late.update" }, _journal.Where(j => j.EndsWith(".update")));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void However_components_go_off_and_on_and_new_ones_come_a_pass_calls_the_enabled_ones_in_creation_order(int seed)
    {
        // Kept in creation order by appending, which lets the expected calls be read straight from
        // this list.
        var everyone = new List<Recorder>();
        using var host = TestScene.Host(_ =>
        {
            for (int i = 0; i < 60; i++)
            {
                everyone.Add(Add(new GameObject($"r{i}"), $"r{i}"));
            }
        });
        host.Step();
        var random = new Wobblers.Engine.Randomness.GameRandomSource(seed);
        for (int frame = 0; frame < 300; frame++)
        {
            // A few changes a frame, mostly toggles of a few of them (pooled effects), now and then a newcomer.
            for (int change = random.Range(0, 4); change > 0; change--)
            {
                int pick = random.Range(0, everyone.Count + 3);
                if (pick >= everyone.Count)
                {
                    everyone.Add(Add(new GameObject($"n{frame}.{change}"), $"n{frame}.{change}"));
                    continue;
                }

                // Spreads the toggles unevenly: with 60 recorders, picks 0, 12, 24, 36 and 48
                // stand as they are, while the others are redrawn among the lowest indexes. Early
                // components thus rejoin often and must land ahead of the many later ones.
                Recorder one = everyone[pick % 12 == 0 ? pick : random.Range(0, Math.Min(everyone.Count, 8))];
                if (random.Range(0, 2) == 0)
                {
                    one.Enabled = !one.Enabled;
                }
                else
                {
                    one.GameObject.SetActive(!one.GameObject.ActiveSelf);
                }
            }

            _journal.Clear();
            host.Step();
            // The object's switch and the component's own both count here, so a recorder with just
            // one of them on is left out. Newcomers added before the step are expected in that
            // same frame.
            string[] expected = [.. everyone.Where(r => r.IsActiveAndEnabled).Select(r => $"{r.Label}.update")];
            Assert.Equal(expected, _journal.Where(j => j.EndsWith(".update")));
        }
    }

    private sealed class SelfSwitchingOff : Component
    {
        /// <summary>
        /// Runs in the middle of the object's own creation, before the component added after it has
        /// had its turn.
        /// </summary>
        protected override void OnCreate() => GameObject.SetActive(false);
    }

    [Fact]
    public void A_component_that_switches_its_object_off_while_created_holds_back_the_rest()
    {
        using var host = TestScene.Host(_ =>
        {
            var target = new GameObject("target");
            target.AddComponent<SelfSwitchingOff>();
            Add(target, "after");
        });
        host.Step();
        Assert.Empty(_journal);
    }

    private sealed class Keeper : Singleton<Keeper>
    {
    }

    [Fact]
    public void A_later_singleton_destroys_its_own_object_and_the_first_keeps_the_slot()
    {
        GameObject first = null!;
        GameObject second = null!;
        using var host = TestScene.Host(_ =>
        {
            first = new GameObject("first");
            first.AddComponent<Keeper>();
            second = new GameObject("second");
            second.AddComponent<Keeper>();
        });
        host.Step();
        Assert.Same(first.GetComponent<Keeper>(), Keeper.Instance);
        Assert.True(second.IsDestroyed);

        // The duplicate is already gone, so nothing is left to take over the slot once its holder
        // is destroyed.
        GameObject.Destroy(first);
        host.Step();
        Assert.Null(Keeper.Instance);
    }

    [Fact]
    public void A_singleton_left_in_an_earlier_game_neither_answers_nor_blocks_the_next_one()
    {
        using (var earlier = TestScene.Host(_ => new GameObject("earlier").AddComponent<Keeper>()))
        {
            earlier.Step();
            Assert.NotNull(Keeper.Instance);
        }

        GameObject next = null!;
        using var host = TestScene.Host(_ =>
        {
            // Runs while the new scene is being built, so the old instance must be out of reach
            // before the new game has any objects.
            Assert.Null(Keeper.Instance);
            next = new GameObject("next");
            next.AddComponent<Keeper>();
        });
        host.Step();
        Assert.False(next.IsDestroyed);
        Assert.Same(next.GetComponent<Keeper>(), Keeper.Instance);
    }
}
