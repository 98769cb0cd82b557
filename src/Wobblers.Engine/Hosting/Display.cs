namespace Wobblers.Engine.Hosting;

/// <summary>The display of the running game: the window host's while a window is open, a headless stand-in
/// otherwise.</summary>
public static class Display
{
    private static IDisplay _current = new HeadlessDisplay();

    public static IDisplay Current => _current;

    /// <summary>Hosts install their display when they start.</summary>
    public static void Use(IDisplay display) => _current = display;
}
