/*
 * Pairs a headless host running the whole game with a test window opened on it, so that one call
 * yields both and one Dispose releases both. The window needs the host, so it is opened second and
 * disposed first.
 */
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;

namespace Wobblers.Tests.Support;

/// <summary>The whole game, online, in a test window with one scene loaded.</summary>
public sealed class GameWindow : IDisposable
{
    private GameWindow(HeadlessHost host, TestWindow window)
    {
        Host = host;
        Window = window;
    }

    public HeadlessHost Host { get; }

    public TestWindow Window { get; }

    public static GameWindow Open(int seed, string scene, KeyValueStore? store = null, int width = Screen.DefaultWidth,
        int height = Screen.DefaultHeight, float? frameSeconds = null)
    {
        HeadlessHost host = GameHost.Online(seed, store);
        try
        {
            TestWindow window = TestWindow.Open(host, width, height, frameSeconds);
            host.LoadScene(scene);
            return new GameWindow(host, window);
        }
        catch
        {
            // The caller gets no object to dispose when opening fails, so the host is released
            // here.
            host.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Window.Dispose();
        Host.Dispose();
    }
}
