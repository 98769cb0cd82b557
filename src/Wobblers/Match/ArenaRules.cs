namespace Wobblers.Match;

/// <summary>
/// Everything the round's flow needs to know about the arena being played, in one place: each arena's
/// builder supplies its own, and the round hands them to <see cref="GameHandler"/> in the arena order.
/// </summary>
public sealed record ArenaRules
{
    public required ArenaKind Kind { get; init; }

    /// <summary>What decides the round.</summary>
    public required RoundDecidedBy DecidedBy { get; init; }

    /// <summary>Whether the end is tested at every fall as well as every frame. Only a fall quota reads it.</summary>
    public bool EndTestedAtEveryFall { get; init; }

    /// <summary>The counter's quota by stage; none where no quota decides the round and the counter keeps
    /// its default.</summary>
    public StageQuota? Quota { get; init; }

    /// <summary>The counter's header; none keeps the one set in the scene.</summary>
    public string? CounterHeader { get; init; }

    /// <summary>The nameplate's line on what wins the round.</summary>
    public required GoalLine Goal { get; init; }

    /// <summary>Seconds on the round's clock, shown instead of the counter; none where no clock runs.</summary>
    public float? TimerSeconds { get; init; }

    /// <summary>Whether a character that falls off the course comes back at its last checkpoint; where it
    /// does not, a fall is what eliminates.</summary>
    public bool RespawnAfterFall { get; init; }

    /// <summary>The player's higher jump near the goal; none where jumps stay as they are.</summary>
    public JumpBoost? JumpBoost { get; init; }
}
