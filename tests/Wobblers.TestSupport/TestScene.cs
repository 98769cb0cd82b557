using Wobblers.Engine.Hosting;
using Wobblers.Engine.Scenes;

namespace Wobblers.TestSupport;

/// <summary>A scene built by a delegate, for small fixture scenes.</summary>
public sealed class TestScene(string name, Action<Scene> build) : ISceneBuilder
{
    public const string FixtureName = "Fixture";

    public string SceneName => name;

    public IEnumerable<float> Build(Scene scene)
    {
        build(scene);
        yield break;
    }

    /// <summary>A headless host with one scene built by <paramref name="build"/> and loaded.</summary>
    public static HeadlessHost Host(Action<Scene> build, float frameSeconds = 0.02f, int seed = 1) =>
        Load(new HeadlessHost(frameSeconds, seed), build);

    /// <summary>Registers the scene built by <paramref name="build"/> on <paramref name="host"/> and loads it.</summary>
    public static HeadlessHost Load(HeadlessHost host, Action<Scene> build)
    {
        host.Register(new TestScene(FixtureName, build));
        host.LoadScene(FixtureName);
        return host;
    }
}
