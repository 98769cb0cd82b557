// The namespace is not named after the folder: a test namespace called Rendering would hide the engine's
// Rendering namespace from other tests that write Rendering.Color.
using Wobblers.Engine.Hosting;

namespace Wobblers.Engine.Tests.Graphics;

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
