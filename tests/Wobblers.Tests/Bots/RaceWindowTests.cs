/*
 * Plays a seeded round in a real window and checks what is shown once the player has finished and
 * watches the bots. The test waits out the countdown, lets the race run, then touches the crown
 * with the player's collider, which must bring on spectator mode. Only after that does
 * SpectatorHandler have a watched bot whose name label can be checked, so the order of the steps
 * matters.
 */
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes;
using Wobblers.Services;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Bots;

public sealed class RaceWindowTests
{
    [WindowFact]
    public void BotsRaceOnTheRoundSceneAndTheWatchedOneWearsItsName()
    {
        using var store = KeyValueStore.InMemory();
        // Seed 1 draws Hammer Run at the first stage.
        using GameWindow game = GameWindow.Open(seed: 1, SceneNames.Round, store, frameSeconds: 1f / 30f);
        TestWindow window = game.Window;
        window.Advance(5);
        Assert.Equal(ArenaKind.Crown, GameHandler.Instance!.ActiveArenaKind);
        // At 1/30 s a frame, 600 frames give the countdown up to 20 s of game time.
        Assert.True(window.AdvanceUntil(() => GameHandler.Instance.StartGame, 600), "the countdown never ended");

        window.Advance(149);
        window.Shoot("race-running");

        // The player reaches the crown, as a qualifier does, and goes on watching the bots still racing.
        Collider player = GameHandler.Instance.MainTarget!.GetComponent<Collider>()!;
        GameObject.FindObjectOfType<CrownHandler>()!.Touch(player);
        SpectatorHandler spectator = SpectatorHandler.Instance!;
        Assert.True(spectator.SpectatorMode);
        window.Advance(44);
        Picture shot = window.Capture("race-watching");

        AIInput watched = spectator.WatchingPlayers!;
        GameObject label = watched.GetComponent<PlayerData>()!.Canvas!;
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal(watched.Name, label.GetComponentInChildren<Wobblers.Engine.UI.Label>()!.Text);
        // A label left showing on a second bot would be found here too and fail the test.
        Assert.Single(GameObject.FindObjectsOfType<NameLabel>());
        Assert.True(shot.Width > 0);
    }
}
