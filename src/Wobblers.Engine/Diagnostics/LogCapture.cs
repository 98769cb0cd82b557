namespace Wobblers.Engine.Diagnostics;

/// <summary>
/// Collects the lines written to <see cref="Log"/> while it is open; made by
/// <see cref="Log.Capture"/>. Dispose it to stop collecting.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = [];

    internal LogCapture()
    {
    }

    /// <summary>A snapshot of the lines collected so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>Stops collecting.</summary>
    public void Dispose() => Log.Release(this);

    internal void Add(LogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
        }
    }
}
