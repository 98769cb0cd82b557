namespace Wobblers.Match;

/// <summary>
/// Whether play is running, for the pieces that serve both the round and Free Run: the round's
/// <see cref="GameHandler"/> says so where there is one, the Free Run race otherwise.
/// </summary>
public static class RaceFlags
{
    public static bool Started => GameHandler.Instance?.StartGame ?? FreeRunRace.Instance?.Started ?? false;
}
