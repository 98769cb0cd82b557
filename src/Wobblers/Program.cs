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
using Wobblers.Engine.Storage;
using Wobblers.Menus;
using Wobblers.Scenes;

namespace Wobblers;

public static class Program
{
    public static int Main(string[] args)
    {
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

        // Synthesising every clip takes a moment; started first, the menu music is ready by the first frame.
        _ = GameSounds.WarmUp();
        string dataFolder = StartupChecks.DataFolderFor(monkey);
        using KeyValueStore store = KeyValueStore.Open(dataFolder);
        Prefs.Use(store);
        PersistentData.Path = dataFolder;

        var runtime = new Runtime(monkey?.Seed ?? SeedFromEnvironment());
        PhysicsSystem.Of(runtime);
        AnimationSystem.Of(runtime);
        runtime.AddSystem(new NavigationSystem());
        using var audio = new AudioSystem();
        runtime.AddSystem(audio);
        GameScenes.RegisterAll(runtime.Scenes);
        if (autoplay.Autoplay)
        {
            runtime.Scenes.SceneLoaded += _ => Autopilot.Engage();
        }

        WindowHostOptions options = WindowHostOptions.FromEnvironment();
        DesktopSettings.ApplyTo(options);
        options.ScreenshotFolder = Path.Combine(dataFolder, ScreenshotToast.FolderName);
        using var host = new WindowHost(runtime, options);
        DesktopSettings.ApplyAtStart(runtime.GetSystem<InputSystem>()!.Bindings, host);
        ScreenshotToast.Attach(host);
        // The store closes with the window, so nothing written in the last frame is left behind.
        host.Exiting += store.Dispose;
        try
        {
            host.Open();
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }

        audio.OpenDevice();
        runtime.Scenes.LoadSceneNow(SceneNames.Home);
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
