/*
 * Checks that the kept lookups, ComponentsInChildren and ComponentsOfType, give the same lists as
 * fresh searches while objects are made, moved, switched and destroyed. The theory builds a small
 * scene, looks once to fill both lookups, makes one named change through Apply, steps the host and
 * compares again. The other test covers HierarchyVersion.Current, a static number that must change
 * when an object is made but not with frames or active switches.
 */
using Wobblers.Engine.Core;
using Wobblers.TestSupport;

namespace Wobblers.Engine.Tests.Core;

public class CachedLookupTests
{
    /// <summary>
    /// A private type of its own means that a search finds only the markers these tests add.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Holds the objects that Apply changes; the fields stay null until the scene's build callback
    /// fills them.
    /// </summary>
    private sealed class Course
    {
        public GameObject Root = null!;
        public GameObject Lane = null!;
        public GameObject Runner = null!;
        public GameObject Outside = null!;
        public Marker RunnerMarker = null!;
    }

    // Each change is one a round makes while a rule keeps its list of runners; after each, the kept lists
    // must be what a fresh walk of the subtree and a fresh search of the scenes find, active-only and with
    // inactive objects alike, in the same order.
    public static TheoryData<string> Changes => new()
    {
        "a component added later",
        "an object made under the root",
        "a runner moved out",
        "a runner moved in",
        "a lane switched off",
        "a lane switched off and on",
        "a runner's component destroyed",
        "a runner destroyed",
        "siblings reordered",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_list_follows_every_change_of_the_hierarchy(string change)
    {
        var course = new Course();
        using var host = TestScene.Host(_ =>
        {
            // Runner and second sit in the lane, third directly under the course, and outside in a
            // tree of its own. That makes three markers under the root and four in all.
            course.Root = new GameObject("course");
            course.Lane = new GameObject("lane", course.Root.Transform);
            course.Runner = new GameObject("runner", course.Lane.Transform);
            course.RunnerMarker = course.Runner.AddComponent<Marker>();
            new GameObject("second", course.Lane.Transform).AddComponent<Marker>();
            new GameObject("third", course.Root.Transform).AddComponent<Marker>();
            course.Outside = new GameObject("outside");
            course.Outside.AddComponent<Marker>();
        });
        host.Step();
        var kept = new ComponentsInChildren<Marker>();
        var everywhere = new ComponentsOfType<Marker>();
        // This first look fills both lookups with the old state. Without it the look after the
        // change would be their first search and could not show a stale list.
        AssertSameAsAFreshLook(kept, everywhere, course.Root);

        Apply(change, course);
        host.Step();

        AssertSameAsAFreshLook(kept, everywhere, course.Root);
    }

    [Fact]
    public void Frames_and_switching_objects_on_and_off_leave_the_hierarchy_version_alone()
    {
        GameObject runner = null!;
        using var host = TestScene.Host(_ =>
        {
            runner = new GameObject("runner", new GameObject("course").Transform);
            runner.AddComponent<Marker>();
        });
        host.Step();
        // Read after the scene is built and stepped, because making its objects moves the number.
        int version = HierarchyVersion.Current;

        host.Step(3);
        runner.SetActive(false);
        runner.SetActive(true);
        Assert.Equal(version, HierarchyVersion.Current);

        // Making an object must move the number; otherwise one that never changed would pass the
        // check above.
        new GameObject("late", runner.Transform);
        Assert.NotEqual(version, HierarchyVersion.Current);
    }

    private static void Apply(string change, Course course)
    {
        switch (change)
        {
            case "a component added later":
                course.Lane.AddComponent<Marker>();
                break;
            case "an object made under the root":
                new GameObject("late", course.Root.Transform).AddComponent<Marker>();
                break;
            case "a runner moved out":
                // The runner leaves the root's list, which drops from three to two, but the
                // scene-wide list still has all four.
                course.Runner.Transform.SetParent(course.Outside.Transform);
                break;
            case "a runner moved in":
                course.Outside.Transform.SetParent(course.Lane.Transform);
                break;
            case "a lane switched off":
                // Runner and second vanish from the active-only lists through their parent, while
                // the lists with inactive objects keep them.
                course.Lane.SetActive(false);
                break;
            case "a lane switched off and on":
                course.Lane.SetActive(false);
                course.Lane.SetActive(true);
                break;
            case "a runner's component destroyed":
                GameObject.Destroy(course.RunnerMarker);
                break;
            case "a runner destroyed":
                GameObject.Destroy(course.Runner);
                break;
            case "siblings reordered":
                // Moves the runner from first to second place in the lane. The set of markers
                // stays the same, so only a comparison that respects order notices.
                course.Runner.Transform.SetSiblingIndex(1);
                break;
            // A name in Changes without a case here fails the test instead of passing with nothing
            // changed.
            default:
                throw new ArgumentException(change);
        }
    }

    private static void AssertSameAsAFreshLook(ComponentsInChildren<Marker> kept, ComponentsOfType<Marker> everywhere, GameObject root)
    {
        // Assert.Equal compares the lists item by item in order. Both forms are asked of the same
        // lookup in turn, so an active-only result must not be returned for the inactive one.
        Assert.Equal(root.GetComponentsInChildren<Marker>(), kept.Of(root));
        Assert.Equal(root.GetComponentsInChildren<Marker>(includeInactive: true), kept.Of(root, includeInactive: true));
        Assert.Equal(GameObject.FindObjectsOfType<Marker>(), everywhere.Find());
        Assert.Equal(GameObject.FindObjectsOfType<Marker>(includeInactive: true), everywhere.Find(includeInactive: true));
    }
}
