using Wobblers.Match;

namespace Wobblers.Scenes.Arenas;

/// <summary>The rules every crown course shares: a race for the crown's places, fewer at each stage.</summary>
internal static class CrownRace
{
    public static ArenaRules Rules { get; } = new()
    {
        Kind = ArenaKind.Crown,
        DecidedBy = RoundDecidedBy.CrownPlacesFilled,
        Quota = new StageQuota(Stage1: 15, Stage2: 5, Final: 1),
        Goal = new GoalLine("RACE TO THE CROWN", "FIRST TO THE CROWN WINS"),
        JumpBoost = new JumpBoost(Range: 30f, NearSpeed: 7.5f, FarSpeed: 6.25f),
        RespawnAfterFall = true,
    };
}
