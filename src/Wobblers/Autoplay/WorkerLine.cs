namespace Wobblers.Autoplay;

/// <summary>What a worker process reports to the runner that started it, one JSON line each: a round played,
/// or an error it logged.</summary>
public sealed record WorkerLine(RoundRecord? Round, string? Error);
