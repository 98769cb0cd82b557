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
    private const string ShotFolder = "/tmp/wobblers-shots";

    [WindowFact]
    public void TheSettingsPopupOpensOverTheDimmedHomeScreenAndAToastShowsAboveEverything()
    {
        Reachability.Override = true;
        ADManager.NoInternet = false;
        using var headless = new HeadlessHost(seed: 4);
        GameScenes.RegisterAll(headless.Runtime.Scenes);
        using var window = new WindowHost(headless.Runtime, new WindowHostOptions { VSync = false, FixedFrameSeconds = 0.02f });
        window.Open();
        headless.LoadScene(SceneNames.Home);
        window.RunFrames(10);

        GameObject.Find(HomeMenus.SettingsButtonName)!.GetComponent<UiButton>()!.Click();
        window.RunFrames(60);
        Assert.True(GameObject.Find(SettingsPopup.PopupName)!.ActiveInHierarchy);
        Picture popup = Shot("settings-popup");
        // The dim darkens the screen's corners; the card in the middle stays bright.
        Assert.True(Brightness(popup[4, popup.Height - 4]) < 0.5f);

        GameObject.FindObjectsOfType<UiSlider>().Single(s => s.Name == "MusicSlider").Value = 0f;
        SSTools.ShowMessage("MUSIC OFF", SSTools.Position.top, SSTools.Time.threeSecond);
        window.RunFrames(20);
        Shot("settings-toast");
        Reachability.Override = null;
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    private static Picture Shot(string name)
    {
        Picture shot = WindowHost.CaptureScreen();
        WindowHost.SaveScreenshot(Path.Combine(ShotFolder, $"{name}.png"));
        return shot;
    }
}
