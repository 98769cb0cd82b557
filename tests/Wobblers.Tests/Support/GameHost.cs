using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Scenes;

namespace Wobblers.Tests.Support;

/// <summary>The whole game on a headless host, online, every scene registered and none loaded yet.</summary>
public static class GameHost
{
    public static HeadlessHost Online(int seed, KeyValueStore? store = null)
    {
        HeadlessHost host = OnlineHost.Create(seed, store);
        GameScenes.RegisterAll(host.Runtime.Scenes);
        return host;
    }
}
