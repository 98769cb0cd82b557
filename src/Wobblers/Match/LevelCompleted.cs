using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;

namespace Wobblers.Match;

/// <summary>
/// The round's registry of characters: one entry per character that was in play when the countdown
/// ended, kept in six lists indexed alike, with whether each one qualified. The round rules mark the
/// entries; the results stage reads them.
/// </summary>
public sealed partial class LevelCompleted : StaticInstance<LevelCompleted>
{
    public List<PlayerData> PlayerData = new();
    public List<int> PropsID = new();
    public List<string> Names = new();

    /// <summary>0 for the player's character, 1 for a bot.</summary>
    public List<int> TargetID = new();

    public List<Material?> GetMaterials = new();

    /// <summary>1 once qualified, 0 otherwise.</summary>
    public List<int> IsResult = new();

    /// <summary>The registry has been filled.</summary>
    public bool GetData;

    /// <summary>Marks every entry of <paramref name="record"/> as qualified.</summary>
    public void UpdateRecord(PlayerData record) => Mark(record, 1);

    /// <summary>Marks every entry of <paramref name="record"/> as not qualified: the bomb got it.</summary>
    public void BombData(PlayerData record) => Mark(record, 0);

    /// <summary>Marks every entry of <paramref name="record"/> as not qualified after all.</summary>
    public void NotQualified(PlayerData record) => Mark(record, 0);

    protected override void OnUpdate()
    {
        GameHandler? round = GameHandler.Instance;
        if (round is { IsWinner: true, Level: not LevelState.Level03 })
        {
            StoreQualifiers();
        }

        if (GetData || round is not { StartGame: true })
        {
            return;
        }

        // Exactly once, on the first frame of play: whoever is not active now never enters.
        foreach (PlayerData record in GameObject.FindObjectsOfType<PlayerData>())
        {
            if (!PlayerData.Contains(record))
            {
                PlayerData.Add(record);
                PropsID.Add(record.PropID);
                Names.Add(record.Name);
                TargetID.Add(record.TargetPlayer ? 0 : 1);
                GetMaterials.Add(record.GetMaterial);
                IsResult.Add(0);
            }
        }

        GetData = true;
    }

    /// <summary>The next stage's field is known the moment the round is decided: a player who leaves before
    /// the results have counted must not start it from an older number. Water rounds mark their dry
    /// characters on the frames after the decision, so this keeps up until the scene is left.</summary>
    private void StoreQualifiers()
    {
        int qualified = 0;
        foreach (int result in IsResult)
        {
            qualified += result;
        }

        if (Prefs.GetInt(StoredKeys.MaxCountPlayer) != qualified)
        {
            Prefs.SetInt(StoredKeys.MaxCountPlayer, qualified);
        }
    }

    private void Mark(PlayerData record, int result)
    {
        for (int i = 0; i < PlayerData.Count; i++)
        {
            if (PlayerData[i] == record)
            {
                IsResult[i] = result;
            }
        }
    }
}
