/*
 * Fills three optional labels once, in OnStart, from the stage, arena and rules that GameHandler
 * holds at that moment; later changes are not followed.
 */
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
        // Without a round or its rules, the labels keep the text they already have.
        if (round?.ActiveArenaRules is not { } rules)
        {
            return;
        }

        // Any stage other than the first two reads as the final.
        Set(StageText, round.Level switch
        {
            LevelState.Level01 => "ROUND 1 OF 3",
            LevelState.Level02 => "ROUND 2 OF 3",
            _ => "THE FINAL",
        });
        Set(ArenaText, round.Levels[round.LevelID].Name.ToUpperInvariant());
        Set(GoalText, rules.Goal.For(round.Level));
    }

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
