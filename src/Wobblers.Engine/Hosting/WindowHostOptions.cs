using System.Globalization;

namespace Wobblers.Engine.Hosting;

/// <summary>How the window host opens its window, and an optional screenshot after a number of frames
/// followed by a clean exit (to look at a scene under Xvfb).</summary>
public sealed class WindowHostOptions
{
    public const string ScreenshotVariable = "WOBBLERS_SCREENSHOT";
    public const string ScreenshotFramesVariable = "WOBBLERS_SCREENSHOT_FRAMES";

    /// <summary>"off" (or 0, false, no) turns multisampling off: under software OpenGL it triples the
    /// frame time.</summary>
    public const string MsaaVariable = "WOBBLERS_MSAA";

    /// <summary>Frames drawn before the screenshot when only its path is given.</summary>
    public const int DefaultScreenshotFrames = 90;

    public int Width { get; set; } = Screen.DefaultWidth;

    public int Height { get; set; } = Screen.DefaultHeight;

    public string Title { get; set; } = "Wobblers";

    public bool Resizable { get; set; } = true;

    /// <summary>Waits for the display's refresh; off, <see cref="Timing.Time.TargetFrameRate"/> paces the
    /// frames.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Asks for 4× multisampling; the host opens without it where the display has none.</summary>
    public bool Msaa { get; set; } = true;

    /// <summary>Opens in full screen (borderless, unless <see cref="Mode"/> says exclusive).</summary>
    public bool FullScreen { get; set; }

    /// <summary>The window mode to open in.</summary>
    public WindowMode Mode { get; set; }

    /// <summary>Where the window's top left goes on the desktop; the system's choice when null or when no
    /// monitor shows that place any more.</summary>
    public (int X, int Y)? Position { get; set; }

    /// <summary>Frames per second at most; 0 for no cap of our own.</summary>
    public int FrameCap { get; set; }

    /// <summary>Off, frames follow one another as fast as they are made: no cap, and the game's frame rate
    /// request is not passed on (with vertical sync off, for frame benchmarks). The game always paces.</summary>
    public bool Paced { get; set; } = true;

    /// <summary>When set, every frame advances the game by exactly this many seconds instead of the real frame
    /// time, so a scripted window run plays the same on a busy machine as on an idle one.</summary>
    public float? FixedFrameSeconds { get; set; }

    /// <summary>Where to write a PNG of the frame numbered <see cref="ScreenshotFrames"/>, after which the
    /// host quits; null for a normal run.</summary>
    public string? ScreenshotPath { get; set; }

    public int ScreenshotFrames { get; set; } = DefaultScreenshotFrames;

    /// <summary>Where F12 saves a picture of the screen (created on first use); null leaves F12 to the game.</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>Defaults, plus the screenshot asked for by <c>WOBBLERS_SCREENSHOT=&lt;path&gt;</c> and
    /// <c>WOBBLERS_SCREENSHOT_FRAMES=&lt;n&gt;</c>, and <c>WOBBLERS_MSAA=off</c>.</summary>
    public static WindowHostOptions FromEnvironment() =>
        FromVariables(Environment.GetEnvironmentVariable(ScreenshotVariable), Environment.GetEnvironmentVariable(ScreenshotFramesVariable),
            Environment.GetEnvironmentVariable(MsaaVariable));

    /// <summary>Options from the variables' texts (any may be missing); a frame count that is not a
    /// positive whole number falls back to the default.</summary>
    public static WindowHostOptions FromVariables(string? screenshotPath, string? screenshotFrames, string? msaa = null)
    {
        var options = new WindowHostOptions
        {
            Msaa = msaa?.Trim().ToLowerInvariant() is not ("off" or "0" or "false" or "no"),
        };
        if (!string.IsNullOrWhiteSpace(screenshotPath))
        {
            options.ScreenshotPath = screenshotPath.Trim();
        }

        if (int.TryParse(screenshotFrames, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) && frames > 0)
        {
            options.ScreenshotFrames = frames;
        }

        return options;
    }
}
