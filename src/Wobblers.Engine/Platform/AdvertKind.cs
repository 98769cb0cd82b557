/*
 * Selects how an advert shows: banners by themselves once loaded, others full-screen.
 */
namespace Wobblers.Engine.Platform;

public enum AdvertKind
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
