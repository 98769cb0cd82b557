using Wobblers.Engine.Core;
using Wobblers.Match;

namespace Wobblers.Scenes.Round;

/// <summary>The header of the play UI: the bomb round shows its timer, every other round the player counter.</summary>
public sealed class RoundHeader : Component
{
    public GameObject? StateTime;
    public GameObject? StatePlayers;

    protected override void OnStart()
    {
        GameHandler? round = GameHandler.Instance;
        bool bomb = round != null && round.ActiveArenaIndex >= 0 && round.ActiveArenaKind == ArenaKind.Bomb;
        StateTime?.SetActive(bomb);
        StatePlayers?.SetActive(!bomb);
    }
}
