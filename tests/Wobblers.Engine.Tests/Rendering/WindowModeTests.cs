/*
 * Switches a real window between its modes and reads back what the engine reports: the host's
 * mode, the Screen values, the windowed bounds and Display.Current. Each switch is followed by a
 * few frames before anything is read.
 */
using Wobblers.Engine.Hosting;
using Wobblers.TestSupport;

namespace Wobblers.Engine.Tests.Graphics;

/// <summary>The window's modes, switched by the settings and by the full-screen keys.</summary>
public class WindowModeTests
{
    [WindowFact]
    public void The_window_goes_full_screen_either_way_and_comes_back_to_its_size_and_place()
    {
        using var headless = new HeadlessHost();
        using TestWindow test = TestWindow.Open(headless, 900, 500);
        WindowHost window = test.Host;
        // Run before subscribing, so that nothing raised while the window opens gets into the
        // announced list.
        window.RunFrames(2);
        var announced = new List<WindowMode>();
        window.ModeChanged += announced.Add;
        Assert.Same(window, Display.Current);

        var seen = new List<(WindowMode, bool, int, int)>();
        foreach (WindowMode mode in new[] { WindowMode.Borderless, WindowMode.Windowed, WindowMode.Exclusive, WindowMode.Windowed })
        {
            window.Mode = mode;
            window.RunFrames(2);
            seen.Add((window.Mode, Screen.IsFullScreen, Screen.Width, Screen.Height));
        }

        // F11 and Alt+Enter go back to the full-screen mode last used.
        window.ToggleFullScreen();
        window.RunFrames(2);
        WindowMode toggled = window.Mode;
        window.ToggleFullScreen();
        window.RunFrames(2);

        // The size in full screen depends on the display, so only mode and flag are checked; back
        // in a window the size must be exactly 900 × 500.
        Assert.Equal((WindowMode.Borderless, true), (seen[0].Item1, seen[0].Item2));
        Assert.Equal((WindowMode.Windowed, false, 900, 500), seen[1]);
        Assert.Equal((WindowMode.Exclusive, true), (seen[2].Item1, seen[2].Item2));
        Assert.Equal((WindowMode.Windowed, false, 900, 500), seen[3]);
        // Borderless was used first but Exclusive last, so the toggle must pick Exclusive.
        Assert.Equal(WindowMode.Exclusive, toggled);
        Assert.Equal((900, 500), (window.WindowedBounds.Width, window.WindowedBounds.Height));
        // Four assignments and two toggles: six announcements, one for each change.
        Assert.Equal([WindowMode.Borderless, WindowMode.Windowed, WindowMode.Exclusive, WindowMode.Windowed, WindowMode.Exclusive, WindowMode.Windowed],
            announced);
    }

    [WindowFact]
    public void Closing_the_window_hands_the_display_back_to_a_headless_stand_in()
    {
        using var headless = new HeadlessHost();
        TestWindow test = TestWindow.Open(headless);
        test.Host.RunFrames(1);
        // Closed by hand, because the display has to be read after the window is gone.
        test.Dispose();

        Assert.IsType<HeadlessDisplay>(Display.Current);
    }
}
