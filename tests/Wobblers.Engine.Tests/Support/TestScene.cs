using Wobblers.Engine.Hosting;
using Wobblers.Engine.Scenes;

namespace Wobblers.Engine.Tests.Support;

/// <summary>A scene built by a delegate, for small fixture scenes.</summary>
public sealed class TestScene(string name, Action<Scene> build) : ISceneBuilder
{
    public string SceneName => name;

    public IEnumerable<float> Build(Scene scene)
    {
        build(scene);
        yield break;
    }

    /// <summary>A headless host with one scene built by <paramref name="build"/> and loaded.</summary>
    public static HeadlessHost Host(Action<Scene> build, float frameSeconds = 0.02f, int seed = 1)
    {
        var host = new HeadlessHost(frameSeconds, seed);
        host.Register(new TestScene("Fixture", build));
        host.LoadScene("Fixture");
        return host;
    }
}
