using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;

namespace Wobblers.Match;

/// <summary>
/// The small record every character carries into the round's registry: who it is, what it wears and
/// whether it is the player. It also reports its own standing in the rounds that mark it every frame,
/// and shows its name label while the camera follows it.
/// </summary>
public sealed class PlayerData : Component
{
    /// <summary>The prop the character wears.</summary>
    public int PropID;

    /// <summary>The display name.</summary>
    public new string Name = string.Empty;

    /// <summary>The body colour.</summary>
    public Material? GetMaterial;

    /// <summary>True only on the player's character.</summary>
    public bool TargetPlayer;

    /// <summary>The name label that floats over the character.</summary>
    public GameObject? Canvas;

    private AIInput? _bot;
    private CharacterKeyboardInput? _player;
    private Label? _label;

    // Set by the bomb's kill. The controller that ends the marking goes only at the end of the frame, so
    // without this the same frame would mark the dead character qualified again.
    private bool _killed;

    /// <summary>The bomb got this character: it no longer counts as qualified.</summary>
    public void AddData()
    {
        if (!HasMovementController())
        {
            return;
        }

        if (_bot != null && _bot.BombLevel)
        {
            _killed = true;
            LevelCompleted.Instance?.BombData(this);
        }
        else if (_bot == null && _player != null && _player.BombLevel)
        {
            _killed = true;
            SetStanding(PlayerStates.Eliminated);
            LevelCompleted.Instance?.BombData(this);
        }
    }

    protected override void OnStart()
    {
        Canvas = GetComponentInChildren<NameLabel>(includeInactive: true)?.GameObject;
        _label = Canvas?.GetComponentInChildren<Label>(includeInactive: true);
        // The player's controls say who is the player, even when a bot's brain plays it (autoplay).
        _player = GetComponent<CharacterKeyboardInput>();
        _bot = _player == null ? GetComponent<AIInput>() : null;
        if (_bot != null)
        {
            PropID = _bot.SelectedPropIndex;
            GetMaterial = BodyPaint.Of(GameObject);
            Name = GameObject.Name;
            return;
        }

        GameObject.Name = Prefs.GetString(StoredKeys.PlayerName);
        PropID = Prefs.GetInt(StoredKeys.SelectedPropIndex);
        TargetPlayer = true;
        Name = GameObject.Name;
        GetMaterial = BodyPaint.Of(GameObject);
    }

    protected override void OnUpdate()
    {
        GameHandler? round = GameHandler.Instance;
        if (round != null && round.IsWinner)
        {
            // Whoever still stands when a water round ends stayed dry: the fallen ones no longer run.
            if (round.ActiveArenaRules is { DecidedBy: RoundDecidedBy.FallQuotaReached })
            {
                LevelCompleted.Instance?.UpdateRecord(this);
            }
        }
        else if (_bot != null)
        {
            if (_bot.BombLevel && HasMovementController())
            {
                LevelCompleted.Instance?.UpdateRecord(this);
            }
        }
        else if (_player != null && _player.BombLevel && HasMovementController())
        {
            SetStanding(PlayerStates.Qualified);
            LevelCompleted.Instance?.UpdateRecord(this);
        }

        ShowLabelWhileWatched();
    }

    private void ShowLabelWhileWatched()
    {
        if (Canvas == null)
        {
            return;
        }

        bool watched = FreeLookCamera.Instance?.Target == Transform;
        if (watched)
        {
            if (!Canvas.ActiveSelf)
            {
                Canvas.SetActive(true);
            }

            if (_label != null)
            {
                _label.Text = Name;
            }
        }
        else if (Canvas.ActiveSelf)
        {
            Canvas.SetActive(false);
        }
    }

    private static void SetStanding(PlayerStates standing)
    {
        if (SpectatorHandler.Instance is { } spectator)
        {
            spectator.m_PlayerStates = standing;
        }
    }

    // A killed character loses its controller, which is what ends its marking.
    private bool HasMovementController() => !_killed && GetComponent<AdvancedWalkerController>() != null;
}
