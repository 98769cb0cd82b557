using Wobblers.Autoplay;
using Wobblers.Characters;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Hosting.Monkey;
using Wobblers.Engine.Input;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Scenes;

namespace Wobblers;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimeline.Mark("main");
        if (StartupChecks.Refuse(args, out MonkeyOptions? monkey) is int refused)
        {
            return refused;
        }

        RunnerOptions autoplay = new();
        if (monkey == null)
        {
            if (RunnerOptions.Parse(args, out string? error) is not { } asked)
            {
                Console.Error.WriteLine(error);
                Console.Error.WriteLine(RunnerOptions.Usage);
                return 2;
            }

            autoplay = asked;
            if (autoplay.Headless)
            {
                return TournamentRunner.RunAndReport(autoplay);
            }
        }

        // Everything the first frame needs that is plain CPU work starts at once on worker threads: the
        // store (the window's settings wait for it), the sounds (the menu music is ready by the first frame),
        // the UI font's glyphs, the notification schedule's serialiser, the animators' accessor compiler, and
        // then the home screen while this thread waits on the window.
        string dataFolder = StartupChecks.DataFolderFor(monkey);
        Task<KeyValueStore> opening = Task.Run(() => KeyValueStore.Open(dataFolder));
        _ = GameSounds.WarmUp();
        UiSystem.PrepareFont();
        _ = Task.Run(LocalNotifications.PrepareSerialiser);
        _ = Task.Run(AnimationSystem.PrepareAccessors);

        var runtime = new Runtime(monkey?.Seed ?? SeedFromEnvironment());
        PhysicsSystem.Of(runtime);
        AnimationSystem.Of(runtime);
        runtime.AddSystem(new NavigationSystem());
        using var audio = new AudioSystem();
        runtime.AddSystem(audio);
        GameScenes.RegisterAll(runtime.Scenes);
        // The first frame shows the menus at once and the showcase fades in after: that frame then does not
        // wait for the 3D scene's first draw.
        runtime.Scenes.Register(new HomeSceneBuilder { RevealShowcaseOnce = true });
        if (autoplay.Autoplay)
        {
            runtime.Scenes.SceneLoaded += _ => Autopilot.Engage();
        }

        using KeyValueStore store = opening.GetAwaiter().GetResult();
        StartupTimeline.Mark("store");
        Prefs.Use(store);
        PersistentData.Path = dataFolder;

        WindowHostOptions options = WindowHostOptions.FromEnvironment();
        DesktopSettings.ApplyTo(options);
        options.ScreenshotFolder = Path.Combine(dataFolder, ScreenshotToast.FolderName);
        using var host = new WindowHost(runtime, options);
        DesktopSettings.ApplyAtStart(runtime.GetSystem<InputSystem>()!.Bindings);
        ScreenshotToast.Attach(host);

        // Opening the window is a third of a second of waiting on the display and the GL driver; the sound
        // device opens and the home screen is built meanwhile. Until both are done this thread touches
        // neither the runtime nor the store, and nothing of the new scene wakes before it is swapped in.
        Task<bool> audioOpening = Task.Run(audio.OpenDevice);
        Task<PreparedScene> building = Task.Run(() => runtime.Scenes.Prepare(SceneNames.Home));
        try
        {
            host.Open();
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            // The build reads the store; let it finish before the store closes.
            Task.WhenAll(building, audioOpening).ContinueWith(_ => { }).Wait();
            return 1;
        }

        StartupTimeline.Mark("window");
        audioOpening.GetAwaiter().GetResult();
        PreparedScene home = building.GetAwaiter().GetResult();
        StartupTimeline.Mark("home built");
        runtime.Scenes.LoadPrepared(home);
        StartupTimeline.Mark("home");
        DesktopSettings.FollowDisplay(host);
        // The store closes with the window, after the window's place is stored, so nothing written in the
        // last frame is left behind.
        host.Exiting += store.Dispose;
        if (monkey != null)
        {
            return new MonkeyRun(host, monkey, StartupChecks.WhereThePlayerIs, StartupChecks.IsARound).Run(Path.Combine(dataFolder, $"monkey-seed{monkey.Seed}.log"));
        }

        host.Run();
        return 0;
    }

    /// <summary>WOBBLERS_SEED fixes every random draw of a run (arenas, bots, names) for demos and bug hunts.</summary>
    private static int SeedFromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable(EnvironmentSettings.SeedVariable), out int seed) ? seed : Environment.TickCount;
}
