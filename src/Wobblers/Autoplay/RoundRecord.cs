using System.Globalization;
using Wobblers.Match;

namespace Wobblers.Autoplay;

/// <summary>How one round of an autoplay run went.</summary>
public sealed record RoundRecord(
    int Seed,
    LevelState Stage,
    string Arena,
    int Characters,
    int Qualifiers,
    PlayerStates Player,
    bool Decided,
    float GameSeconds,
    double WallSeconds,
    IReadOnlyList<string>? Stragglers = null)
{
    /// <summary>Wall time from the round's scene loaded to "GO !".</summary>
    public double CountdownWallSeconds { get; init; }

    /// <summary>Wall time of the play, from "GO !" to the decision.</summary>
    public double PlayWallSeconds { get; init; }

    /// <summary>Wall time after the decision: the last marks, the results, and leaving for the next stage
    /// (its scene's load included).</summary>
    public double AfterWallSeconds { get; init; }

    /// <summary>Wall time of loading the round's scene at the start of a tournament; 0 for a later stage,
    /// whose load the stage before counts.</summary>
    public double LoadWallSeconds { get; init; }

    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"seed {Seed,5}  stage {(int)Stage + 1}  {Arena,-14}  characters {Characters,2}  qualifiers {Qualifiers,2}  player {PlayerText,-10}  game {GameSeconds,6:0.0} s  wall {WallSeconds,6:0.00} s");

    /// <summary>The round's line, and for an undecided one a line for each character still in it.</summary>
    public IEnumerable<string> Lines => Stragglers is { Count: > 0 } ? Stragglers.Select(s => "    still racing: " + s).Prepend(Line) : [Line];

    private string PlayerText => Decided ? Player.ToString() : "UNDECIDED";
}
