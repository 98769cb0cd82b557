namespace Wobblers.Engine.Hosting;

/// <summary>
/// The size of the game's window in pixels (the headless host pretends to be a 1280×720 window) and the
/// display's scale for high-DPI screens.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Width { get; internal set; } = DefaultWidth;

    public static int Height { get; internal set; } = DefaultHeight;

    /// <summary>Window pixels per logical pixel (1 on ordinary displays).</summary>
    public static float DpiScale { get; internal set; } = 1f;

    public static bool IsFullScreen { get; internal set; }

    /// <summary>Whether the game's window has the keyboard (true headless); a round pauses when it goes.</summary>
    public static bool HasFocus { get; private set; } = true;

    /// <summary>The window host reports focus each frame; a headless host starts focused, tests can take it away.</summary>
    public static void SetFocus(bool focused) => HasFocus = focused;

    /// <summary>Sets the size; the window host calls it when the window changes, tests to try other shapes.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
