using Wobblers.Engine.Hosting;

namespace Wobblers.Tests.Support;

/// <summary>A table of window cases; skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        string? reason = WindowAvailability.WhyNot();
        if (reason != null)
        {
            Skip = reason;
        }
    }
}
