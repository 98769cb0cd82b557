using Wobblers.Engine.Hosting;

namespace Wobblers.Engine.Tests.UI;

/// <summary>Pretends the window has another size for the length of a test, then puts the default back.</summary>
public sealed class WindowSize : IDisposable
{
    public WindowSize(int width, int height) => Screen.SetSize(width, height);

    public void Dispose() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
}
