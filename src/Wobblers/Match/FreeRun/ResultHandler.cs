using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Scenes;

namespace Wobblers.Match;

/// <summary>
/// The finish line of the capsule runners' race: the first runner through it wins, is announced and, in a
/// round, is paid. Only runners count: a crate tumbling over the line decides nothing.
/// </summary>
public sealed class ResultHandler : StaticInstance<ResultHandler>, ITriggerListener
{
    public bool WinnerFound;

    /// <summary>Seconds the race has run; the round's pay depends on it.</summary>
    public float GameTime;

    public Label? WinnerText;

    /// <summary>The banner shown once the race is decided; the round UI's own when not set.</summary>
    public GameObject? GameCompleted;

    /// <summary>The runner that won, once there is one.</summary>
    public ThirdPersonCharacter? Winner { get; private set; }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (WinnerFound)
        {
            return;
        }

        GameObject runner = other.GameObject;
        bool inRound = Runtime.Current.Scenes.ActiveScene.Name == SceneNames.Round;
        if (runner.GetComponent<PlayerRunner>() is { } player)
        {
            Decide(player);
            if (WinnerText != null)
            {
                string name = Prefs.GetString(StoredKeys.PlayerName);
                WinnerText.Text = $"Winner Is {(name.Length == 0 ? "You" : name)} !";
            }

            if (inRound)
            {
                Pay(GameTime < 30f ? 1000 : GameTime > 30f && GameTime < 60f ? 750 : 500);
            }
        }
        else if (runner.GetComponent<AIController>() is { } bot)
        {
            Decide(bot);
            // A bot's win is announced as well: a decided race with no name on it reads as a fault.
            if (WinnerText != null)
            {
                WinnerText.Text = $"Winner Is {bot.Name} !";
            }

            if (inRound)
            {
                Pay(250);
            }
        }
        else
        {
            return;
        }

        (GameCompleted ?? UIHandler.Instance?.GameCompleted)?.SetActive(true);
    }

    private void Decide(ThirdPersonCharacter runner)
    {
        WinnerFound = true;
        Winner = runner;
        runner.IsWinner = true;
        runner.IsDeath = true;
    }

    private static void Pay(int coins) => Prefs.SetFloat(StoredKeys.TotalCoins, Prefs.GetFloat(StoredKeys.TotalCoins) + coins);
}
