namespace Wobblers.Engine.Diagnostics;

/// <summary>One line written to the log.</summary>
/// <param name="Level">How serious it is.</param>
/// <param name="Message">The text, without the level prefix.</param>
public readonly record struct LogEntry(LogLevel Level, string Message);
