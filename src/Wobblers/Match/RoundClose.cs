using Wobblers.Engine.Core;
using Wobblers.Engine.Storage;

namespace Wobblers.Match;

/// <summary>
/// What every decided round does on its way out, whichever rule decided it: the banner for the player's
/// standing, the coins, and a little later the hand-over to the results stage.
/// </summary>
public static class RoundClose
{
    public const int QualifiedCoins = 500;
    public const int ConsolationCoins = 250;

    /// <summary>Seconds the banner stays before the results stage takes over.</summary>
    public const float BannerSeconds = 2.5f;

    /// <summary>The banner of a first- or second-stage round: qualified or eliminated, the play UI gone.</summary>
    public static void ShowBanner(UIHandler? ui, bool qualified)
    {
        if (ui == null)
        {
            return;
        }

        ui.GameCompleted?.SetActive(true);
        ui.RoundOVER?.SetActive(qualified);
        ui.ELIMINATED?.SetActive(!qualified);
        HidePlay(ui);
    }

    /// <summary>Takes the play UI and the spectator's screens away.</summary>
    public static void HidePlay(UIHandler ui)
    {
        ui.MainPanel?.SetActive(false);
        ui.ControlPanel?.SetActive(false);
        ui.DisableSpectatorMode();
    }

    /// <summary>A player still undecided at the end is out; then the round's coins for the standing are
    /// shown and added to the stored total. Returns the amount.</summary>
    public static int PayCoins(SpectatorHandler? spectator, UIHandler? ui)
    {
        if (spectator != null && spectator.m_PlayerStates == PlayerStates.Neutral)
        {
            spectator.m_PlayerStates = PlayerStates.Eliminated;
        }

        int coins = spectator?.m_PlayerStates == PlayerStates.Qualified ? QualifiedCoins : ConsolationCoins;
        ui?.UpdateScore(coins);
        Prefs.SetFloat(StoredKeys.TotalCoins, Prefs.GetFloat(StoredKeys.TotalCoins) + coins);
        return coins;
    }

    /// <summary>Has <paramref name="round"/>'s component start the transition into the results stage once the
    /// banner has stood for <see cref="BannerSeconds"/>. A delayed call of a method kept by the compiler
    /// rather than a routine: the round's deciding frame allocates nothing.</summary>
    public static void PassLevelAfterBanner(Component round) => round.Invoke(PassLevel, BannerSeconds);

    /// <summary>The transition into the results stage, after the banner.</summary>
    public static void PassLevel()
    {
        UIHandler.Instance?.LoadingData?.SetActive(true);
        UIHandler.Instance?.GameCompleted?.SetActive(false);
    }
}
