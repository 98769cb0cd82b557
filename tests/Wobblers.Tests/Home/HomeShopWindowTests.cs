/*
 * Walks one new player through naming, shopping, the home screen's services and into a round, in a
 * real window with a screenshot at each stage. It is a single sequence: every stage starts from
 * the screen, store and popups the previous one left, so a popup left open or a step removed
 * affects what follows. Press clicks buttons by name, and the window or the host is then advanced
 * to let the result appear before it is checked or photographed.
 */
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
    [WindowFact]
    public void ANewPlayerNamesThemselvesBrowsesTheShopAndBuysAProp()
    {
        using var store = KeyValueStore.InMemory();
        using GameWindow game = GameWindow.Open(seed: 5, SceneNames.Home, store);
        (HeadlessHost headless, TestWindow window) = (game.Host, game.Window);
        window.Advance(30);
        Assert.True(GameObject.Find(ProfilePopups.LoginName)!.ActiveInHierarchy);
        window.Shoot("home-login");

        GameObject.Find(ProfilePopups.LoginFieldName)!.GetComponent<UiTextInput>()!.Type("wobbly bob");
        Press("SaveProfile");
        window.AdvanceSeconds(1.2f);
        Assert.Equal("HI, WOBBLY BOB", headless.TextOf("NameText"));
        window.Shoot("home-greeting");

        Press("Play");
        Press("PropTile6");
        window.Advance(30);
        Assert.Equal("BUY  5000", headless.TextOf("BuyButton"));
        window.Shoot("shop-locked");

        // The new store holds no coins, so this first attempt at a 5000 prop has to be refused.
        Press("BuyButton");
        window.Advance(30);
        Assert.True(GameObject.Find("Sorry")!.ActiveInHierarchy);
        window.Shoot("shop-sorry");
        Press("SorryOK");
        headless.StepSeconds(0.5f);

        // The coins go straight into the store, and a step is run before buying again. The exact
        // price is given, so 5000 - 5000 leaves the 0 checked below.
        store.SetFloat(StoredKeys.TotalCoins, 5000f);
        headless.Step();
        Press("BuyButton");
        window.Advance(30);
        Assert.True(GameObject.Find("Congratulation")!.ActiveInHierarchy);
        Assert.Equal(0f, store.GetFloat(StoredKeys.TotalCoins));
        window.Shoot("shop-congrats");
        Press("CongratulationOK");
        headless.StepSeconds(0.5f);
        window.Advance(10);
        // Buying also selects the prop, with no separate press, and that is why the round at the
        // end shows it worn.
        Assert.Equal("SELECTED", headless.TextOf("SelectButton"));
        window.Shoot("shop-unlocked");

        Press("ColorTab");
        Press("ColorTile4");
        window.Advance(20);
        window.Shoot("shop-colours");
        Press("Back");
        window.Advance(20);

        // The home screen's services: a house advert for coins, the share panel, the star prompt.
        Assert.True(headless.StepUntil(() => ADManager.Instance!.rewardedAd is { IsLoaded: true }, 3f));
        // Needs the loaded advert awaited above; without it, Watch250 brings up the waiting panel
        // and no HouseAdvert.
        Press("MoreCoins");
        window.Advance(20);
        window.Shoot("home-coin-offer");
        Press("Watch250");
        window.Advance(20);
        Assert.NotNull(GameObject.Find("HouseAdvert"));
        window.Shoot("house-advert");
        Press("CloseAdvert");
        window.Advance(20);
        Press("Share");
        window.Advance(30);
        window.Shoot("share-panel");
        Press("CloseShare");
        window.Advance(20);
        Press("Rate");
        window.Advance(30);
        window.Shoot("star-prompt");
        Press("RateLater");
        window.Advance(20);
        Press("Reminders");
        Press("ScheduleOne");
        window.Advance(80);
        window.Shoot("reminders");
        Press("CloseReminders");
        window.Advance(20);

        // Into a round wearing the new prop under the typed name.
        Press("Play");
        Press("Start");
        // GameHandler.Instance stays null until the round exists, and the condition below
        // dereferences it, so this wait must come first. The 600-frame cap makes a round that
        // never starts fail instead of hanging.
        for (int frame = 0; frame < 600 && GameHandler.Instance == null; frame++)
        {
            headless.Step();
        }

        Assert.True(headless.StepUntil(() => GameHandler.Instance!.StartGame, 10f), "the countdown never ended");
        headless.StepSeconds(1.5f);
        // Advances the window itself after the host-only steps, so that the screenshot shows the
        // current state.
        window.Advance(2);
        window.Shoot("round-wearing-bought-prop");
    }

    // The window's own input stands in for the injected one, so buttons are pressed as a click would.
    private static void Press(string name) => UiTesting.FindButton(name).Click();
}
