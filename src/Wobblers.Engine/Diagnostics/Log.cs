namespace Wobblers.Engine.Diagnostics;

/// <summary>
/// The game's log: every line goes to standard error with a level prefix, and to every open
/// <see cref="LogCapture"/>. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    // Copy-on-write, so writing a line never takes the lock.
    private static LogCapture[] captures = [];

    /// <summary>Whether lines are echoed to standard error (on by default).</summary>
    public static bool WriteToStandardError { get; set; } = true;

    /// <summary>Writes an informational line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning: something went wrong and the game worked around it.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error: something went wrong and a feature is degraded.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at the given level.</summary>
    public static void Write(LogLevel level, string message)
    {
        if (WriteToStandardError)
        {
            Console.Error.WriteLine($"{Prefix(level)} {message}");
        }

        foreach (LogCapture capture in Volatile.Read(ref captures))
        {
            capture.Add(new LogEntry(level, message));
        }
    }

    /// <summary>
    /// Starts collecting every line written from now until the returned capture is disposed.
    /// Captures from tests running in parallel see each other's lines, so match on something
    /// specific to the test (a temp folder's path, say).
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (Gate)
        {
            captures = [.. captures, capture];
        }

        return capture;
    }

    internal static void Release(LogCapture capture)
    {
        lock (Gate)
        {
            captures = Array.FindAll(captures, c => !ReferenceEquals(c, capture));
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warning]",
        LogLevel.Error => "[error]",
        _ => $"[{level}]",
    };
}
