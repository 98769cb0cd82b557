/*
 * Runs the adverts for the whole game and turns watched rewarded adverts into stored coins. A
 * scene's ADHandler calls in here; a coin offer first raises Coin250 or Double2X, then shows the
 * rewarded advert, or loads one and opens the waiting panel. The advert's own events do the rest:
 * the reward event pays whichever offers are raised, and the closed event drops what is left and
 * loads the next advert. Because the manager outlives scenes, the panel and handler it refers to
 * belong to the current scene and are replaced as scenes change.
 */
using System.Collections;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Services;

/// <summary>
/// The advert manager, kept across scene loads: it keeps one interstitial and one rewarded advert loaded,
/// puts the banner up and takes it down, pays the rewards of rewarded adverts into the coin total, and is
/// the one place that polls internet reachability, publishing it as <see cref="NoInternet"/>.
/// </summary>
public sealed class ADManager : Singleton<ADManager>
{
    public const string WaitMessage = "WAIT FOR RESPONSE !";
    public const string TryAgainMessage = "TRY AGAIN AFTER FEW SECOUNDS !";
    /// <summary>
    /// Stands in for an id when the game runs on neither Android nor iOS; requests still go ahead
    /// with it.
    /// </summary>
    public const string UnexpectedPlatform = "unexpected_platform";
    public const int CoinOffer = 250;

    /// <summary>True while the device reports no network; rewritten every frame.</summary>
    public static bool NoInternet;

    public Advert? bannerView;
    /// <summary>
    /// Decides whether ShowBanner shows the banner it has or requests one. The load events set it,
    /// and DestroyBanner clears it.
    /// </summary>
    public bool isBannerAdLoaded;
    public Advert? interstitial;
    public Advert? rewardedAd;
    /// <summary>
    /// Refreshed every frame, since each scene brings its own handler; null when there is none.
    /// </summary>
    public ADHandler? GetADHandler;

    /// <summary>
    /// The ids are read again at each request, so a changed value applies from the next advert
    /// created.
    /// </summary>
    public string AndroidID = "ca-app-pub-3940256099942544~3347511713";
    public string IphoneID = "ca-app-pub-3940256099942544~3347511713";
    public string InterstitialAndroidID = "ca-app-pub-3940256099942544/1033173712";
    public string InterstitialIphoneID = "ca-app-pub-3940256099942544/4411468910";
    public string RewardedAndroidID = "ca-app-pub-3940256099942544/5224354917";
    public string RewardedIphoneID = "ca-app-pub-3940256099942544/1712485313";
    public string BannerAndroidID = "ca-app-pub-3940256099942544/6300978111";
    public string BannerIOSID = "ca-app-pub-3940256099942544/2934735716";

    /// <summary>This scene's waiting panel, handed over by its <see cref="ADHandler"/>.</summary>
    public GameObject? ADLoading;

    /// <summary>
    /// Coin250 and Double2X mark an offer awaiting its reward. The reward event doesn't say what
    /// was offered, so these flags are what tells it what to pay.
    /// </summary>
    public bool Coin250;
    public bool Double2X;
    /// <summary>
    /// The amount Double2X adds to the total; it counts for nothing while that flag is down.
    /// </summary>
    public float AddCoins;

    protected override bool SurvivesSceneLoads => true;

    protected override void OnInstanceCreated()
    {
        // A new game starts with a client of its own: nothing queued by a game before it.
        AdvertisingClient.Reset();
        // Set here as well so that readers have a true value before the first update.
        NoInternet = !Reachability.IsInternetReachable;
    }

    protected override void OnStart()
    {
        AdvertisingClient.Initialize(() => { });
        // An advert already requested before start is kept rather than replaced.
        if (interstitial == null)
        {
            RequestInterstitial();
        }

        if (rewardedAd == null)
        {
            CreateAndLoadRewardedAd();
        }
    }

    protected override void OnUpdate()
    {
        NoInternet = !Reachability.IsInternetReachable;
        GetADHandler = ADHandler.Instance;
        // Uses the unscaled clock so that changes to Time.TimeScale, which is set to 0 while the
        // game is hidden, don't distort the client's timing.
        AdvertisingClient.Pump(Time.UnscaledNow);
    }

