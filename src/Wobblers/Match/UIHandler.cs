using System.Collections;
using Wobblers.Engine.Core;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Match;

/// <summary>
/// The round's screen: every banner and panel that shows as a round is decided, the spectator banners,
/// the results panel and the buttons that lead on to the next stage, back to stage 1 or home.
/// </summary>
public sealed class UIHandler : Singleton<UIHandler>
{
    /// <summary>The play UI.</summary>
    public GameObject? MainPanel;

    /// <summary>The play controls.</summary>
    public GameObject? ControlPanel;

    /// <summary>The banner of a decided round.</summary>
    public GameObject? GameCompleted;

    /// <summary>The part of that banner shown when the player qualified.</summary>
    public GameObject? RoundOVER;

    public GameObject? ELIMINATED;

    /// <summary>Shown when the player qualified and starts watching.</summary>
    public GameObject? PassedLevel;

    public GameObject[] ConffetiFX = [];

    /// <summary>The transition into the results stage.</summary>
    public GameObject? LoadingData;

    public GameObject? ResultPanel;
    public Label? TitleText;
    public UiButton? ActionBtn;

    /// <summary>The bomb round's timer display.</summary>
    public GameObject? StateTime;

    /// <summary>The player-count display.</summary>
    public GameObject? StatePlayers;

    /// <summary>The final's winner line.</summary>
    public GameObject? Winnertext;

    /// <summary>The spectator overlay.</summary>
    public GameObject? WatchScreen;

    public Label? CurrentSpectatorText;

    /// <summary>The panel that covers a round frozen for want of a connection.</summary>
    public GameObject? NoInternet;

    /// <summary>The round scene's fader.</summary>
    public FadeManager? FadeIn;

    /// <summary>Coins earned in this round.</summary>
    public Label? CoinText;

    public GameObject? RatingRequest;

    /// <summary>The spectator banner routine has started.</summary>
    public bool LevelPassed;

    public bool RatingEnabled;
    public int RatingCount;

    /// <summary>The amount a double-coins advert would pay again.</summary>
    public int CurrentCollect { get; private set; }

    protected override void OnStart()
    {
        RatingCount = Prefs.GetInt(StoredKeys.DefaultRating) + 1;
        Prefs.SetInt(StoredKeys.DefaultRating, RatingCount);
        Services.FacebookAnalytics.instance?.LogAppEvent(RatingCount);
    }

    protected override void OnUpdate()
    {
        bool timedRound = GameHandler.Instance?.ActiveArenaRules is { TimerSeconds: not null };
        StateTime?.SetActive(timedRound);
        StatePlayers?.SetActive(!timedRound);

        SpectatorHandler? spectator = SpectatorHandler.Instance;
        if (spectator is { SpectatorMode: true })
        {
            if (!LevelPassed)
            {
                LevelPassed = true;
                StartRoutine(SpectatorBanner());
            }

            if (spectator.WatchingPlayers != null && CurrentSpectatorText != null)
            {
                CurrentSpectatorText.Text = spectator.WatchingPlayers.Name;
            }
        }

        RatingEnabled = StoreReview.CanRequest && RatingCount is 2 or 5;
    }

    public void WinROUND()
    {
        SetConfetti(true);
        Winnertext?.SetActive(true);
    }

    public void DisableSpectatorMode()
    {
        WatchScreen?.SetActive(false);
        PassedLevel?.SetActive(false);
        SetConfetti(false);
    }

    /// <summary>Puts the action button's label in line with the player's standing. The panel's title follows
    /// too, so a results panel shown before the button is pressed never has a blank heading.</summary>
    public void UpdateData()
    {
        switch (Standing)
        {
            case PlayerStates.Eliminated:
                SetTitle("You Are Eliminated !");
                SetActionLabel("PLAY AGAIN !");
                break;
            case PlayerStates.Qualified:
                SetTitle("You Are Qualified !");
                SetActionLabel(IsFinal ? "PLAY AGAIN !" : "NEXT ROUND");
                break;
        }
    }

