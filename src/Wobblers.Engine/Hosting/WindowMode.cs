namespace Wobblers.Engine.Hosting;

/// <summary>How the game's window sits on the desktop.</summary>
public enum WindowMode
{
    /// <summary>A movable, resizable window.</summary>
    Windowed = 0,

    /// <summary>A window without borders covering its monitor; the display mode is left alone.</summary>
    Borderless = 1,

    /// <summary>The monitor is the game's own, at the desktop's resolution.</summary>
    Exclusive = 2,
}
