using Wobblers.Engine.Hosting;

namespace Wobblers.Tests.Support;

/// <summary>A test that needs a real window; skipped, with the reason, where no display can be had.</summary>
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
