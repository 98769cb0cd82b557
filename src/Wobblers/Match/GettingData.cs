using Wobblers.Characters;
using Wobblers.Engine.Core;

namespace Wobblers.Match;

/// <summary>
/// The hand-over from a decided round to its results, on the transition that sweeps over the screen. Its
/// animation calls <see cref="Disable"/> while the screen is covered, so the swap from arena to results
/// stage is never seen, and <see cref="SetDisable"/> when it has cleared the screen again.
/// </summary>
public sealed class GettingData : Component
{
    /// <summary>The round's camera.</summary>
    public GameObject? GetCamera;

    /// <summary>Every arena of the round scene.</summary>
    public GameObject[] Levels = [];

    /// <summary>The results stage, hidden during play.</summary>
    public GameObject? ResultsStage;

    /// <summary>Hides the round and shows its results in its place.</summary>
    public void Disable()
    {
        // The follow camera sits outside the arenas; a scene that never named it still must not show it.
        GameObject? camera = GetCamera ?? FreeLookCamera.Instance?.GameObject;
        camera?.SetActive(false);
        foreach (GameObject level in Levels)
        {
            if (level != null && level.ActiveSelf)
            {
                level.SetActive(false);
            }
        }

        if (SpectatorHandler.Instance is { } spectator)
        {
            spectator.SpectatorMode = false;
        }

        UIHandler? ui = UIHandler.Instance;
        ui?.DisableSpectatorMode();

        // The bots went inactive with their arena a moment ago, so they must be looked for among the inactive.
        foreach (AIInput bot in GameObject.FindObjectsOfType<AIInput>(includeInactive: true))
        {
            // A player played by a bot's brain (autoplay) is still the player.
            if (bot.GetComponent<CharacterKeyboardInput>() == null)
            {
                GameObject.Destroy(bot.GameObject);
            }
        }

        ResultsStage?.SetActive(true);
        if (ui != null)
        {
            ui.ResultPanel?.SetActive(true);
            ui.RatingRequest?.SetActive(ui.RatingEnabled);
            ui.UpdateData();
        }

        LevelCompleted.Instance?.UploadData();
    }

    /// <summary>The transition has cleared the screen.</summary>
    public void SetDisable() => GameObject.SetActive(false);
}
