/*
 * Pins the defaults of WindowHostOptions and how FromVariables turns text into settings. The texts
 * are passed as arguments, so the process environment is not touched and no window is needed.
 */
using Wobblers.Engine.Hosting;

namespace Wobblers.Engine.Tests.Graphics;

public class WindowHostOptionsTests
{
    /// <summary>
    /// Path and frame count are read independently: an empty path gives null yet keeps its 30
    /// frames. Spaces round the path are trimmed, and a count of 0 or one that is no number falls
    /// back to the default without throwing.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, WindowHostOptions.DefaultScreenshotFrames)]
    [InlineData("/tmp/shot.png", null, "/tmp/shot.png", WindowHostOptions.DefaultScreenshotFrames)]
    [InlineData(" /tmp/shot.png ", "12", "/tmp/shot.png", 12)]
    [InlineData("/tmp/shot.png", "0", "/tmp/shot.png", WindowHostOptions.DefaultScreenshotFrames)]
    [InlineData("/tmp/shot.png", "soon", "/tmp/shot.png", WindowHostOptions.DefaultScreenshotFrames)]
    [InlineData("", "30", null, 30)]
    public void The_screenshot_request_is_read_from_its_two_variables(string? path, string? frames, string? expectedPath, int expectedFrames)
    {
        WindowHostOptions options = WindowHostOptions.FromVariables(path, frames);
        Assert.Equal(expectedPath, options.ScreenshotPath);
        Assert.Equal(expectedFrames, options.ScreenshotFrames);
    }

    /// <summary>
    /// Unset means on; the words for off are matched without regard to case or surrounding spaces,
    /// as " OFF " shows.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData(" OFF ", false)]
    [InlineData("0", false)]
    [InlineData("false", false)]
    public void Multisampling_can_be_switched_off_from_the_environment(string? value, bool msaa) =>
        Assert.Equal(msaa, WindowHostOptions.FromVariables(null, null, value).Msaa);

    [Fact]
    public void The_window_opens_at_720p_resizable_with_vsync_and_the_games_title()
    {
        var options = new WindowHostOptions();
        Assert.Equal((1280, 720, "Wobblers", true, true, true), (options.Width, options.Height, options.Title, options.Resizable, options.VSync, options.Msaa));
    }
}
