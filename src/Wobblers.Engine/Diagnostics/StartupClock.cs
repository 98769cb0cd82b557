using System.Diagnostics;

namespace Wobblers.Engine.Diagnostics;

/// <summary>How long ago the process started, for start-up figures.</summary>
public static class StartupClock
{
    public static TimeSpan SinceProcessStart()
    {
        using Process process = Process.GetCurrentProcess();
        return DateTime.Now - process.StartTime;
    }
}
