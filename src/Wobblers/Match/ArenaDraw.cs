using Wobblers.Engine.Randomness;

namespace Wobblers.Match;

/// <summary>
/// Which place of the arena list a stage plays, the list being what is left after the earlier stages'
/// arenas were taken out. The first stage never draws the first four places and the second never the
/// first two, so the final's arena (place 0 or 1) keeps its place; the second stage never draws the last.
/// </summary>
public static class ArenaDraw
{
    /// <summary>The place drawn from <paramref name="remaining"/> arenas; none in the final, which plays the
    /// arena set in the scene.</summary>
    public static int? Place(LevelState stage, int remaining, GameRandomSource random) => stage switch
    {
        LevelState.Level01 => random.Range(4, remaining),
        LevelState.Level02 => random.Range(2, remaining - 1),
        _ => null,
    };
}