    /// <summary>
    /// Does nothing when no interstitial is ready; the call is not remembered for later.
    /// </summary>
    public void ShowInterstitial()
    {
        if (interstitial is { IsLoaded: true })
        {
            interstitial.Show();
        }
    }

    /// <summary>
    /// Raises no offer flag and opens no waiting panel, unlike the two coin offers below, so by
    /// itself it gives the reward event nothing to pay.
    /// </summary>
    public void ShowRewarded()
    {
        if (rewardedAd is { IsLoaded: true })
        {
            rewardedAd.Show();
        }
        else
        {
            CreateAndLoadRewardedAd();
        }
    }

    public void COINS250()
    {
        // Raised before the advert is shown, so the flag is in place whenever the reward event
        // arrives.
        Coin250 = true;
        OfferRewarded();
    }

    /// <summary>
    /// Index is the round's coins, not the doubled sum. With 40 collected, 40 more go into the
    /// total, while ADHandler passes 80 to the score display.
    /// </summary>
    public void DoubleCoins(float Index)
    {
        Double2X = true;
        AddCoins = Index;
        OfferRewarded();
    }

    public void ShowBanner()
    {
        if (isBannerAdLoaded)
        {
            bannerView?.Show();
        }
        else
        {
            RequestBanner();
        }
    }

    public void DestroyBanner()
    {
        if (bannerView != null)
        {
            bannerView.Destroy();
            // The reference stays set after Destroy, so clearing this flag is what makes the next
            // ShowBanner request a new banner instead of showing the destroyed one.
            isBannerAdLoaded = false;
        }
    }

    public string SearchAppID() => ForPlatform(AndroidID, IphoneID);

    public string SearchInterstitialID() => ForPlatform(InterstitialAndroidID, InterstitialIphoneID);

    public string SearchRewarededID() => ForPlatform(RewardedAndroidID, RewardedIphoneID);

    public string SearchbannerID() => ForPlatform(BannerAndroidID, BannerIOSID);

    /// <summary>
    /// Shared by interstitial and rewarded loads. The banner loads with a bare AdvertRequest, so
    /// changes here don't reach it.
    /// </summary>
    public AdvertRequest CreateAdRequest()
    {
        var request = new AdvertRequest();
        request.TestDevices.Add("SIMULATOR");
        request.TestDevices.Add("0123456789ABCDEF0123456789ABCDEF");
        request.Keywords.Add("game");
        request.Gender = AdvertGender.Male;
        request.Birthday = new DateTime(1985, 1, 1);
        request.TagForChildDirectedTreatment = false;
        request.Extras["color_bg"] = "9B30FF";
        return request;
    }

    /// <summary>
    /// Replaces the current interstitial, destroying the old one first. The events are attached
    /// before Load so that none raised during loading is missed.
    /// </summary>
    public void RequestInterstitial()
    {
        string id = SearchInterstitialID();
        interstitial?.Destroy();
        interstitial = AdvertisingClient.Create(AdvertKind.Interstitial, id);
        interstitial.Loaded += HandleInterstitialLoaded;
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Opening += HandleInterstitialOpened;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.LeftApplication += HandleInterstitialLeftApplication;
        interstitial.Load(CreateAdRequest());
    }

    public void CreateAndLoadRewardedAd()
    {
        string id = SearchRewarededID();
        rewardedAd = AdvertisingClient.Create(AdvertKind.Rewarded, id);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.Opening += HandleRewardedAdOpening;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.UserEarnedReward += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Load(CreateAdRequest());
    }

    public void RequestBanner()
    {
        string id = SearchbannerID();
        bannerView = AdvertisingClient.Create(AdvertKind.Banner, id);
        bannerView.Loaded += HandleOnBannerAdLoaded;
        bannerView.FailedToLoad += HandleOnBannerAdFailedToLoad;
        bannerView.Opening += HandleOnBannerAdOpened;
        bannerView.Closed += HandleOnBannerAdClosed;
        bannerView.LeftApplication += HandleOnBannerAdLeavingApplication;
        bannerView.Load(new AdvertRequest());
    }

    /// <summary>
    /// Leaves the panel up for half a second so its last message can be seen. The panel is looked
    /// up after the wait, so it is the one held at that moment.
    /// </summary>
    public IEnumerator Response()
    {
        yield return Wait.Seconds(0.5f);
        ADLoading?.SetActive(false);
    }

