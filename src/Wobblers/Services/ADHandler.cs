using System.Collections;
using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;
using Wobblers.Match;
using Wobblers.Menus;

namespace Wobblers.Services;

/// <summary>
/// A scene's entry to adverts: what its buttons and other components call. It hands the scene's waiting
/// panel to the manager, closes the coin-offer popup, and plays the coin flight once a round's coins were
/// doubled.
/// </summary>
public sealed class ADHandler : StaticInstance<ADHandler>
{
    public const float CoinDelay = 1f;
    public const float CoinInterval = 0.25f;

    public ADManager? ADHandlers;
    public GameObject? ADLoading;
    public GameObject? GetCoins;
    public GameObject? Button2X;
    public float CurrentCollect;
    public bool Doubled;
    public bool UpdateScore;
    public int CoinCount;
    public List<GameObject> CoinHandlers = new();

    private bool _launching;

    protected override void OnStart()
    {
        if (ADManager.Instance is { } manager)
        {
            ADHandlers = manager;
            manager.ADLoading = ADLoading;
        }
    }

    protected override void OnUpdate()
    {
        if (!Doubled)
        {
            return;
        }

        if (!UpdateScore)
        {
            UpdateScore = true;
            StartRoutine(CoinParticle());
            UIHandler.Instance?.UpdateScore((int)MathF.Floor(CurrentCollect * 2f));
        }

        if (CoinCount >= CoinHandlers.Count - 1)
        {
            _launching = false;
        }

        Button2X?.SetActive(false);
    }

    public void ShowInterstitial() => ADManager.Instance?.ShowInterstitial();

    public void ShowRewarded() => ADManager.Instance?.ShowRewarded();

    public void ShowBanner() => ADManager.Instance?.ShowBanner();

    public void DestroyBanner() => ADManager.Instance?.DestroyBanner();

    public void COINS250()
    {
        ADManager.Instance?.COINS250();
        GetCoins?.GetComponent<PopupHandler>()?.PopupClose();
    }

    public void DOUBLE2X() => ADManager.Instance?.DoubleCoins(CurrentCollect);

    public IEnumerator CoinParticle()
    {
        yield return Wait.Seconds(CoinDelay);
        _launching = true;
        while (_launching)
        {
            CoinHandle();
            yield return Wait.Seconds(CoinInterval);
        }
    }

    public void CoinHandle()
    {
        if (CoinCount < CoinHandlers.Count && CoinHandlers[CoinCount] is { } launched
            && launched.GetComponent<CoinParticle>() is { } coin)
        {
            // A coin waits out of sight until it is sent off.
            launched.SetActive(true);
            coin.StartEffects = true;
        }

        CoinCount++;
    }
}
