namespace Wobblers.Engine.Diagnostics;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing; nothing is wrong.</summary>
    Info,

    /// <summary>Something went wrong and the game worked around it.</summary>
    Warning,

    /// <summary>Something went wrong and a feature is degraded.</summary>
    Error,
}
