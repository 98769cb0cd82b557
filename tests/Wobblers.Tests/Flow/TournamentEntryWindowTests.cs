/*
 * Walks the menus in a real window as a player would, from the home screen through the character
 * screen and the search to a loaded round. Buttons are found by object name and clicked, and
 * frames are advanced after each click so the next screen can appear before it is checked. At each
 * stop a captured frame must hold enough different tones to count as a drawn scene.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Flow;

public sealed class TournamentEntryWindowTests
{
    [WindowFact]
    public void PlayLeadsThroughTheSearchIntoARoundOnOneLitArena()
    {
        // Held in memory, so the profile flag set here reaches this game only. It must be set
        // before the window opens on the home scene.
        using var store = KeyValueStore.InMemory();
        // A returning player: a first start would greet them with the login popup instead.
        store.SetInt(StoredKeys.SetProfile, 1);
        using GameWindow game = GameWindow.Open(seed: 11, SceneNames.Home, store);
        TestWindow window = game.Window;
        window.Advance(9);
        AssertDrawsAScene(window, "home");

        GameObject.Find("Play")!.GetComponent<UiButton>()!.Click();
        window.Advance(20);
        AssertDrawsAScene(window, "character-screen");
        GameObject.Find("Start")!.GetComponent<UiButton>()!.Click();
        window.Advance(20);
        Assert.True(GameObject.Find("SearchingPanel")!.ActiveInHierarchy);
        Assert.NotEqual("", GameObject.Find("States")!.GetComponent<Label>()!.Text);
        AssertDrawsAScene(window, "searching");

        Assert.True(window.AdvanceUntil(() => game.Host.ActiveScene.Name == SceneNames.Round, 3000), "the round never loaded");
        window.Advance(30);
        GameHandler round = GameHandler.Instance!;
        // Exactly one level may be active; none or two both fail.
        Assert.Single(round.Levels, level => level.ActiveSelf);
        AssertDrawsAScene(window, "round");
    }

    private static void AssertDrawsAScene(TestWindow window, string name)
    {
        Picture shot = window.Capture($"flow-{name}");
        int tones = Sampled.Tones(shot, 6);
        // A lit, shaded scene has hundreds of tones; a blank or flat-filled frame has a handful.
        Assert.True(tones > 300, $"the {name} frame has only {tones} colours");
    }
}
