/*
 * Compares two special ways of starting the home screen with a plain LoadScene. Each test first
 * runs a plain host for half a second and flattens its scenes into a list with Paths. It then
 * starts a second host the other way, lets the same time pass and expects an identical list.
 * OnAnotherThread joins its worker before returning, so work moves to another thread but does not
 * overlap with the test's own.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Scenes.Home;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Home;

/// <summary>The launch's threads: the store opens on a worker, and the home screen is built on another while
/// the window opens; what the player then gets must be the home screen and the store of a plain start.</summary>
public sealed class HomeLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so tests do not share a folder. Dispose deletes
    /// it after the test method has ended and its using declarations have closed the store.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("wobblers-launch-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_home_screen_built_on_a_worker_over_a_store_opened_on_another_is_the_whole_home_screen_and_saves_to_that_store()
    {
        List<string> inPlace;
        using (var memory = KeyValueStore.InMemory())
        using (HeadlessHost plain = GameHost.Online(3, memory))
        {
            plain.LoadScene(SceneNames.Home);
            plain.StepSeconds(0.5f);
            inPlace = Paths(plain.Runtime.Scenes);
        }

        KeyValueStore store = OnAnotherThread(() => KeyValueStore.Open(_folder));
        using (store)
        using (HeadlessHost host = GameHost.Online(3, store))
        {
            // Has to come before Prepare, so that anything reading Prefs while the scene is being
            // built sees this store.
            Prefs.Use(store);
            PreparedScene home = OnAnotherThread(() => host.Runtime.Scenes.Prepare(SceneNames.Home));
            // Preparing builds the objects without starting them; the scene goes live through
            // LoadPrepared, called on the test's own thread.
            Assert.False(home.Scene.IsLive);

            host.Runtime.Scenes.LoadPrepared(home);
            host.StepSeconds(0.5f);
            Assert.Equal(inPlace, Paths(host.Runtime.Scenes));
            Assert.True(GameObject.Find(ProfilePopups.LoginName)!.ActiveInHierarchy);
            host.TypeInto(ProfilePopups.LoginFieldName, "bob");
            Assert.True(host.Click("SaveProfile"));
            host.Step();
            Assert.Equal("HI, BOB", host.TextOf("NameText"));
        }

        using KeyValueStore reopened = KeyValueStore.Open(_folder);
        // The first store was closed at the end of its using block, so this value comes from the
        // folder and not from memory. The typed "bob" is saved in capitals.
        Assert.Equal("BOB", reopened.GetString(StoredKeys.PlayerName));
    }

    [Fact]
    public void The_launchs_home_screen_shows_its_menus_first_fades_its_showcase_in_and_ends_as_the_plain_home_screen()
    {
        List<string> plainHome;
        using (var memory = KeyValueStore.InMemory())
        using (HeadlessHost plain = GameHost.Online(3, memory))
        {
            plain.LoadScene(SceneNames.Home);
            plain.StepSeconds(0.5f);
            plainHome = Paths(plain.Runtime.Scenes);
        }

        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = GameHost.Online(3, store);
        var launchHome = new HomeSceneBuilder { RevealShowcaseOnce = true };
        // Registered before LoadScene so that this builder, with its reveal switched on, is the
        // one used for Home.
        host.Register(launchHome);
        using LogCapture log = Log.Capture();
        host.LoadScene(SceneNames.Home);

        // The first frame has menus and cover but no showcase; the second adds the showcase behind
        // a cover that is still fully opaque, so its arrival is not seen.
        host.Step();
        Assert.Null(host.FindObject("Showcase"));
        Assert.NotNull(host.FindObject("RevealCover"));
        Assert.NotNull(host.FindObject("Play"));
        host.Step();
        Assert.NotNull(host.FindObject("DisplayCharacter"));
        Assert.Equal(1f, host.FindObject("RevealCover")!.GetComponent<UiImage>()!.Color.A);
        // Two frames have already run, so they are taken off to reach the same half second as the
        // plain host. With frames of 0.02 seconds this would step 0.46.
        host.StepSeconds(0.5f - (2 * host.FrameSeconds));
        Assert.Null(host.FindObject("RevealCover"));
        Assert.Equal(plainHome, Paths(host.Runtime.Scenes));
        Assert.True(GameObject.Find(ProfilePopups.LoginName)!.ActiveInHierarchy);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        // Only the launch's home screen does so: the next visit shows the showcase at once.
        host.LoadScene(SceneNames.Home);
        host.Step();
        Assert.NotNull(host.FindObject("DisplayCharacter"));
        Assert.Null(host.FindObject("RevealCover"));
    }

    private static T OnAnotherThread<T>(Func<T> work)
    {
        T result = default!;
        var worker = new Thread(() => result = work());
        worker.Start();
        worker.Join();
        // Join guarantees that the worker has finished and that its write to result is visible
        // here.
        return result;
    }

    /// <summary>Every object of the running scenes by its path from the root, with its components and
    /// whether it is active, in order.</summary>
    private static List<string> Paths(SceneManager scenes)
    {
        var paths = new List<string>();
        // The order is fixed, active scene before persistent scene, because the lists are compared
        // entry by entry.
        foreach (Scene scene in new[] { scenes.ActiveScene, scenes.PersistentScene })
        {
            foreach (GameObject root in scene.RootObjects)
            {
                Collect(root.Transform, scene.Name, paths);
            }
        }

        return paths;
    }

    private static void Collect(Transform node, string parent, List<string> into)
    {
        string path = parent + "/" + node.GameObject.Name;
        // An entry reads like "Scene/Root/Child [TypeA, TypeB] True". ActiveSelf is the object's
        // own switch, so a child under an inactive parent can still read True while the parent's
        // entry shows False. Parents come before their children, and siblings keep their order.
        into.Add($"{path} [{string.Join(", ", node.GameObject.GetComponents<Component>().Select(c => c.GetType().Name))}] {node.GameObject.ActiveSelf}");
        for (int i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), path, into);
        }
    }
}
