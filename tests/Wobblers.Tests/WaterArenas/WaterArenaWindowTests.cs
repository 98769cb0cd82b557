using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Scenes.Arenas;
using Wobblers.Services;
using Wobblers.Tests.Results;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.WaterArenas;

/// <summary>The water arenas as the round camera shows them: time runs headless, only looked-at frames are drawn.</summary>
public sealed class WaterArenaWindowTests
{
    private static string Shots => Environment.GetEnvironmentVariable("WOBBLERS_SHOTS") is { Length: > 0 } folder
        ? folder
        : Path.Combine(Path.GetTempPath(), "wobblers-shots");

    private static (HeadlessHost Headless, WindowHost Window) Round(KeyValueStore store, int arenaIndex)
    {
        Reachability.Override = true;
        ADManager.NoInternet = false;
        var headless = new HeadlessHost(seed: 7, store: store);
        GameScenes.RegisterAll(headless.Runtime.Scenes);
        var window = new WindowHost(headless.Runtime, new WindowHostOptions { VSync = false, FixedFrameSeconds = 0.02f });
        window.Open();
        headless.LoadScene(SceneNames.Round);
        CrownDraw.Ensure(headless, 7, ArenaList.All[arenaIndex].Kind);
        Assert.True(headless.StepUntil(() => GameHandler.Instance!.StartGame, 10f), "the countdown never ended");
        return (headless, window);
    }

    private static Picture Shoot(WindowHost window, string name)
    {
        window.RunFrames(1);
        Directory.CreateDirectory(Shots);
        WindowHost.SaveScreenshot(Path.Combine(Shots, name));
        return WindowHost.CaptureScreen();
    }

    [WindowFact]
    public void TheRingTurnsWithBotsOnItAndAKnockedOneFlies()
    {
        using var store = KeyValueStore.InMemory();
        var (headless, window) = Round(store, 6);
        using (headless)
        using (window)
        {
            Transform player = GameObject.FindObjectOfType<CharacterKeyboardInput>()!.Transform;
            bool knockedNear = headless.StepUntil(() => SpectatorHandler.Instance!.TotalPlayers.Any(b =>
                b.GetComponent<AdvancedWalkerController>()!.IsFall
                && System.Numerics.Vector3.Distance(b.Transform.Position, player.Position) < 9f
                && b.Transform.Position.Z > player.Position.Z), 60f);
            Assert.True(knockedNear, "no bot was knocked down in front of the player within a minute");
            headless.Step(4);
            Picture shot = Shoot(window, "ring-mid-round.png");
            Assert.True(shot.Width > 0);
        }
    }

    [WindowFact]
    public void TheTilesCycleTheRevealShowsThePictureAndTheFloorGoes()
    {
        using var store = KeyValueStore.InMemory();
        var (headless, window) = Round(store, 7);
        using (headless)
        using (window)
        {
            RoundOver round = RoundOver.Instance!;
            headless.StepSeconds(3.2f);
            Picture cycling = Shoot(window, "tiles-cycling.png");
            Greyscale(Path.Combine(Shots, "tiles-cycling.png"), Path.Combine(Shots, "tiles-cycling-greyscale.png"));
            Assert.True(cycling.Width > 0);

            // Every picture at once, each on its own tile, to see them side by side in colour and without.
            for (int i = 0; i < round.GroundPlots.Count; i++)
            {
                round.ShowPicture(round.GroundPlots[i], i % round.RandomTexture.Length);
            }

            Shoot(window, "tiles-every-picture.png");
            Greyscale(Path.Combine(Shots, "tiles-every-picture.png"), Path.Combine(Shots, "tiles-every-picture-greyscale.png"));

            Assert.True(headless.StepUntil(() => round.RoundStart, 15f), "the picture was never shown");
            headless.StepSeconds(0.5f);
            Shoot(window, "tiles-reveal.png");

            Assert.True(headless.StepUntil(() => round.ShowResult, 5f), "the floor never went");
            // Before the fallen reach the water and the round-over banner covers the view.
            headless.StepSeconds(0.2f);
            Shoot(window, "tiles-floor-gone.png");
            Assert.False(round.GroundPlane!.ActiveSelf);
        }
    }

    /// <summary>A greyscale copy of a saved screenshot: what a player who sees no colour at all sees.</summary>
    private static void Greyscale(string from, string to)
    {
        Raylib_cs.Image image = Raylib_cs.Raylib.LoadImage(from);
        Raylib_cs.Raylib.ImageColorGrayscale(ref image);
        Raylib_cs.Raylib.ExportImage(image, to);
        Raylib_cs.Raylib.UnloadImage(image);
    }
}
