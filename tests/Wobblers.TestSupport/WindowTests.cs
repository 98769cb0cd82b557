using Wobblers.Engine.Hosting;

namespace Wobblers.TestSupport;

/// <summary>
/// Whether window tests run here. Where no display can be had they are skipped with the reason, except on
/// CI (<c>CI=true</c>), where they run and fail: a CI machine without Xvfb must not pass for one that drew.
/// Run them with <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet test …</c>.
/// </summary>
public static class WindowTests
{
    /// <summary>Why window tests are skipped here; null when they run.</summary>
    public static string? SkipReason() => OnCi ? null : WindowAvailability.WhyNot();

    /// <summary>Fails the test, with the reason, when no window can be had.</summary>
    public static void RequireDisplay()
    {
        string? missing = WindowAvailability.WhyNot();
        Assert.True(missing == null, missing);
    }

    private static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
