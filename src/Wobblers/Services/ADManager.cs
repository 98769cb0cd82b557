using Wobblers.Engine.Core;
using Wobblers.Engine.Platform;

namespace Wobblers.Services;

/// <summary>
/// The advert manager, kept across scene loads. It is the one place that polls internet reachability and
/// publishes it as <see cref="NoInternet"/>.
/// </summary>
public sealed class ADManager : Singleton<ADManager>
{
    /// <summary>True while the device reports no network; rewritten every frame.</summary>
    public static bool NoInternet;

    protected override bool SurvivesSceneLoads => true;

    protected override void OnInstanceCreated() => NoInternet = !Reachability.IsInternetReachable;

    protected override void OnUpdate() => NoInternet = !Reachability.IsInternetReachable;
}
