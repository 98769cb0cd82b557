using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Menus;
using Wobblers.Scenes;
using Wobblers.Scenes.Home;
using Wobblers.Services;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Home;

/// <summary>The home screen and the character screen in a real window, walked through as a new player would.</summary>
public sealed class HomeShopWindowTests
{
    private static readonly string ShotFolder = Environment.GetEnvironmentVariable("WOBBLERS_SHOTS") ?? Path.Combine(Path.GetTempPath(), "wobblers-shots");

    [WindowFact]
    public void ANewPlayerNamesThemselvesBrowsesTheShopAndBuysAProp()
    {
        Reachability.Override = true;
        ADManager.NoInternet = false;
        using var store = KeyValueStore.InMemory();
        using var headless = new HeadlessHost(seed: 5, store: store);
        GameScenes.RegisterAll(headless.Runtime.Scenes);
        using var window = new WindowHost(headless.Runtime, new WindowHostOptions { VSync = false, FixedFrameSeconds = 0.02f });
        window.Open();
        headless.LoadScene(SceneNames.Home);
        window.RunFrames(30);
        Assert.True(GameObject.Find(ProfilePopups.LoginName)!.ActiveInHierarchy);
        Shot("home-login");

        GameObject.Find(ProfilePopups.LoginFieldName)!.GetComponent<UiTextInput>()!.Type("wobbly bob");
        Press("SaveProfile");
        headless.StepSeconds(1.2f);
        window.RunFrames(2);
        Assert.Equal("HI, WOBBLY BOB", headless.TextOf("NameText"));
        Shot("home-greeting");

        Press("Play");
        Press("PropTile6");
        window.RunFrames(30);
        Assert.Equal("BUY  5000", headless.TextOf("BuyButton"));
        Shot("shop-locked");

        Press("BuyButton");
        window.RunFrames(30);
        Assert.True(GameObject.Find("Sorry")!.ActiveInHierarchy);
        Shot("shop-sorry");
        Press("SorryOK");
        headless.StepSeconds(0.5f);

        store.SetFloat(StoredKeys.TotalCoins, 5000f);
        headless.Step();
        Press("BuyButton");
        window.RunFrames(30);
        Assert.True(GameObject.Find("Congratulation")!.ActiveInHierarchy);
        Assert.Equal(0f, store.GetFloat(StoredKeys.TotalCoins));
        Shot("shop-congrats");
        Press("CongratulationOK");
        headless.StepSeconds(0.5f);
        window.RunFrames(10);
        Assert.Equal("SELECTED", headless.TextOf("SelectButton"));
        Shot("shop-unlocked");

        Press("ColorTab");
        Press("ColorTile4");
        window.RunFrames(20);
        Shot("shop-colours");
        Press("Back");
        window.RunFrames(20);

        // The home screen's services: a house advert for coins, the share panel, the star prompt.
        Assert.True(headless.StepUntil(() => ADManager.Instance!.rewardedAd is { IsLoaded: true }, 3f));
        Press("MoreCoins");
        window.RunFrames(20);
        Shot("home-coin-offer");
        Press("Watch250");
        window.RunFrames(20);
        Assert.NotNull(GameObject.Find("HouseAdvert"));
        Shot("house-advert");
        Press("CloseAdvert");
        window.RunFrames(20);
        Press("Share");
        window.RunFrames(30);
        Shot("share-panel");
        Press("CloseShare");
        window.RunFrames(20);
        Press("Rate");
        window.RunFrames(30);
        Shot("star-prompt");
        Press("RateLater");
        window.RunFrames(20);
        Press("Reminders");
        Press("ScheduleOne");
        window.RunFrames(80);
        Shot("reminders");
        Press("CloseReminders");
        window.RunFrames(20);

        // Into a round wearing the new prop under the typed name.
        Press("Play");
        Press("Start");
        for (int frame = 0; frame < 600 && GameHandler.Instance == null; frame++)
        {
            headless.Step();
        }

        Assert.True(headless.StepUntil(() => GameHandler.Instance!.StartGame, 10f), "the countdown never ended");
        headless.StepSeconds(1.5f);
        window.RunFrames(2);
        Shot("round-wearing-bought-prop");
        Reachability.Override = null;
    }

    // The window's own input stands in for the injected one, so buttons are pressed as a click would.
    private static void Press(string name) => UiTesting.FindButton(name).Click();

    private static void Shot(string name) => WindowHost.SaveScreenshot(Path.Combine(ShotFolder, $"{name}.png"));
}
