using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Scenes.Arenas;
using Wobblers.Tests.Results;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.WaterArenas;

/// <summary>The water arenas as the round camera shows them: time runs undrawn, only looked-at frames are drawn.</summary>
public sealed class WaterArenaWindowTests
{
    private const int Seed = 7;

    private static GameWindow Round(KeyValueStore store, int arenaIndex)
    {
        GameWindow game = GameWindow.Open(Seed, SceneNames.Round, store);
        CrownDraw.Ensure(game.Host, Seed, ArenaList.All[arenaIndex].Kind);
        Assert.True(game.Window.AdvanceUntil(() => GameHandler.Instance!.StartGame, 1000), "the countdown never ended");
        return game;
    }

    [WindowFact]
    public void TheRingTurnsWithBotsOnItAndAKnockedOneFlies()
    {
        using var store = KeyValueStore.InMemory();
        using GameWindow game = Round(store, 6);
        Transform player = GameObject.FindObjectOfType<CharacterKeyboardInput>()!.Transform;
        bool knockedInView = game.Window.AdvanceUntil(() => SpectatorHandler.Instance!.TotalPlayers.Any(b =>
            b.GetComponent<AdvancedWalkerController>()!.IsFall
            && Vector3.Distance(b.Transform.Position, player.Position) < 9f
            && b.Transform.Position.Z > player.Position.Z), 3000);
        Assert.True(knockedInView, "no bot was knocked down in front of the player within a minute");
        game.Window.Advance(4);

        Picture shot = game.Window.Capture("ring-mid-round");
        Assert.True(Sampled.Tones(shot, 6) > 300, "the ring draws a nearly flat frame");
    }

    [WindowFact]
    public void TheTilesCycleTheRevealShowsThePictureAndTheFloorGoes()
    {
        using var store = KeyValueStore.InMemory();
        using GameWindow game = Round(store, 7);
        RoundOver round = RoundOver.Instance!;
        game.Window.AdvanceSeconds(3.2f);
        game.Window.Shoot("tiles-cycling");
        Greyscale("tiles-cycling");

        // Every picture at once, each on its own tile, to see them side by side in colour and without.
        for (int i = 0; i < round.GroundPlots.Count; i++)
        {
            round.ShowPicture(round.GroundPlots[i], i % round.RandomTexture.Length);
        }

        game.Window.Shoot("tiles-every-picture");
        Greyscale("tiles-every-picture");

        Assert.True(game.Window.AdvanceUntil(() => round.RoundStart, 800), "the picture was never shown");
        game.Window.AdvanceSeconds(0.5f);
        Picture reveal = game.Window.Capture("tiles-reveal");
        Assert.True(Sampled.Tones(reveal, 6) > 300, "the tiles draw a nearly flat frame");

        Assert.True(game.Window.AdvanceUntil(() => round.ShowResult, 300), "the floor never went");
        // Before the fallen reach the water and the round-over banner covers the view.
        game.Window.AdvanceSeconds(0.2f);
        game.Window.Shoot("tiles-floor-gone");
        Assert.False(round.GroundPlane!.ActiveSelf);
    }

    /// <summary>A greyscale copy of a shot: what a player who sees no colour at all sees.</summary>
    private static void Greyscale(string shot)
    {
        Raylib_cs.Image image = Raylib_cs.Raylib.LoadImage(Shots.PathOf(shot));
        Raylib_cs.Raylib.ImageColorGrayscale(ref image);
        Raylib_cs.Raylib.ExportImage(image, Shots.PathOf(shot + "-greyscale"));
        Raylib_cs.Raylib.UnloadImage(image);
    }
}
