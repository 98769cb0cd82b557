/*
 * Checks that a slot's value belongs to one game, and how the singleton kinds fill, keep and empty
 * their slots. Static Instance properties answer for the game that was stepped last, so the tests
 * step a host before reading them, whereas a host's own Find methods search that host's game
 * regardless. Guard keeps the first instance and destroys later objects, LastingGuard does the
 * same across scene loads, and Latest lets a newer instance take over. The memory test uses weak
 * references to see that an ended game can be collected.
 */
using System.Runtime.CompilerServices;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Core;

/// <summary>The per-runtime slot and the two singleton kinds built on it, with two games in one process.</summary>
public class RuntimeSlotTests
{
    private sealed class Guard : Singleton<Guard>
    {
    }

    private sealed class LastingGuard : Singleton<LastingGuard>
    {
        protected override bool SurvivesSceneLoads => true;
    }

    private sealed class Latest : StaticInstance<Latest>
    {
    }

    /// <summary>
    /// Creates the holder in whichever game is being built when it is called, and returns it so
    /// that a test can compare its components with the static instances.
    /// </summary>
    private static GameObject Populate(string name)
    {
        var holder = new GameObject(name);
        holder.AddComponent<Guard>();
        holder.AddComponent<Latest>();
        return holder;
    }

    [Fact]
    public void Two_games_at_once_each_keep_their_own_instances()
    {
        GameObject first = null!;
        GameObject second = null!;
        using HeadlessHost a = TestScene.Host(_ => first = Populate("a"));
        using HeadlessHost b = TestScene.Host(_ => second = Populate("b"));

        // Neither game's singleton counted as a duplicate of the other's.
        Assert.False(first.IsDestroyed);
        Assert.False(second.IsDestroyed);

        // The first game comes round twice, so the second visit shows that stepping the other one
        // did not overwrite its instances.
        foreach ((HeadlessHost host, GameObject holder) in new[] { (a, first), (b, second), (a, first) })
        {
            host.Step();
            Assert.Same(holder.GetComponent<Guard>(), Guard.Instance);
            Assert.Same(holder.GetComponent<Latest>(), Latest.Instance);
        }

        // Emptying one game's slot leaves the other's alone.
        GameObject.Destroy(first);
        // This step both carries out the destruction and makes the first game the one that the
        // static properties read.
        a.Step();
        Assert.Null(Guard.Instance);
        Assert.Null(Latest.Instance);
        b.Step();
        Assert.Same(second.GetComponent<Guard>(), Guard.Instance);
        Assert.Same(second.GetComponent<Latest>(), Latest.Instance);
    }

