using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Scenes;

namespace Wobblers.Tests.Support;

/// <summary>The whole game on a headless host, online, every scene registered and none loaded yet.</summary>
public static class GameHost
{
    public static HeadlessHost Online(int seed, KeyValueStore? store = null, float frameSeconds = 0.02f)
    {
        HeadlessHost host = OnlineHost.Create(seed, store, frameSeconds);
        GameScenes.RegisterAll(host.Runtime.Scenes);
        return host;
    }
}
