using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Services;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Bots;

public sealed class RaceWindowTests
{
    [WindowFact]
    public void BotsRaceOnTheRoundSceneAndTheWatchedOneWearsItsName()
    {
        Reachability.Override = true;
        ADManager.NoInternet = false;
        using var store = KeyValueStore.InMemory();
        // Seed 1 draws Hammer Run at the first stage.
        using var headless = new HeadlessHost(seed: 1, store: store);
        GameScenes.RegisterAll(headless.Runtime.Scenes);
        using var window = new WindowHost(headless.Runtime, new WindowHostOptions { VSync = false, FixedFrameSeconds = 1f / 30f });
        window.Open();
        headless.LoadScene(SceneNames.Round);
        window.RunFrames(5);
        Assert.Equal(ArenaKind.Crown, GameHandler.Instance!.ActiveArenaKind);
        while (!GameHandler.Instance.StartGame)
        {
            window.RunFrames(10);
        }

        window.RunFrames(150);
        WindowHost.SaveScreenshot("/tmp/wobblers-shots/race-running.png");

        SpectatorHandler spectator = SpectatorHandler.Instance!;
        spectator.SpectatorMode = true;
        window.RunFrames(45);
        Picture shot = WindowHost.CaptureScreen();
        WindowHost.SaveScreenshot("/tmp/wobblers-shots/race-watching.png");

        AIInput watched = spectator.WatchingPlayers!;
        GameObject label = watched.GetComponent<PlayerData>()!.Canvas!;
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal(watched.Name, label.GetComponentInChildren<Wobblers.Engine.UI.Label>()!.Text);
        Assert.Single(GameObject.FindObjectsOfType<NameLabel>());
        Assert.True(shot.Width > 0);
    }
}
