namespace Wobblers.Engine.Hosting;

/// <summary>The display the game draws on: its window mode, frame pacing and the window's place. Every
/// change applies at once.</summary>
public interface IDisplay
{
    WindowMode Mode { get; set; }

    /// <summary>Waits for the monitor's refresh before showing a frame.</summary>
    bool VSync { get; set; }

    /// <summary>Frames per second at most; 0 sets no cap of our own.</summary>
    int FrameCap { get; set; }

    /// <summary>The window's place and size the last time it was a window (what the next start restores).</summary>
    WindowBounds WindowedBounds { get; }

    /// <summary>Raised when the mode changes, by a setting or by the player's full-screen key.</summary>
    event Action<WindowMode>? ModeChanged;
}
