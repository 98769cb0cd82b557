using Wobblers.Engine.Hosting;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Storage;

namespace Wobblers.Tests.Support;

/// <summary>Small fixture scenes of the game, run online.</summary>
public static class FixtureScene
{
    /// <summary>A headless host, online, with the given store and seed, that has the fixture loaded.</summary>
    public static HeadlessHost Host(Action<Scene> build, int seed = 1, KeyValueStore? store = null, float frameSeconds = 0.02f) =>
        TestScene.Load(OnlineHost.Create(seed, store, frameSeconds), build);
}
