using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.UI;

namespace Wobblers.Match;

/// <summary>
/// The player's standing in the round, the bots still in it, and the spectator mode that hands the follow
/// camera from one live bot to the next once the player is out of the running.
/// </summary>
public sealed class SpectatorHandler : Singleton<SpectatorHandler>
{
    public PlayerStates m_PlayerStates = PlayerStates.Neutral;

    /// <summary>The player is watching.</summary>
    public bool SpectatorMode;

    /// <summary>The bots still in the round.</summary>
    public List<AIInput> TotalPlayers = new();

    public int WatchingID;
    public AIInput? WatchingPlayers;
    public int MaxID;
    public int MinID;
    public UiButton? NextButton;
    public UiButton? PreviousButton;
    public FreeLookCamera? m_Camera;

    protected override void OnStart() => m_Camera = GameObject.FindObjectOfType<FreeLookCamera>();

    /// <summary>The overlay's next (+1) and previous (−1) buttons.</summary>
    public void NextPrevious(int step) => WatchingID += step;

    protected override void OnUpdate()
    {
        if (!SpectatorMode)
        {
            return;
        }

        TotalPlayers.RemoveAll(bot => bot == null || bot.IsDestroyed);
        if (TotalPlayers.Count == 0)
        {
            // Nobody left to watch: the camera keeps its last target and the buttons stay as they are.
            return;
        }

        MaxID = TotalPlayers.Count - 1;
        if (WatchingID > MaxID)
        {
            WatchingID = MaxID;
        }

        // The buttons keep the index at MinID or above; a scene with MinID below 0 must still index the list.
        if (WatchingID < 0)
        {
            WatchingID = 0;
        }

        WatchingPlayers = TotalPlayers[WatchingID];
        m_Camera?.SetTarget(WatchingPlayers.Transform);
        UpdateButtons();
    }

    private void UpdateButtons()
    {
        if (WatchingID <= MinID)
        {
            SetInteractable(PreviousButton, false);
            SetInteractable(NextButton, true);
        }

        if (WatchingID >= MaxID)
        {
            SetInteractable(PreviousButton, true);
            SetInteractable(NextButton, false);
        }

        if (MinID < WatchingID && WatchingID < MaxID)
        {
            SetInteractable(PreviousButton, true);
            SetInteractable(NextButton, true);
        }
    }

    private static void SetInteractable(UiButton? button, bool interactable)
    {
        if (button != null)
        {
            button.Interactable = interactable;
        }
    }
}
