namespace Wobblers.Match;

/// <summary>The player's standing in the round being played; it is never stored.</summary>
public enum PlayerStates
{
    Neutral = 0,
    Qualified = 1,
    Eliminated = 2,
}
