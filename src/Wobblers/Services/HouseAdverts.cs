using System.Globalization;
using Wobblers.Engine.Core;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Services;

/// <summary>
/// Draws the game's own adverts for the advertising client: a strip at the bottom of the screen for the
/// banner, and a full-screen card for an interstitial or a rewarded advert, each showing off a prop or an
/// arena. A rewarded advert counts down in real time and pays only when watched to the end; CLOSE ends
/// any advert at once.
/// </summary>
public sealed class HouseAdverts : Component, IAdvertPresenter
{
    public const string RewardReady = "REWARD EARNED !";

    /// <summary>Seconds a rewarded advert must be watched.</summary>
    public float RewardSeconds = 5f;

    public GameObject? Banner;
    public Label? BannerText;
    public GameObject? FullScreen;
    public Label? Headline;
    public Label? Countdown;

    /// <summary>The lines the adverts draw from: the props of the shop and the arenas of the tournament.</summary>
    public List<string> Lines = new();

    private Action<bool>? _closed;
    private AdvertKind _kind;
    private float _watched;

    public bool IsShowingFullScreen => _closed != null;

    protected override void OnStart() => AdvertisingClient.Presenter = this;

    protected override void OnUpdate()
    {
        AdvertisingClient.Presenter ??= this;
        if (_closed == null || _kind != AdvertKind.Rewarded)
        {
            return;
        }

        _watched += Time.UnscaledDeltaTime;
        if (Countdown != null)
        {
            int left = (int)MathF.Ceiling(RewardSeconds - _watched);
            Countdown.Text = left > 0 ? "REWARD IN " + left.ToString(CultureInfo.InvariantCulture) : RewardReady;
        }
    }

    public void ShowBanner(string unitId)
    {
        if (BannerText != null)
        {
            BannerText.Text = Pick();
        }

        Banner?.SetActive(true);
    }

    public void HideBanner() => Banner?.SetActive(false);

    public void ShowFullScreen(AdvertKind kind, string unitId, Action<bool> closed)
    {
        _closed = closed;
        _kind = kind;
        _watched = 0f;
        if (Headline != null)
        {
            Headline.Text = Pick();
        }

        if (Countdown != null)
        {
            Countdown.Text = kind == AdvertKind.Rewarded ? "REWARD IN " + ((int)RewardSeconds).ToString(CultureInfo.InvariantCulture) : "";
        }

        FullScreen?.SetActive(true);
    }

    /// <summary>The CLOSE button: a rewarded advert pays only once its countdown has run out.</summary>
    public void Close()
    {
        Action<bool>? closed = _closed;
        _closed = null;
        FullScreen?.SetActive(false);
        closed?.Invoke(_kind == AdvertKind.Rewarded && _watched >= RewardSeconds);
    }

    private string Pick() => Lines.Count == 0 ? "WOBBLERS" : Lines[GameRandom.Range(0, Lines.Count)];
}