    [Fact]
    public void A_duplicate_singleton_goes_while_a_later_stored_instance_replaces_the_earlier()
    {
        GameObject first = null!;
        GameObject second = null!;
        Latest earlier = null!;
        Latest later = null!;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            first = new GameObject("first");
            first.AddComponent<Guard>();
            second = new GameObject("second");
            second.AddComponent<Guard>();
            earlier = new GameObject("earlier").AddComponent<Latest>();
            later = new GameObject("later").AddComponent<Latest>();
        });
        host.Step();
        Assert.Same(first.GetComponent<Guard>(), Guard.Instance);
        Assert.False(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Same(later, Latest.Instance);
        // Being replaced costs the earlier instance its slot but not its object, unlike a
        // duplicate Guard.
        Assert.False(earlier.GameObject.IsDestroyed);

        // The replaced one going leaves the slot to the later; the holder going empties it.
        GameObject.Destroy(earlier.GameObject);
        // Going away may empty the slot only if the departing component still holds it; clearing
        // it regardless would lose the later instance here.
        host.Step();
        Assert.Same(later, Latest.Instance);
        GameObject.Destroy(later.GameObject);
        host.Step();
        Assert.Null(Latest.Instance);
    }

    [Fact]
    public void A_scene_load_empties_the_scene_bound_slots_and_keeps_the_lasting_one()
    {
        GameObject lasting = null!;
        GameObject lateCopy = null!;
        GameObject fresh = null!;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            lasting = new GameObject("lasting");
            lasting.AddComponent<LastingGuard>();
            Populate("scene-bound");
        });
        // A registered builder runs when its scene is loaded, so lateCopy and fresh stay null
        // until then.
        host.Register(new TestScene("Next", _ =>
        {
            lateCopy = new GameObject("late copy");
            lateCopy.AddComponent<LastingGuard>();
        }));
        host.Register(new TestScene("Third", _ =>
        {
            fresh = new GameObject("fresh");
            fresh.AddComponent<Guard>();
        }));

        host.LoadScene("Next");
        host.Step();
        Assert.Null(Guard.Instance);
        Assert.Null(Latest.Instance);
        Assert.Same(lasting.GetComponent<LastingGuard>(), LastingGuard.Instance);
        // The first LastingGuard outlived the load and still holds the slot, which makes the new
        // scene's copy the duplicate.
        Assert.True(lateCopy.IsDestroyed);

        host.LoadScene("Third");
        host.Step();
        // The Guard from the opening scene left its slot empty; had it lingered, this one would
        // have been destroyed as a duplicate.
        Assert.False(fresh.IsDestroyed);
        Assert.Same(fresh.GetComponent<Guard>(), Guard.Instance);
        Assert.Same(lasting.GetComponent<LastingGuard>(), LastingGuard.Instance);
    }

    [Fact]
    public void An_ended_game_lets_go_of_what_its_slots_held()
    {
        (WeakReference instance, WeakReference value) = PlayAndEnd();
        using var next = new HeadlessHost();

        // Objects with finalizers survive the first collection until those have run, so a second
        // one is needed before the weak references can be judged.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(instance.IsAlive, "the ended game's singleton is still held");
        Assert.False(value.IsAlive, "the ended game's slot value is still held");
        Assert.Null(LastingGuard.Instance);
    }

    /// <summary>
    /// Static, so it outlives the games played here; a value it kept a strong reference to after
    /// its game ended would stay alive and fail the check.
    /// </summary>
    private static readonly RuntimeSlot<object> Scratch = new();

    /// <summary>
    /// Inlined into the caller, the locals could keep the instance and value reachable during the
    /// collection. A separate stack frame is gone by then.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Instance, WeakReference Value) PlayAndEnd()
    {
        using HeadlessHost host = TestScene.Host(_ => new GameObject("ended").AddComponent<LastingGuard>());
        host.Step();
        object value = Scratch.GetOrCreate(host.Runtime, static _ => new object());
        Assert.Same(value, Scratch.Value);
        // The weak references are made before the using declaration disposes the host, while the
        // instance can still be read.
        return (new WeakReference(LastingGuard.Instance), new WeakReference(value));
    }

    [Fact]
    public void A_host_finds_in_its_own_game_whichever_game_ran_last()
    {
        using HeadlessHost a = TestScene.Host(_ => new GameObject("only in a").AddComponent<Latest>());
        using HeadlessHost b = TestScene.Host(_ => new GameObject("only in b").AddComponent<Guard>());

        // Stepping the first game makes it the latest to run, and the second host is then queried;
        // a search that followed the running game would find the wrong objects. The second half
        // swaps the roles.
        a.Step();
        Assert.NotNull(b.FindObject("only in b"));
        Assert.Null(b.FindObject("only in a"));
        Assert.NotNull(b.Find<Guard>());
        Assert.Null(b.Find<Latest>());
        Assert.Single(b.FindAll<Guard>());

        b.Step();
        Assert.NotNull(a.FindObject("only in a"));
        Assert.Null(a.FindObject("only in b"));
        Assert.NotNull(a.Find<Latest>());
        Assert.Empty(a.FindAll<Guard>());
    }
}
