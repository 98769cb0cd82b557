using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;

namespace Wobblers.TestSupport;

/// <summary>A headless host whose internet is reachable whatever the machine's network, for tests of what
/// needs to be online (the tournament will not start without it).</summary>
public static class OnlineHost
{
    public static HeadlessHost Create(int seed = 0, KeyValueStore? store = null, float frameSeconds = 0.02f)
    {
        Reachability.Override = true;
        return new HeadlessHost(frameSeconds, seed, store);
    }
}
