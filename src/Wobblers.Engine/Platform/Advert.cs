namespace Wobblers.Engine.Platform;

/// <summary>
/// One advert of the desktop advertising client: loaded by <see cref="Load"/>, shown by <see cref="Show"/>,
/// with the events a mobile client raises. Every event arrives through <see cref="AdvertisingClient.Pump"/>,
/// so on the game's main thread and in the order raised.
/// </summary>
public sealed class Advert
{
    internal Advert(AdvertKind kind, string unitId)
    {
        Kind = kind;
        UnitId = unitId;
    }

    public AdvertKind Kind { get; }

    public string UnitId { get; }

    public bool IsLoaded { get; private set; }

    public bool IsLoading { get; private set; }

    public bool IsDestroyed { get; private set; }

    public bool IsShowing { get; private set; }

    public event Action? Loaded;

    public event Action? FailedToLoad;

    public event Action? Opening;

    public event Action? FailedToShow;

    public event Action? Closed;

    /// <summary>A house advert never sends the player out of the game, so this is never raised.</summary>
    public event Action? LeftApplication
    {
        add { }
        remove { }
    }

    public event Action? UserEarnedReward;

    /// <summary>Starts loading; it finishes after <see cref="AdvertisingClient.LoadSeconds"/>, and fails if the
    /// internet cannot be reached then.</summary>
    public void Load(AdvertRequest request)
    {
        if (IsDestroyed || IsLoading)
        {
            return;
        }

        IsLoading = true;
        AdvertisingClient.After(AdvertisingClient.LoadSeconds, () =>
        {
            IsLoading = false;
            if (IsDestroyed)
            {
                return;
            }

            if (!Reachability.IsInternetReachable)
            {
                IsLoaded = false;
                FailedToLoad?.Invoke();
                return;
            }

            IsLoaded = true;
            Loaded?.Invoke();
            // A banner that has loaded shows itself, as a mobile banner does.
            if (Kind == AdvertKind.Banner)
            {
                Show();
            }
        });
    }

    public void Show()
    {
        if (IsDestroyed)
        {
            return;
        }

        IAdvertPresenter? presenter = AdvertisingClient.Presenter;
        if (Kind == AdvertKind.Banner)
        {
            if (IsLoaded)
            {
                presenter?.ShowBanner(UnitId);
            }

            return;
        }

        if (!IsLoaded || IsShowing || presenter == null)
        {
            AdvertisingClient.After(0f, () => FailedToShow?.Invoke());
            return;
        }

        // A full-screen advert is spent once shown; the game loads the next one.
        IsLoaded = false;
        IsShowing = true;
        AdvertisingClient.After(0f, () => Opening?.Invoke());
        presenter.ShowFullScreen(Kind, UnitId, watched => AdvertisingClient.After(0f, () =>
        {
            IsShowing = false;
            if (watched && Kind == AdvertKind.Rewarded)
            {
                UserEarnedReward?.Invoke();
            }

            Closed?.Invoke();
        }));
    }

    /// <summary>Takes a banner off the screen; a full-screen advert cannot be hidden.</summary>
    public void Hide()
    {
        if (Kind == AdvertKind.Banner)
        {
            AdvertisingClient.Presenter?.HideBanner();
        }
    }

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        Hide();
        IsDestroyed = true;
        IsLoaded = false;
    }
}
