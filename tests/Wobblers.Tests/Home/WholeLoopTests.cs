using Wobblers.Tests.Support;
using Wobblers.Characters.Looks;
using Wobblers.Content.Characters;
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
using Wobblers.Tests.Results;

namespace Wobblers.Tests.Home;

/// <summary>
/// The loop of the game, headless from the first start: a name, a round that pays, back home, a prop
/// bought with what was earned, and the next round's player wearing it under the typed name.
/// </summary>
public sealed class WholeLoopTests
{
    [Fact]
    public void ANewPlayerEarnsCoinsInARoundBuysAPropAndWearsItInTheNextRound()
    {
        using var store = KeyValueStore.InMemory();
        // Coins from rounds before; the round played here makes up the price.
        store.SetFloat(StoredKeys.TotalCoins, HeadProps.ShopPrice - 500f);
        using HeadlessHost host = GameHost.Online(7, store);
        host.LoadScene(SceneNames.Home);
        host.StepSeconds(0.5f);

        host.TypeInto(ProfilePopups.LoginFieldName, "jelly jo");
        Assert.True(host.Click("SaveProfile"));
        host.StepSeconds(1.2f);
        Assert.Equal("HI, JELLY JO", host.TextOf("NameText"));

        EnterARound(host);
        GameHandler round = GameHandler.Instance!;
        Assert.True(host.StepUntil(() => round.StartGame, 10f), "the countdown never ended");
        CrownTouches.PlayerFirstThenBots(host, round);
        Assert.Equal(HeadProps.ShopPrice, store.GetFloat(StoredKeys.TotalCoins));
        Assert.True(host.StepUntil(() => UIHandler.Instance!.ResultPanel!.ActiveInHierarchy && !LevelCompleted.Instance!.StartProcess
            && LevelCompleted.Instance.CheckPlateform, 40f), "the results never offered home");

        Assert.True(host.Click("Home"));
        // A player who earned the next stage is asked before going home gives it up.
        host.Step();
        Assert.True(host.Click("Yes"));
        Assert.True(host.StepUntil(() => SwipeController.Instance != null, 10f), "home never loaded");
        // Going home brings up the house advert; it is closed like any other.
        if (GameObject.Find("HouseAdvert") != null)
        {
            Assert.True(host.Click("CloseAdvert"));
        }

        host.StepSeconds(0.5f);
        Assert.True(host.Click("Play"));
        Assert.True(host.Click("PropTile6"));
        host.Step();
        Assert.True(host.Click("BuyButton"));
        host.Step();
        Assert.Equal(0f, store.GetFloat(StoredKeys.TotalCoins));
        Assert.Equal(5, store.GetInt(StoredKeys.SelectedPropIndex));
        Assert.True(host.Click("CongratulationOK"));
        host.StepSeconds(0.5f);

        Assert.True(host.Click("Start"));
        Assert.True(host.StepUntil(() => GameHandler.Instance != null, 10f), "the next round never loaded");
        Assert.True(host.StepUntil(() => GameHandler.Instance!.StartGame, 10f), "the next countdown never ended");
        host.Step();
        PropHandler player = GameObject.FindObjectOfType<PropHandler>()!;
        Assert.Equal([HeadProps.All[5].Name], player.Props.Where(p => p.ActiveSelf).Select(p => p.Name));
        Assert.Equal("JELLY JO", player.GameObject.Name);
        int entry = LevelCompleted.Instance!.TargetID.IndexOf(0);
        Assert.Equal(("JELLY JO", 5), (LevelCompleted.Instance.Names[entry], LevelCompleted.Instance.PropsID[entry]));
    }

    /// <summary>PLAY, then START: the searching panel loads a round, kept on a crown arena.</summary>
    private static void EnterARound(HeadlessHost host)
    {
        Assert.True(host.Click("Play"));
        Assert.True(host.Click("Start"));
        Assert.True(host.StepUntil(() => GameHandler.Instance != null, 10f), "the round never loaded");
        CrownDraw.Ensure(host, 7);
    }
}
