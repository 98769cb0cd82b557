using Wobblers.Match;

namespace Wobblers.Scenes.Arenas;

/// <summary>The round scene's arenas in their fixed order, which the stored progress counts in.</summary>
public static class ArenaList
{
    public static IReadOnlyList<ArenaBuilder> All { get; } = new ArenaBuilder[]
    {
        new SummitArena(),
        new SpinKeepArena(),
        new BumperLanesArena(),
        new ConveyorHillArena(),
        new HammerRunArena(),
        new BoulderGullyArena(),
        new SweeperRingArena(),
        new PictureTilesArena(),
        new BombPlazaArena(),
    };

    /// <summary>Every arena's rules, in the same order.</summary>
    public static IReadOnlyList<ArenaRules> Rules { get; } = All.Select(a => a.Rules).ToArray();
}
