namespace Wobblers.Match;

/// <summary>
/// The kind of each arena by its place in the full arena list of the round scene. The list's order is
/// fixed for exactly this reason.
/// </summary>
public static class ArenaKinds
{
    /// <summary>Arenas in the full list.</summary>
    public const int ArenaCount = 9;

    public static ArenaKind OfFullIndex(int fullIndex) => fullIndex switch
    {
        >= 0 and <= 5 => ArenaKind.Crown,
        6 => ArenaKind.WaterTestedEveryFrame,
        7 => ArenaKind.WaterTestedEveryFall,
        8 => ArenaKind.Bomb,
        _ => throw new ArgumentOutOfRangeException(nameof(fullIndex), fullIndex, "No arena has this index."),
    };

    /// <summary>Water and bomb rounds show the eliminated player's banner; only a crown race can be
    /// finished by qualifying.</summary>
    public static bool IsWater(ArenaKind kind) => kind is ArenaKind.WaterTestedEveryFrame or ArenaKind.WaterTestedEveryFall;
}
