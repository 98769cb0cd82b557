using Wobblers.Engine.Core;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Menus;

/// <summary>
/// The in-game rating prompt, the desktop's stand-in for the store's: five stars on a slider, RATE to open
/// the store page, LATER to put it off. While it exists it is what the store-review request shows.
/// </summary>
public sealed class StarPrompt : Component
{
    public GameObject? Ratingus;
    public UiSlider? RateSlider;
    public List<UiImage> Stars = new();
    public Engine.Rendering.Color LitColor = Engine.Rendering.Color.White;
    public Engine.Rendering.Color DarkColor = Engine.Rendering.Color.Black;
    public string StoreAddress = string.Empty;

    private Action? _presenter;

    protected override void OnStart() => StoreReview.Presenter = _presenter ??= Show;

    protected override void OnDestroy()
    {
        if (_presenter != null && StoreReview.Presenter == _presenter)
        {
            StoreReview.Presenter = null;
        }
    }

    protected override void OnUpdate()
    {
        int value = (int)MathF.Round(RateSlider?.Value ?? 0f);
        for (int i = 0; i < Stars.Count; i++)
        {
            Stars[i].Color = i < value ? LitColor : DarkColor;
        }
    }

    public void Show()
    {
        if (Ratingus != null)
        {
            Ratingus.SetActive(true);
            Ratingus.GetComponent<PopupHandler>()?.Open();
        }

        if (RateSlider != null)
        {
            RateSlider.Value = 5f;
        }
    }

    /// <summary>RATE: off to the store page.</summary>
    public void RateNow()
    {
        BrowserOpener.Open(StoreAddress);
        Ratingus?.GetComponent<PopupHandler>()?.PopupClose();
    }

    /// <summary>LATER, as the home screen's rating popup puts it off.</summary>
    public void Later()
    {
        Prefs.SetInt(StoredKeys.Rating, 0);
        Prefs.SetInt(StoredKeys.ShowRate, 2);
        if (Ratingus is { ActiveInHierarchy: true })
        {
            Ratingus.GetComponent<PopupHandler>()?.PopupClose();
        }
    }
}
