namespace Wobblers.Match;

/// <summary>What wins the round, as the nameplate says it: one line for the first two stages, one for the final.</summary>
public sealed record GoalLine(string Rounds, string Final)
{
    /// <summary>The same line at every stage.</summary>
    public GoalLine(string always) : this(always, always)
    {
    }

    public string For(LevelState stage) => stage == LevelState.Level03 ? Final : Rounds;
}
