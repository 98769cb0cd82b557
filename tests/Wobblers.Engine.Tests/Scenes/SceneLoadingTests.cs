/*
 * Loads scenes through a headless host and checks when the swap happens, what survives it and
 * which requests are refused. TwoScenes gives most tests a running scene with two objects and
 * registers SlowScene as a target. Tests advance frames by hand with Step, so the assertions on
 * either side of a step pin down when a load takes effect.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Yields 0.25, 0.5, 0.75 and 1 as progress and creates one Recorder object before each yield,
    /// so a finished build leaves four of them to count.
    /// </summary>
    private sealed class SlowScene : ISceneBuilder
    {
        public string SceneName => "Slow";

        public IEnumerable<float> Build(Scene scene)
        {
            for (int i = 0; i < 4; i++)
            {
                new GameObject($"part {i}").AddComponent<Recorder>();
                yield return (i + 1) / 4f;
            }
        }
    }

    private static HeadlessHost TwoScenes(out GameObject keeper)
    {
        // A lambda cannot capture an out parameter, so the object goes through this local. The
        // build callback must have run before Host returns, or keeper would be null.
        GameObject made = null!;
        var host = TestScene.Host(_ =>
        {
            new GameObject("old");
            made = new GameObject("keeper");
        });
        keeper = made;
        host.Register(new SlowScene());
        return host;
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_swaps_the_scene_when_done()
    {
        using HeadlessHost host = TwoScenes(out GameObject keeper);
        GameObject.DontDestroyOnLoad(keeper);
        SceneLoadOperation load = host.Runtime.Scenes.LoadSceneAsync("Slow");
        var progress = new List<float>();
        while (!load.IsDone)
        {
            // The old scene must stay findable until the load reports done. The cap of 20 below
            // turns a stuck load into a failure instead of an endless loop.
            Assert.NotNull(host.FindObject("old"));
            host.Step();
            progress.Add(load.Progress);
            Assert.True(progress.Count < 20, "the load never finished");
        }

        // Equality with a sorted copy proves that progress never falls back; equal neighbours are
        // allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("Slow", host.ActiveScene.Name);
        Assert.Null(host.FindObject("old"));
        Assert.Equal(4, host.FindAll<Recorder>().Count);
        Assert.Same(keeper, host.FindObject("keeper"));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using HeadlessHost host = TwoScenes(out _);
        host.Runtime.Scenes.LoadScene("Slow");
        Assert.NotNull(host.FindObject("old"));
        host.Step();
        Assert.Equal("Slow", host.ActiveScene.Name);
        // The keeper was not passed to DontDestroyOnLoad here, so it goes with its scene.
        Assert.Null(host.FindObject("keeper"));
    }

    [Fact]
    public void Loading_an_unknown_scene_says_so()
    {
        using HeadlessHost host = TwoScenes(out _);
        var error = Assert.Throws<ArgumentException>(() => host.Runtime.Scenes.LoadScene("Nowhere"));
        Assert.Contains("\"Nowhere\"", error.Message);
    }

    private sealed class Counter : Component
    {
        public int Updates;

        protected override void OnUpdate() => Updates++;
    }

    [Fact]
    public void An_object_kept_while_its_scene_is_being_built_runs_and_survives_the_next_load()
    {
        Counter counter = null!;
        using var host = TestScene.Host(_ =>
        {
            var kept = new GameObject("kept");
            counter = kept.AddComponent<Counter>();
            GameObject.DontDestroyOnLoad(kept);
        });
        host.Step(3);
        Assert.Equal(3, counter.Updates);

        host.Register(new TestScene("Next", _ => new GameObject("next")));
        host.LoadScene("Next");
        host.Step(2);

        // Three updates before the load plus two after it: the load neither reset the kept object
        // nor ran it twice in a step.
        Assert.Equal(5, counter.Updates);
        Assert.NotNull(host.FindObject("kept"));
    }
    [Fact]
    public void A_scene_prepared_on_another_thread_wakes_only_when_loaded_and_only_once()
    {
        using HeadlessHost host = TwoScenes(out _);
        var journal = new List<string>();
        host.Register(new TestScene("Built", _ =>
        {
            var part = new GameObject("part").AddComponent<Recorder>();
            part.Journal = journal;
            part.Label = "part";
        }));

        PreparedScene prepared = null!;
        var worker = new Thread(() => prepared = host.Runtime.Scenes.Prepare("Built"));
        worker.Start();
        worker.Join();

        // The build has finished by now, so an empty journal shows that preparing recorded no
        // callback of the part.
        Assert.Empty(journal);
        Assert.NotNull(host.FindObject("old"));
        host.Runtime.Scenes.LoadPrepared(prepared);
        host.Step();
        Assert.Equal("Built", host.ActiveScene.Name);
        Assert.Same(prepared.Scene, host.ActiveScene);
        Assert.Null(host.FindObject("old"));
        Assert.Contains("part.start", journal);
        Assert.Contains("part.update", journal);
        Assert.Throws<InvalidOperationException>(() => host.Runtime.Scenes.LoadPrepared(prepared));

        PreparedScene another = host.Runtime.Scenes.Prepare("Slow");
        using HeadlessHost other = TwoScenes(out _);
        // A prepared scene belongs to the runtime that prepared it: another host refuses it,
        // although it has a scene of that name registered too.
        Assert.Throws<ArgumentException>(() => other.Runtime.Scenes.LoadPrepared(another));
    }
}
