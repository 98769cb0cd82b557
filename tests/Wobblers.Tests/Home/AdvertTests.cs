/*
 * Follows coins from an advert offer through loading, showing and closing to the stored total, and
 * checks the banner and the advert ids as well. Two tests run on the home screen, while the others
 * assemble a small scene from AdvertsBuilder. ADManager.Instance holds the state they share with
 * the game: the current rewarded advert, the pending Coin250 offer and the banner. An advert has
 * to be loaded before an offer can show it, so tests either wait for IsLoaded or clear rewardedAd
 * to get the waiting path.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Menus;
using Wobblers.Scenes.Building;
using Wobblers.Services;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Home;

/// <summary>The house adverts and their coin rewards: the 250 offer, double coins, the banner, offline.</summary>
public sealed class AdvertTests
{
    private static bool AdvertUp => GameObject.Find("HouseAdvert") != null;

    /// <summary>
    /// Gives "hidden" when the panel is not found or has no label, so one string comparison covers
    /// both the message and its absence.
    /// </summary>
    private static string Waiting => GameObject.Find(AdvertsBuilder.LoadingName)?.GetComponentInChildren<Label>()?.Text ?? "hidden";

    /// <summary>
    /// Reads through Prefs, as opposed to the test's own store variable, and gives 0 for a total
    /// that was never written.
    /// </summary>
    private static float Coins => Prefs.GetFloat(StoredKeys.TotalCoins);

    /// <summary>Lets the advert run <paramref name="seconds"/> and presses CLOSE.</summary>
    private static void WatchAndClose(HeadlessHost host, float seconds)
    {
        // Checked first so that a missing advert fails with a clear message, not as a failed click
        // on its close button.
        Assert.True(AdvertUp, "no advert is showing");
        host.StepSeconds(seconds);
        Assert.True(host.Click("CloseAdvert"));
        // These frames let the closing and any payment be carried out before the caller reads the
        // coins.
        host.Step(2);
    }

    [Fact]
    public void TheCoinOfferWaitsForAnAdvertThenPaysExactly250ForOneWatchedToItsEndAndNothingForOneClosedEarly()
    {
        using var store = KeyValueStore.InMemory();
        // Without a stored profile the login popup comes up over the home screen, so this leaves
        // the buttons beneath it usable.
        store.SetInt(StoredKeys.SetProfile, 1);
        store.SetFloat(StoredKeys.TotalCoins, 40f);
        using HeadlessHost host = ProfileTests.Home(store);
        // Pressed before the first rewarded advert is in: the waiting panel, then the try-again line.
        ADManager.Instance!.rewardedAd = null;
        Assert.True(host.Click("MoreCoins"));
        host.StepSeconds(0.4f);
        Assert.True(host.Click("Watch250"));
        host.Step();
        Assert.Equal(ADManager.WaitMessage, Waiting);
        Assert.False(AdvertUp);
        Assert.True(host.StepUntil(() => Waiting == ADManager.TryAgainMessage, 3f), "the advert never arrived");
        // The try-again line goes away by itself, and the late advert neither opens nor pays: the
        // player has to ask again.
        host.StepSeconds(0.6f);
        Assert.Equal("hidden", Waiting);
        Assert.Equal(40f, Coins);

        Assert.True(host.Click("MoreCoins"));
        host.StepSeconds(0.4f);
        Assert.True(host.Click("Watch250"));
        host.Step();
        // Watching for 5.2 seconds earns the reward and watching for 2 does not, so the countdown
        // ends somewhere between the two.
        WatchAndClose(host, 5.2f);
        // 40 stored at the start plus 250 makes 290, and the later closings must leave it there.
        Assert.Equal(290f, Coins);
        Assert.False(ADManager.Instance.Coin250);

        // The next advert loads on its own; this one is closed before its countdown ends.
        Assert.True(host.StepUntil(() => ADManager.Instance.rewardedAd is { IsLoaded: true }, 3f));
        ADManager.Instance.COINS250();
        host.Step();
        WatchAndClose(host, 2f);
        Assert.Equal(290f, Coins);
        // The offer is used up even when it pays nothing; if it stayed pending, the next advert
        // watched to its end would pay for it.
        Assert.False(ADManager.Instance.Coin250);

        // With no offer pending, a watched advert pays nothing.
        Assert.True(host.StepUntil(() => ADManager.Instance.rewardedAd is { IsLoaded: true }, 3f));
        ADManager.Instance.ShowRewarded();
        host.Step();
        WatchAndClose(host, 5.2f);
        Assert.Equal(290f, Coins);
    }

    [Fact]
    public void OfflineNoAdvertLoadsTheOfferWaitsAndTheStartButtonSaysSo()
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.SetProfile, 1);
        using HeadlessHost host = ProfileTests.Home(store);
        Reachability.Override = false;
        // Dropping the advert requested while still online makes the manager ask for another, this
        // time with no connection.
        ADManager.Instance!.rewardedAd = null;
        host.Step();

        ADManager.Instance.COINS250();
        // Online an advert arrives within the 3 seconds the other tests allow, so 4 seconds is
        // long enough to show that none is coming.
        host.StepSeconds(4f);
        Assert.Equal(ADManager.WaitMessage, Waiting);
        Assert.False(AdvertUp);
        // The manager has replaced the null with a new advert object, but that object stays
        // unloaded.
        Assert.False(ADManager.Instance.rewardedAd!.IsLoaded);
        Assert.Equal(0f, Coins);

        Assert.True(host.Click("LoadingOK"));
        Assert.True(host.Click("Play"));
        Assert.True(host.Click("Start"));
        host.Step();
        // The message label sits three first-children below the copied object, so a change to that
        // hierarchy breaks this lookup.
        Assert.Equal(SwipeController.NoInternetMessage,
            GameObject.Find(SSTools.CopyName)!.Transform.GetChild(0).GetChild(0).GetChild(0).GetComponent<Label>()!.Text);
        // The refusal comes before any search for a match begins.
        Assert.Null(GameObject.Find("SearchingPanel"));
    }

    [Fact]
    public void DoubleCoinsPaysTheRoundsAwardAgainShowsItAndSendsAllButTheLastCoinFlying()
    {
        using var store = KeyValueStore.InMemory();
        store.SetFloat(StoredKeys.TotalCoins, 500f);
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            AdvertsBuilder.Manager();
            GameObject canvas = Widgets.Canvas("RoundCanvas");
            Label coins = Widgets.Text(canvas.Transform, "CoinText", "", r => r.Anchor(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(200f, 60f)));
            // The handler is created further down, so the button looks it up when pressed and not
            // while the scene is being built.
            UiButton doubled = Widgets.Button(canvas.Transform, "Button2X", "DOUBLE", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 60f)),
                Engine.Rendering.Color.White, () => ADHandler.Instance?.DOUBLE2X());
            var flying = Enumerable.Range(0, 5).Select(i =>
            {
                var coin = new GameObject($"Coin{i}", canvas.Transform);
                coin.AddComponent<UiRect>();
                coin.AddComponent<CoinParticle>();
                return coin;
            }).ToList();
            AdvertsBuilder.Handler(canvas.Transform, null, doubled.GameObject, flying);
            new GameObject("UIHandler").AddComponent<UIHandler>(u => u.CoinText = coins);
        }, store: store);
        // Sets the round's award that DOUBLE2X will pay. The final 1000 is the 500 already stored
        // plus one payment of 500, so this call leaves the stored total alone.
        UIHandler.Instance!.UpdateScore(500);
        Assert.Equal(500f, ADHandler.Instance!.CurrentCollect);
        Assert.True(host.StepUntil(() => ADManager.Instance!.rewardedAd is { IsLoaded: true }, 3f));

        Assert.True(host.Click("Button2X"));
        host.Step();
        WatchAndClose(host, 5.2f);
        Assert.Equal(1000f, store.GetFloat(StoredKeys.TotalCoins));
        Assert.Equal("1000", host.TextOf("CoinText"));
        // The button is gone after paying, so the same award cannot be doubled again.
        Assert.Null(GameObject.Find("Button2X"));

        List<CoinParticle> coins = ADHandler.Instance.CoinHandlers.Select(c => c.GetComponent<CoinParticle>()!).ToList();
        var launched = new List<float>();
        float start = Engine.Timing.Time.Now;
        // The condition returns false on purpose, so it serves as a probe run through the full 3
        // seconds. It notes the time at which the next coin in list order has started; the inner
        // loop also catches several starting in one frame, and its count check stops it running
        // past the list.
        host.StepUntil(() =>
        {
            while (launched.Count < coins.Count && coins[launched.Count].StartEffects)
            {
                launched.Add(Engine.Timing.Time.Now - start);
            }

            return false;
        }, 3f);
        // Five coins give four launch times. The first comes about a second after the close and
        // the rest about a quarter of a second apart, for example near 1.0, 1.25, 1.5 and 1.75.
        Assert.Equal(coins.Count - 1, launched.Count);
        Assert.InRange(launched[0], 0.95f, 1.1f);
        for (int i = 1; i < launched.Count; i++)
        {
            Assert.InRange(launched[i] - launched[i - 1], 0.2f, 0.3f);
        }
    }

    [Fact]
    public void TheBannerLoadsAndShowsAndAfterItIsTakenDownTheNextOneIsANewBanner()
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            AdvertsBuilder.Manager();
            AdvertsBuilder.Handler(Widgets.Canvas("Canvas").Transform, null, null, null);
        }, store: store);
        ADHandler.Instance!.ShowBanner();
        Assert.True(host.StepUntil(() => GameObject.Find("AdvertBanner") != null, 3f), "the banner never showed");
        Advert first = ADManager.Instance!.bannerView!;
        Assert.True(ADManager.Instance.isBannerAdLoaded);

        ADHandler.Instance.DestroyBanner();
        host.Step();
        Assert.Null(GameObject.Find("AdvertBanner"));
        Assert.False(ADManager.Instance.isBannerAdLoaded);
        // Taking the banner down clears the loaded flag but leaves the old advert in bannerView,
        // so a non-null bannerView does not mean a banner is showing.
        Assert.Same(first, ADManager.Instance.bannerView);

        ADHandler.Instance.ShowBanner();
        // The replacement is made within the ShowBanner call itself, before any step, although it
        // appears only after loading.
        Assert.NotSame(first, ADManager.Instance.bannerView);
        Assert.True(host.StepUntil(() => GameObject.Find("AdvertBanner") != null, 3f), "the second banner never showed");
    }

    [Fact]
    public void TheAdvertIdsStaySettingsAndADesktopAsksWithTheUnexpectedPlatformId()
    {
        using HeadlessHost host = FixtureScene.Host(_ => AdvertsBuilder.Manager());
        host.Step();
        ADManager manager = ADManager.Instance!;
        Assert.Equal("ca-app-pub-3940256099942544/5224354917", manager.RewardedAndroidID);
        Assert.Equal("ca-app-pub-3940256099942544/2934735716", manager.BannerIOSID);
        // Neither mobile id applies on a desktop, so the lookup falls through to the
        // unexpected-platform value, and the advert the manager requested carries that same value.
        Assert.Equal(ADManager.UnexpectedPlatform, manager.SearchRewarededID());
        Assert.Equal(ADManager.UnexpectedPlatform, manager.rewardedAd!.UnitId);
        AdvertRequest request = manager.CreateAdRequest();
        Assert.Equal(["SIMULATOR", "0123456789ABCDEF0123456789ABCDEF"], request.TestDevices);
        Assert.Equal("9B30FF", request.Extras["color_bg"]);
    }
}
