namespace Wobblers.Match;

/// <summary>What the round's counter reads from a water rule: how many characters have fallen in so far.</summary>
public interface IFallTally
{
    int PlayerDeath { get; }
}
