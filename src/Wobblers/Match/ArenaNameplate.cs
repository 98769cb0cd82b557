using Wobblers.Engine.Core;
using Wobblers.Engine.UI;

namespace Wobblers.Match;

/// <summary>Names the round at its start: which stage, which arena, and what wins it.</summary>
public sealed class ArenaNameplate : Component
{
    public Label? StageText;
    public Label? ArenaText;
    public Label? GoalText;

    protected override void OnStart()
    {
        GameHandler? round = GameHandler.Instance;
        if (round == null || round.ActiveArenaIndex < 0)
        {
            return;
        }

        Set(StageText, round.Level switch
        {
            LevelState.Level01 => "ROUND 1 OF 3",
            LevelState.Level02 => "ROUND 2 OF 3",
            _ => "THE FINAL",
        });
        Set(ArenaText, round.Levels[round.LevelID].Name.ToUpperInvariant());
        Set(GoalText, round.ActiveArenaKind switch
        {
            ArenaKind.Crown => round.Level == LevelState.Level03 ? "FIRST TO THE CROWN WINS" : "RACE TO THE CROWN",
            ArenaKind.Bomb => "DON'T HOLD THE BOMB",
            _ => "DON'T FALL IN THE WATER",
        });
    }

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
