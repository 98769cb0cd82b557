namespace Wobblers.Match;

/// <summary>What decides a round.</summary>
public enum RoundDecidedBy
{
    /// <summary>The crown's places are full; a player who starts watching before that reached the crown.</summary>
    CrownPlacesFilled,

    /// <summary>Enough characters have fallen in; whoever still stands then qualifies.</summary>
    FallQuotaReached,

    /// <summary>The round's clock runs out.</summary>
    TimerRunsOut,
}
