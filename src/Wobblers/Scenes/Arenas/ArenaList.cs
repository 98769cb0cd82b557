namespace Wobblers.Scenes.Arenas;

/// <summary>The round scene's arenas in their fixed order: the round knows an arena's kind by its place.</summary>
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
}
