namespace Wobblers.Engine.Platform;

/// <summary>
/// Draws the house adverts: a strip at the bottom for a banner, a full-screen card for the others. A
/// full-screen advert reports its end through the callback it is given: true when a rewarded advert was
/// watched to its end, false when it was closed early (or was never a rewarded one).
/// </summary>
public interface IAdvertPresenter
{
    void ShowBanner(string unitId);

    void HideBanner();

    void ShowFullScreen(AdvertKind kind, string unitId, Action<bool> closed);
}
