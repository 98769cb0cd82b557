using Wobblers.Characters;
using Wobblers.Engine.Core;

namespace Wobblers.Match;

/// <summary>
/// One picture tile. It files its standing spot with the winners or the losers by the picture it last
/// showed, and once the floor has gone it stays, lit, only when that picture is the turn's.
/// </summary>
public sealed class fallBox : Component
{
    /// <summary>The picture this tile showed last.</summary>
    public int SelectedID = -1;

    /// <summary>Where a character stands on this tile.</summary>
    public Transform? Target;

    public AITarget? AI;

    protected override void OnUpdate()
    {
        RoundOver? round = RoundOver.Instance;
        if (round == null)
        {
            return;
        }

        bool winning = SelectedID == round.SelectedID;
        if (AI != null && Target != null)
        {
            File(winning ? AI.WinTargets : AI.LoosingTargets, winning ? AI.LoosingTargets : AI.WinTargets);
        }

        if (!round.RoundStart || !round.ShowResult)
        {
            return;
        }

        if (!winning)
        {
            GameObject.SetActive(false);
        }
        else
        {
            round.ShowPicture(GameObject, SelectedID);
        }
    }

    private void File(List<Transform> into, List<Transform> outOf)
    {
        if (!into.Contains(Target!))
        {
            into.Add(Target!);
        }

        outOf.Remove(Target!);
    }
}
