namespace Wobblers.Match;

/// <summary>The stage of the tournament; stored under "Level" as its number.</summary>
public enum LevelState
{
    Level01 = 0,
    Level02 = 1,
    Level03 = 2,
}
