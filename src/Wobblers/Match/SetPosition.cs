using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Storage;

namespace Wobblers.Match;

/// <summary>
/// Fills the active arena with bots before play: copies of the arena's bot template on its start points,
/// each under a nickname of its own and entered in the list of live bots.
/// </summary>
public sealed class SetPosition : Component
{
    /// <summary>The arena's inactive bot template.</summary>
    public GameObject? AI;

    public int AICount;

    /// <summary>Start points, taken from the front.</summary>
    public List<Transform> TargetPosition = new();

    /// <summary>The same list as <see cref="TargetPosition"/>.</summary>
    public List<Transform> TempPosition = new();

    /// <summary>Bots at the start of a stage: 22 at the first, two fewer than qualified at the later ones.</summary>
    public static int BotCountFor(LevelState stage, int storedQualifiers) =>
        stage == LevelState.Level01 ? 22 : Math.Max(0, storedQualifiers - 2);

    protected override void OnCreate() => TempPosition = TargetPosition;

    protected override void OnStart()
    {
        GameHandler? round = GameHandler.Instance;
        LevelState stage = round?.Level ?? LevelState.Level01;
        AICount = BotCountFor(stage, Prefs.GetInt(StoredKeys.MaxCountPlayer));
        if (AI == null)
        {
            return;
        }

        for (int i = 0; i < AICount && TempPosition.Count > 0; i++)
        {
            Transform start = TempPosition[0];
            GameObject bot = GameObject.Instantiate(AI, start.Position, Transform.Rotation, AI.Transform.Parent);
            bot.Name = round?.GetRandomName() ?? bot.Name;
            bot.SetActive(true);
            if (bot.GetComponent<AIInput>() is { } brain && SpectatorHandler.Instance is { } spectator
                && !spectator.TotalPlayers.Contains(brain))
            {
                spectator.TotalPlayers.Add(brain);
            }

            TempPosition.RemoveAt(0);
        }
    }
}
