namespace Wobblers.Characters;

/// <summary>What a bot that stopped getting nearer its point should do about it.</summary>
public enum StuckResponse
{
    None,
    FindWayAgain,
    Hop,
}
