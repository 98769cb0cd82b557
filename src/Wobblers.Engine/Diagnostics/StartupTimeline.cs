using System.Diagnostics;
using System.Text;

namespace Wobblers.Engine.Diagnostics;

/// <summary>
/// Milestones of the launch, each stamped with the time since the process started, so a slow start can be
/// split into its phases (the start-up figure runner reads them from the log). Safe from any thread.
/// </summary>
public static class StartupTimeline
{
    /// <summary>How the log line listing the milestones begins.</summary>
    public const string Line = "Start-up milestones";

    private static readonly object Gate = new();
    private static readonly List<(string Name, double Milliseconds)> Marks = new();
    private static readonly long Origin = Stopwatch.GetTimestamp();
    private static readonly double OriginSinceProcessStart = StartupClock.SinceProcessStart().TotalMilliseconds;

    /// <summary>Stamps a milestone reached now.</summary>
    public static void Mark(string name)
    {
        double at = Now();
        lock (Gate)
        {
            Marks.Add((name, at));
        }
    }

    /// <summary>Logs every milestone so far on one line (<see cref="Line"/>); the last such line of a launch
    /// is the whole story.</summary>
    public static void Report() => Log.Info($"{Line}: {Describe()}");

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now() => OriginSinceProcessStart + Stopwatch.GetElapsedTime(Origin).TotalMilliseconds;

    /// <summary>"name=ms" for every milestone so far, in the order they were reached.</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        lock (Gate)
        {
            foreach ((string name, double at) in Marks.OrderBy(m => m.Milliseconds))
            {
                text.Append(text.Length == 0 ? "" : ", ").Append(name).Append('=').Append(at.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }
}