    public void HandleInterstitialLoaded()
    {
    }

    public void HandleInterstitialFailedToLoad() => Log.Info("Advert: the interstitial failed to load.");

    public void HandleInterstitialOpened()
    {
    }

    /// <summary>
    /// Loads the next interstitial as soon as this one is closed, to have it ready for the next
    /// call.
    /// </summary>
    public void HandleInterstitialClosed() => RequestInterstitial();

    public void HandleInterstitialLeftApplication()
    {
    }

    /// <summary>
    /// Matters when a player is looking at the waiting panel. The advert isn't started for them:
    /// the text changes to the try-again message, the panel closes, and they have to press again.
    /// </summary>
    public void HandleRewardedAdLoaded()
    {
        if (ADLoading is { ActiveInHierarchy: true } panel)
        {
            SetWaitingText(panel, TryAgainMessage);
            StartRoutine(Response());
        }
    }

    public void HandleRewardedAdFailedToLoad() => Log.Info("Advert: the rewarded advert failed to load.");

    public void HandleRewardedAdOpening()
    {
    }

    public void HandleRewardedAdFailedToShow()
    {
    }

    /// <summary>
    /// Each raised flag is paid and then lowered, so one offer can't be paid twice. The flags are
    /// checked separately, so two raised together are both paid. A stored total of 100 becomes 350
    /// with the 250 offer.
    /// </summary>
    public void HandleUserEarnedReward()
    {
        if (Coin250)
        {
            Prefs.SetFloat(StoredKeys.TotalCoins, Prefs.GetFloat(StoredKeys.TotalCoins) + CoinOffer);
            PlayReward();
            Coin250 = false;
        }

        if (Double2X)
        {
            if (GetADHandler != null)
            {
                // ADHandler reacts in its next update by starting the coin flight, updating the
                // score and hiding its double button. The coins are stored even without a handler.
                GetADHandler.Doubled = true;
            }

            Prefs.SetFloat(StoredKeys.TotalCoins, Prefs.GetFloat(StoredKeys.TotalCoins) + AddCoins);
            PlayReward();
            Double2X = false;
        }
    }

    /// <summary>
    /// An offer still raised here earned no reward, so it is dropped; otherwise a later advert
    /// would pay for it. A fresh advert is then loaded for the next offer.
    /// </summary>
    public void HandleRewardedAdClosed()
    {
        Coin250 = false;
        if (Double2X)
        {
            Double2X = false;
            AddCoins = 0f;
        }

        CreateAndLoadRewardedAd();
    }

    public void HandleOnBannerAdLoaded() => isBannerAdLoaded = true;

    public void HandleOnBannerAdFailedToLoad() => isBannerAdLoaded = false;

    public void HandleOnBannerAdOpened()
    {
    }

    public void HandleOnBannerAdClosed()
    {
    }

    public void HandleOnBannerAdLeavingApplication()
    {
    }

    /// <summary>
    /// Expects the caller to have raised its flag. With no advert ready it starts a new load and
    /// opens the waiting panel, if the scene supplied one.
    /// </summary>
    private void OfferRewarded()
    {
        if (rewardedAd is { IsLoaded: true })
        {
            rewardedAd.Show();
            return;
        }

        CreateAndLoadRewardedAd();
        if (ADLoading != null)
        {
            ADLoading.SetActive(true);
            SetWaitingText(ADLoading, WaitMessage);
        }
    }

    /// <summary>
    /// Silent when the manager's object has no AudioSource; the coins are stored before this is
    /// called.
    /// </summary>
    private void PlayReward()
    {
        if (GetComponent<AudioSource>() is { } source)
        {
            source.PlayOneShot(source.Clip);
        }
    }

    private static void SetWaitingText(GameObject panel, string text)
    {
        // Inactive children are searched too, so the label is found even when it is hidden. A
        // panel without one is left as it is.
        if (panel.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = text;
        }
    }

    // A desktop is neither of the two phones the ids are for.
    private static string ForPlatform(string android, string iphone) =>
        OperatingSystem.IsAndroid() ? android : OperatingSystem.IsIOS() ? iphone : UnexpectedPlatform;
}
