using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Services;

namespace Wobblers.Match;

/// <summary>
/// Decides, each time the round scene loads, which stage is played and which arena is shown, and holds
/// the round-wide flags every other round component reads.
/// </summary>
public sealed class GameHandler : Singleton<GameHandler>
{
    public LevelState Level;

    /// <summary>Every arena of the scene, in their fixed order; the stage removes those already played.</summary>
    public List<GameObject> Levels = new();

    /// <summary>Index of the active arena in <see cref="Levels"/> after this stage's removals. Its scene
    /// value is the final's arena.</summary>
    public int LevelID;

    public string[] AINames = BotNicknames.All.ToArray();

    public List<string> AIListnames = new();

    public CharacterKeyboardInput? MainTarget;

    /// <summary>Play is running (the countdown is over).</summary>
    public bool StartGame;

    /// <summary>The round has been decided, whoever won it.</summary>
    public bool IsWinner;

    /// <summary>The banner has been taken down for this round.</summary>
    public bool AddingData;

    private List<GameObject> _fullList = new();

    /// <summary>The same list as <see cref="Levels"/>: removing from one removes from the other.</summary>
    public List<GameObject> TempLevels
    {
        get => Levels;
        set => Levels = value;
    }

    /// <summary>The rules of every arena, in the same fixed order as <see cref="Levels"/> before any removal.</summary>
    public IReadOnlyList<ArenaRules> AllArenaRules = [];

    /// <summary>Where the active arena sits in the full, unshortened list; -1 before the draw.</summary>
    public int ActiveArenaIndex { get; private set; } = -1;

    /// <summary>The rules of the arena actually being played; none before the draw or when the scene gave
    /// no rules for it. <see cref="LevelID"/> counts in the shortened list, so from stage 2 on it can point
    /// at another arena's rules; components must ask this instead.</summary>
    public ArenaRules? ActiveArenaRules =>
        ActiveArenaIndex >= 0 && ActiveArenaIndex < AllArenaRules.Count ? AllArenaRules[ActiveArenaIndex] : null;

    public ArenaKind? ActiveArenaKind => ActiveArenaRules?.Kind;

    protected override void OnInstanceCreated()
    {
        Time.TargetFrameRate = 30;
        _fullList = new List<GameObject>(Levels);
        if (AllArenaRules.Count > 0 && AllArenaRules.Count != _fullList.Count)
        {
            Log.Warning($"The round has {_fullList.Count} arenas but rules for {AllArenaRules.Count}; arenas without rules play by none.");
        }

        AIListnames = new List<string>(AINames);
        ChooseStage();
        DrawArena();
        ShowOnlyDrawnArena();
    }

    protected override void OnStart()
    {
        MainTarget = GameObject.FindObjectOfType<CharacterKeyboardInput>();
        if (MainTarget != null)
        {
            FreeLookCamera.Instance?.SetTarget(MainTarget.Transform);
        }
    }

    protected override void OnUpdate()
    {
        GameObject? noInternetPanel = UIHandler.Instance?.NoInternet;
        if (StartGame && ADManager.NoInternet && noInternetPanel != null && !noInternetPanel.ActiveInHierarchy)
        {
            Time.TimeScale = 0f;
            noInternetPanel.SetActive(true);
        }

        if (IsWinner && !AddingData)
        {
            // The flag keeps it to once per round.
            Services.ADHandler.Instance?.DestroyBanner();
            AddingData = true;
        }
    }

    /// <summary>A uniform pick from the nickname pool, taken out of it so no two bots share a name.</summary>
    public string GetRandomName()
    {
        int index = GameRandom.Range(0, AIListnames.Count);
        string name = AIListnames[index];
        AIListnames.RemoveAt(index);
        return name;
    }

    public void Jump() => MainTarget?.Jump();

    private void ChooseStage()
    {
        switch (Prefs.GetInt(StoredKeys.Level))
        {
            case 0:
                Level = LevelState.Level01;
                Prefs.DeleteKey(StoredKeys.LevelIdUsed02);
                Prefs.DeleteKey(StoredKeys.LevelIdUsed01);
                break;
            case 1:
                Level = LevelState.Level02;
                RemovePlayedArena(StoredKeys.LevelIdUsed01);
                break;
            case 2:
                Level = LevelState.Level03;
                RemovePlayedArena(StoredKeys.LevelIdUsed01);
                RemovePlayedArena(StoredKeys.LevelIdUsed02);
                break;
        }
    }

    private void RemovePlayedArena(string key)
    {
        int index = Prefs.GetInt(key);
        if (index < 0 || index >= Levels.Count)
        {
            // Only a damaged store gets here; playing on with one arena too many beats a broken round.
            Log.Warning($"Stored arena index {key} = {index} is outside the {Levels.Count} arenas left; ignored.");
            return;
        }

        Levels[index].SetActive(false);
        Levels.RemoveAt(index);
    }

    private void DrawArena()
    {
        if (ArenaDraw.Place(Level, Levels.Count, Runtime.Current.Random) is { } drawn)
        {
            LevelID = drawn;
        }
    }

    private void ShowOnlyDrawnArena()
    {
        for (int i = 0; i < Levels.Count; i++)
        {
            if (i != LevelID)
            {
                Levels[i].SetActive(false);
                continue;
            }

            // The kind must be known before the arena wakes up: its components ask for it when created.
            ActiveArenaIndex = _fullList.IndexOf(Levels[i]);
            Levels[i].SetActive(true);
            if (Level == LevelState.Level01)
            {
                Prefs.SetInt(StoredKeys.LevelIdUsed01, i);
            }
            else if (Level == LevelState.Level02)
            {
                Prefs.SetInt(StoredKeys.LevelIdUsed02, i);
            }
        }
    }
}
