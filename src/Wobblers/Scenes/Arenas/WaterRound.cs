using Wobblers.Match;

namespace Wobblers.Scenes.Arenas;

/// <summary>
/// The rules of a survival round over water: it ends once enough characters have fallen in, a number
/// taken from the bots alive at the start, and whoever still stands qualifies.
/// </summary>
internal static class WaterRound
{
    public static ArenaRules Rules(bool endTestedAtEveryFall) => new()
    {
        Kind = endTestedAtEveryFall ? ArenaKind.WaterTestedEveryFall : ArenaKind.WaterTestedEveryFrame,
        DecidedBy = RoundDecidedBy.FallQuotaReached,
        EndTestedAtEveryFall = endTestedAtEveryFall,
        Quota = new StageQuota(Stage1: -13, Stage2: -3, Final: 1, FromLiveBots: true),
        CounterHeader = "ELIMINATED",
        Goal = new GoalLine("DON'T FALL IN THE WATER"),
    };
}
