using System.Collections;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Scenes;

namespace Wobblers.Match;

/// <summary>
/// Runs a Free Run race: the player picks the normal or the ragdoll runner, a countdown lets everyone go,
/// the clock and the player's place show while they run, and once the finish line has a winner the winner
/// cheers and the result panel offers a restart and the way home.
/// </summary>
public sealed class FreeRunRace : StaticInstance<FreeRunRace>
{
    /// <summary>Seconds between the win and the result panel, so the finish is seen.</summary>
    public const float ResultDelay = 1.5f;

    /// <summary>The countdown is over and everyone runs.</summary>
    public bool Started;

    /// <summary>The two player runners, built inactive; the one chosen joins the race.</summary>
    public GameObject? NormalRunner;

    public GameObject? RagdollRunner;

    public List<AIController> Bots = new();
    public GameObject? VariantMenu;
    public Label? CountdownText;
    public GameObject? Hud;
    public Label? TimerText;
    public Label? PlaceText;
    public GameObject? ResultPanel;

    /// <summary>Focused when the result panel shows, so Enter restarts.</summary>
    public UiButton? RestartButton;
    public ResultHandler? Finish;
    public FinishLine? Line;
    public ClearSight? SeeThrough;

    /// <summary>The close-up on the winner, switched on when the race is decided.</summary>
    public RLCamera? WinnerCamera;

    /// <summary>The stack scanner that rides with the player's runner.</summary>
    public SetTarget? StackEye;

    /// <summary>Ticks through the countdown.</summary>
    public ClockHandler? Clock;

    /// <summary>The runner shown on the start line while the menu is up.</summary>
    public GameObject? Display;
    public float RaceTime;

    private bool _resultShown;

    /// <summary>The player's runner once chosen.</summary>
    public PlayerRunner? Player { get; private set; }

    /// <summary>Every runner in the race, the player's first once chosen.</summary>
    public IEnumerable<ThirdPersonCharacter> Runners =>
        Player == null ? Bots : Bots.Cast<ThirdPersonCharacter>().Prepend(Player);

    protected override void OnStart()
    {
        foreach (AIController bot in Bots)
        {
            if (bot.AIAgent != null)
            {
                bot.AIAgent.PatrolAI = false;
            }
        }

        Hud?.SetActive(false);
        ResultPanel?.SetActive(false);
        CountdownText?.GameObject.SetActive(false);
    }

    /// <summary>The start menu's choice: the ragdoll runner or the normal one.</summary>
    public void Choose(bool ragdoll)
    {
        if (Player != null)
        {
            return;
        }

        GameObject? chosen = ragdoll ? RagdollRunner : NormalRunner;
        GameObject? other = ragdoll ? NormalRunner : RagdollRunner;
        if (chosen == null)
        {
            return;
        }

        chosen.SetActive(true);
        if (other != null)
        {
            GameObject.Destroy(other);
        }

        Player = chosen.GetComponent<PlayerRunner>();
        if (Player != null)
        {
            Player.Enabled = false;
        }

        FreeLookCamera.Instance?.SetTarget(chosen.Transform);
        if (StackEye != null)
        {
            StackEye.Target = chosen.Transform;
        }

        if (SeeThrough != null)
        {
            SeeThrough.Targets = chosen.Transform;
        }

        VariantMenu?.SetActive(false);
        if (Display != null)
        {
            GameObject.Destroy(Display);
        }

        StartRoutine(Countdown());
    }

    public void Restart() => Runtime.Current.Scenes.LoadScene(SceneNames.FreeRun);

    public void Home() => Runtime.Current.Scenes.LoadScene(SceneNames.Home);

    protected override void OnUpdate()
    {
        if (!Started)
        {
            return;
        }

        ThirdPersonCharacter? winner = Finish?.Winner;
        if (winner == null)
        {
            RaceTime += Time.DeltaTime;
            if (Finish != null)
            {
                Finish.GameTime = RaceTime;
            }
        }
        else
        {
            winner.WinAI();
            if (!_resultShown)
            {
                _resultShown = true;
                CloseInOn(winner);
                StartRoutine(ShowResult());
            }
        }

        if (TimerText != null)
        {
            TimerText.Text = $"{(int)RaceTime / 60}:{(int)RaceTime % 60:00}";
        }

        if (PlaceText != null && Player != null)
        {
            PlaceText.Text = $"{Ordinal(PlaceOf(Player))} / {Bots.Count + 1}";
        }
    }

    /// <summary>The runner's place: finishers in the order they finished, then by how far along they are.</summary>
    public int PlaceOf(ThirdPersonCharacter runner)
    {
        List<ThirdPersonCharacter> finishers = Line?.Finishers ?? new();
        int finished = finishers.IndexOf(runner);
        if (finished >= 0)
        {
            return finished + 1;
        }

        int place = finishers.Count + 1;
        float z = runner.Transform.Position.Z;
        foreach (ThirdPersonCharacter other in Runners)
        {
            if (other != runner && !finishers.Contains(other) && other.Transform.Position.Z > z)
            {
                place++;
            }
        }

        return place;
    }

    private static string Ordinal(int n) => (n % 100) switch
    {
        11 or 12 or 13 => $"{n}th",
        _ => (n % 10) switch
        {
            1 => $"{n}st",
            2 => $"{n}nd",
            3 => $"{n}rd",
            _ => $"{n}th",
        },
    };

    private IEnumerator Countdown()
    {
        CountdownText?.GameObject.SetActive(true);
        foreach (string step in (string[])["3", "2", "1"])
        {
            if (CountdownText != null)
            {
                CountdownText.Text = step;
            }

            Clock?.StartCounter();

            yield return Wait.Seconds(1f);
        }

        if (CountdownText != null)
        {
            CountdownText.Text = "GO !";
        }

        Started = true;
        if (Player != null)
        {
            Player.Enabled = true;
        }

        foreach (AIController bot in Bots)
        {
            if (bot.AIAgent != null)
            {
                bot.AIAgent.PatrolAI = true;
            }
        }

        Hud?.SetActive(true);
        yield return Wait.Seconds(1f);
        CountdownText?.GameObject.SetActive(false);
    }

    private void CloseInOn(ThirdPersonCharacter winner)
    {
        if (WinnerCamera == null)
        {
            return;
        }

        FreeLookCamera.Instance?.TurnOFF();
        WinnerCamera.target = winner.Transform;
        WinnerCamera.Enabled = true;
    }

    private IEnumerator ShowResult()
    {
        yield return Wait.Seconds(ResultDelay);
        Hud?.SetActive(false);
        ResultPanel?.SetActive(true);
        UiSystem.Current?.SetFocus(RestartButton, true);
    }
}
