/*
 * Runs the room search of the character screen on a headless host, from the press of the home
 * button to the loaded round. CharacterScreen builds a small scene and fills a Screen with the
 * objects that the tests read back, and a test then calls HomeButton on the static SwipeController
 * instance and steps the host. The searching panel's LoadLevels flag marks the end of the search,
 * after which the loader moves on to the scene registered as SampleScene. Cutting the connection
 * through Reachability covers the two ways the search can fail.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Menus;
using Wobblers.Services;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Match;

public sealed class SearchPanelTests
{
    private sealed class Screen
    {
        public GameObject Main = null!;
        public GameObject Searching = null!;
        public SearchPanel Panel = null!;
        public Label Status = null!;
        public int RoundLoads;
    }

    private static HeadlessHost CharacterScreen(Screen screen, int seed, KeyValueStore? store = null)
    {
        HeadlessHost host = FixtureScene.Host(_ =>
        {
            new GameObject("ADManager").AddComponent<ADManager>();
            screen.Main = new GameObject("MainPanel");
            screen.Searching = new GameObject("SearchingPanel");
            // Hidden from the start, so a test that later finds it active knows that HomeButton
            // opened it.
            screen.Searching.SetActive(false);
            new GameObject("SwipeController").AddComponent<SwipeController>(s =>
            {
                s.MainPanel = screen.Main;
                s.SearchingPanel = screen.Searching;
            });
            screen.Status = new GameObject("States", screen.Searching.Transform).AddComponent<Label>();
            LevelLoader loader = new GameObject("Loader").AddComponent<LevelLoader>();
            screen.Panel = screen.Searching.AddComponent<SearchPanel>(p =>
            {
                p.States = screen.Status;
                p.GetLoader = loader;
            });
        }, seed, store);
        // The builder counts its own runs, which is how a second load of the round would show.
        host.Register(new TestScene("SampleScene", _ =>
        {
            screen.RoundLoads++;
            new GameObject("Round");
        }));
        host.Step();
        return host;
    }

    [Fact]
    public void SearchReachesLoadingBetweenThreeAndSixSecondsAndLoadsTheRoundOnce()
    {
        // The seed changes the course of the search, so forty of them sample its range of lengths
        // rather than one draw.
        for (int seed = 0; seed < 40; seed++)
        {
            var screen = new Screen();
            using var store = KeyValueStore.InMemory();
            // A stage other than 0, so that the 0 read at the end proves a reset.
            store.SetInt(StoredKeys.Level, 2);
            using HeadlessHost host = CharacterScreen(screen, seed, store);
            SwipeController.Instance!.HomeButton();
            Assert.True(screen.Searching.ActiveSelf);

            var statuses = new List<string>();
            float startedAt = Time.Now;
            host.StepUntil(() =>
            {
                // Adds a text only when it differs from the last one, so a text shown for many
                // steps is listed once. The text is read before LoadLevels, which puts
                // "LOADING..." last in the list and the text before it at ^2.
                if (screen.Status.Text.Length > 0 && (statuses.Count == 0 || statuses[^1] != screen.Status.Text))
                {
                    statuses.Add(screen.Status.Text);
                }

                return screen.Panel.LoadLevels;
            }, 10f);
            float searched = Time.Now - startedAt;

            // Also catches a search that never ends, since StepUntil would then give up at ten
            // seconds, outside this range.
            Assert.InRange(searched, 3f, 6.1f);
            Assert.Equal("LOADING...", screen.Status.Text);
            Assert.Contains(statuses[0], new[] { "SEARCHING ROOM...", "CONNECTED TO MASTER...", "CONNECTING TO SERVER..." });
            Assert.Equal("POPULATING PLAYERS...", statuses[^2]);

            host.StepUntil(() => host.ActiveScene.Name == "SampleScene", 2f);
            // Thirty further steps give a repeated load time to happen before the count is
            // checked.
            host.Step(30);
            Assert.Equal("SampleScene", host.ActiveScene.Name);
            Assert.Equal(1, screen.RoundLoads);
            Assert.Equal(0, store.GetInt(StoredKeys.Level));
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void LosingTheConnectionWhileSearchingReturnsToTheMainPanel()
    {
        var screen = new Screen();
        using HeadlessHost host = CharacterScreen(screen, seed: 4);
        SwipeController.Instance!.HomeButton();
        host.StepSeconds(1.5f);
        // Shows that the search was under way, so the 0 below is a reset and not a search that
        // never began.
        Assert.True(screen.Panel.CurrentTime > 1f);

        Reachability.Override = false;
        host.Step(2);

        Assert.Equal(0f, screen.Panel.CurrentTime);
        Assert.False(screen.Searching.ActiveSelf);
        Assert.True(screen.Main.ActiveSelf);
        Assert.False(screen.Panel.LoadLevels);
    }

    [Fact]
    public void WithoutAConnectionTheSearchDoesNotStart()
    {
        var screen = new Screen();
        using HeadlessHost host = CharacterScreen(screen, seed: 4);
        Reachability.Override = false;
        host.Step();

        SwipeController.Instance!.HomeButton();

        Assert.False(screen.Searching.ActiveSelf);
        Assert.True(screen.Main.ActiveSelf);
    }
}
