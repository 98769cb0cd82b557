using Wobblers.Engine.Hosting;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Storage;

namespace Wobblers.Tests.Support;

/// <summary>A scene built by a delegate, for small fixture scenes.</summary>
public sealed class FixtureScene(string name, Action<Scene> build) : ISceneBuilder
{
    public string SceneName => name;

    public IEnumerable<float> Build(Scene scene)
    {
        build(scene);
        yield break;
    }

    /// <summary>A headless host, online, with the given store and seed, that has the fixture loaded.</summary>
    public static HeadlessHost Host(Action<Scene> build, int seed = 1, KeyValueStore? store = null, float frameSeconds = 0.02f)
    {
        HeadlessHost host = OnlineHost.Create(seed, store, frameSeconds);
        host.Register(new FixtureScene("Fixture", build));
        host.LoadScene("Fixture");
        return host;
    }
}
