/*
 * Opens the settings popup on the home screen in a real window, checks that the dim darkens a
 * corner pixel, and takes pictures of the popup and of a toast shown over it. Frames are advanced
 * before each picture so that the animations have moved on.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Scenes;
using Wobblers.Scenes.Home;
using Wobblers.Services;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Menus;

public sealed class SettingsWindowTests
{
    [WindowFact]
    public void TheSettingsPopupOpensOverTheDimmedHomeScreenAndAToastShowsAboveEverything()
    {
        using GameWindow game = GameWindow.Open(seed: 4, SceneNames.Home);
        TestWindow window = game.Window;
        window.Advance(10);

        GameObject.Find(HomeMenus.SettingsButtonName)!.GetComponent<UiButton>()!.Click();
        window.Advance(60);
        Assert.True(GameObject.Find(SettingsPopup.PopupName)!.ActiveInHierarchy);
        Picture popup = window.Capture("settings-popup");
        // The dim darkens the screen's corners; the card in the middle stays bright.
        Assert.True(Brightness(popup[4, popup.Height - 4]) < 0.5f);

        // Single also fails the test if the slider is missing or its name is used twice.
        GameObject.FindObjectsOfType<UiSlider>().Single(s => s.Name == "MusicSlider").Value = 0f;
        SSTools.ShowMessage("MUSIC OFF", SSTools.Position.top, SSTools.Time.threeSecond);
        window.Advance(19);
        window.Shoot("settings-toast");
    }

    /// <summary>
    /// Plain mean of the three channels, ignoring alpha: (0.6, 0.3, 0) gives 0.3.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}
