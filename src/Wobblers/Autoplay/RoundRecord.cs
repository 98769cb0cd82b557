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
    double WallSeconds)
{
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"seed {Seed,5}  stage {(int)Stage + 1}  {Arena,-14}  characters {Characters,2}  qualifiers {Qualifiers,2}  player {PlayerText,-10}  game {GameSeconds,6:0.0} s  wall {WallSeconds,6:0.00} s");

    private string PlayerText => Decided ? Player.ToString() : "UNDECIDED";
}
