namespace Wobblers.Engine.Tests.Rendering;

/// <summary>
/// A test that needs a real window. It is skipped, with the reason, where no display can be had: no
/// DISPLAY or WAYLAND_DISPLAY on Linux, or an X display whose socket is missing. Run such tests with
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet test …</c>.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        string? reason = WindowAvailability.WhyNot();
        if (reason != null)
        {
            Skip = reason;
        }
    }
}