    public void UpdateScore(int score)
    {
        if (CoinText != null)
        {
            CoinText.Text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        CurrentCollect = score;
        if (Services.ADHandler.Instance is { } adverts)
        {
            adverts.CurrentCollect = score;
        }
    }

    /// <summary>The results panel's main button.</summary>
    public void Action()
    {
        switch (Standing)
        {
            case PlayerStates.Eliminated:
                SetTitle("You Are Eliminated !");
                SetActionLabel("PLAY AGAIN !");
                Restart();
                break;
            case PlayerStates.Qualified when IsFinal:
                SetTitle("You Are Qualified !");
                SetActionLabel("PLAY AGAIN !");
                Restart();
                break;
            case PlayerStates.Qualified:
                SetTitle("You Are Qualified !");
                SetActionLabel("NEXT ROUND");
                Next();
                break;
        }
    }

    /// <summary>A new tournament from stage 1.</summary>
    public void Restart()
    {
        FadeIn?.SetActive(Runtime.Current.Scenes.ActiveScene.Name);
        Prefs.DeleteKey(StoredKeys.Level);
    }

    /// <summary>On to the next stage of this tournament.</summary>
    public void Next()
    {
        FadeIn?.SetActive(Runtime.Current.Scenes.ActiveScene.Name);
        // The stage never goes past the final, whatever button calls this.
        Prefs.SetInt(StoredKeys.Level, Math.Min(Prefs.GetInt(StoredKeys.Level) + 1, (int)LevelState.Level03));
    }

    public void Home()
    {
        FadeIn?.SetActive("HomeScene");
        Prefs.DeleteKey(StoredKeys.Level);
    }

    public void RequestRating()
    {
        if (StoreReview.CanRequest)
        {
            StoreReview.Request();
        }

        RatingRequest?.SetActive(false);
    }

    private static PlayerStates Standing => SpectatorHandler.Instance?.m_PlayerStates ?? PlayerStates.Neutral;

    private static bool IsFinal => GameHandler.Instance?.Level == LevelState.Level03;

    private IEnumerator SpectatorBanner()
    {
        GameHandler? round = GameHandler.Instance;
        if (round?.ActiveArenaRules is { DecidedBy: RoundDecidedBy.CrownPlacesFilled })
        {
            SetConfetti(true);
            PassedLevel?.SetActive(true);
            yield return Wait.Seconds(3f);
            if (WatchScreen != null && !WatchScreen.ActiveSelf)
            {
                WatchScreen.SetActive(true);
                PassedLevel?.SetActive(false);
                ControlPanel?.SetActive(false);
            }

            SetConfetti(false);
            yield break;
        }

        if (round is { IsWinner: true })
        {
            ELIMINATED?.SetActive(false);
            yield break;
        }

        GameCompleted?.SetActive(true);
        ELIMINATED?.SetActive(true);
        yield return Wait.Seconds(3f);
        if (WatchScreen != null && !WatchScreen.ActiveSelf)
        {
            WatchScreen.SetActive(true);
            ELIMINATED?.SetActive(false);
            ControlPanel?.SetActive(false);
            GameCompleted?.SetActive(false);
        }

        SetConfetti(false);
    }

    private void SetConfetti(bool on)
    {
        foreach (GameObject confetti in ConffetiFX)
        {
            if (confetti != null && confetti.ActiveSelf != on)
            {
                confetti.SetActive(on);
            }
        }
    }

    private void SetActionLabel(string text)
    {
        Label? label = ActionBtn?.GetComponentInChildren<Label>(includeInactive: true);
        if (label != null)
        {
            label.Text = text;
        }
    }

    private void SetTitle(string text)
    {
        if (TitleText != null)
        {
            TitleText.Text = text;
        }
    }
}
