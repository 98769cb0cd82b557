using Wobblers.Characters;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Rules;

/// <summary>
/// The crown at the end of a race. Touching it qualifies a character: at the first two stages the
/// character leaves the arena at once, in the final the first one to touch it wins and is shown holding
/// it. When the places are full the round is decided and the coins are paid. Near it the player jumps
/// higher.
/// </summary>
public sealed class CrownHandler : Component, ICollisionListener, ITriggerListener
{
    public const int QualifiedCoins = RoundClose.QualifiedCoins;
    public const int ConsolationCoins = RoundClose.ConsolationCoins;
    public const string WinnerLine = "WINNER IS ";

    /// <summary>The qualified counter; its quota is the number of places.</summary>
    public CountHandler? m_CountHandler;

    /// <summary>The player's walker.</summary>
    public AdvancedWalkerController? TargetPlayer;

    /// <summary>The fixed camera that shows the final's winner (inactive until then); bots aim their last
    /// jump at it.</summary>
    public GameObject? CameraCenter;

    /// <summary>While set, the player's jump boost near the crown is off.</summary>
    public bool IsWinner;

    public Animator? m_Animator;

    public Body? m_Rigidbody;

    /// <summary>Characters that have touched the crown so far.</summary>
    public int Count;

    /// <summary>The camera that follows the player.</summary>
    public FreeLookCamera? m_Camera;

    /// <summary>Plays the pick-up sound.</summary>
    public AudioSource? GetAudioSource;

    // A character reaches the crown once: its walker (and the object it is on) goes only at the end of
    // the frame, so a second collider of the same character touching in that frame must not count again.
    // Room for a whole field, so that a pick-up in the race does not grow it.
    private readonly HashSet<AdvancedWalkerController> _touched = new(48);

    private int MaxCount => m_CountHandler?.MaxCount ?? 0;

    void ICollisionListener.OnCollisionEnter(Collision collision) => Touch(collision.Collider);

    void ITriggerListener.OnTriggerEnter(Collider other) => Touch(other);

    /// <summary>A character reached the crown. Anything that is not a walking character, and anyone after
    /// the places are full, changes nothing.</summary>
    public void Touch(Collider other)
    {
        AdvancedWalkerController? walker = other.GameObject.GetComponentInParent<AdvancedWalkerController>();
        if (walker == null || Count >= MaxCount || !_touched.Add(walker))
        {
            return;
        }

        GetAudioSource?.PlayOneShot(GetAudioSource.Clip, GameRandom.Range(0.5f, 0.65f));
        GameObject character = walker.GameObject;
        AIInput? bot = character.GetComponent<AIInput>();
        SpectatorHandler? spectator = SpectatorHandler.Instance;
        RemoveLiveBot(spectator, bot);
        bool isPlayer = character.GetComponent<CharacterKeyboardInput>() != null;
        PlayerData? record = character.GetComponent<PlayerData>();
        if (GameHandler.Instance?.Level == LevelState.Level03)
        {
            CrownWinner(character, isPlayer, record, spectator);
        }
        else
        {
            if (isPlayer && spectator != null)
            {
                spectator.SpectatorMode = true;
                spectator.m_PlayerStates = PlayerStates.Qualified;
            }

            Qualify(record);
            RemoveLiveBot(spectator, bot);
            GameObject.Destroy(character);
        }

        CheckCount();
        m_CountHandler?.UpdateData();
        UIHandler.Instance?.UpdateData();
    }

    /// <summary>Decides the round once the places are full: banners, the player's standing, coins.</summary>
    public void CheckCount()
    {
        if (Count < MaxCount)
        {
            return;
        }

        GameHandler? round = GameHandler.Instance;
        UIHandler? ui = UIHandler.Instance;
        SpectatorHandler? spectator = SpectatorHandler.Instance;
        bool final = round?.Level == LevelState.Level03;
        bool qualified = spectator?.m_PlayerStates == PlayerStates.Qualified;
        if (!final)
        {
            RoundClose.ShowBanner(ui, qualified);
        }
        else if (ui != null)
        {
            ui.GameCompleted?.SetActive(false);
            ui.ResultPanel?.SetActive(true);
            ui.RatingRequest?.SetActive(ui.RatingEnabled);
            RoundClose.HidePlay(ui);
            ui.WinROUND();
        }

        RoundClose.PayCoins(spectator, ui);
        if (round != null)
        {
            round.IsWinner = true;
        }

        if (!final)
        {
            RoundClose.PassLevelAfterBanner(this);
        }
    }

    protected override void OnStart()
    {
        m_Camera ??= GameObject.FindObjectOfType<FreeLookCamera>();
        m_Rigidbody ??= GetComponent<Body>();
        // The counter is hidden under the countdown when the crown wakes up.
        m_CountHandler ??= GameObject.FindObjectOfType<CountHandler>(includeInactive: true);
        m_Animator ??= GetComponent<Animator>();
        GetAudioSource ??= GetComponent<AudioSource>();
        TargetPlayer ??= GameObject.FindObjectOfType<CharacterKeyboardInput>()?.GetComponent<AdvancedWalkerController>();
    }

    protected override void OnUpdate()
    {
        GameHandler? round = GameHandler.Instance;
        if (round?.ActiveArenaRules?.JumpBoost is not { } boost || round.IsWinner
            || IsWinner || SpectatorHandler.Instance is { SpectatorMode: true } || TargetPlayer == null || TargetPlayer.IsDestroyed)
        {
            return;
        }

        float distance = System.Numerics.Vector3.Distance(TargetPlayer.Transform.Position, Transform.Position);
        float wanted = boost.SpeedAt(distance);
        if (TargetPlayer.jumpSpeed != wanted)
        {
            TargetPlayer.jumpSpeed = wanted;
        }
    }

    private void CrownWinner(GameObject character, bool isPlayer, PlayerData? record, SpectatorHandler? spectator)
    {
        WinControl? win = character.GetComponentInParent<WinControl>();
        GameObject root = win?.GameObject ?? character;
        if (UIHandler.Instance?.Winnertext is { } line && line.GetComponentInChildren<Label>(includeInactive: true) is { } text)
        {
            text.Text = WinnerLine + root.Name;
        }

        m_Camera?.GameObject.SetActive(false);
        CameraCenter?.SetActive(true);
        win?.AfterWin();
        if (isPlayer && spectator != null)
        {
            spectator.m_PlayerStates = PlayerStates.Qualified;
        }

        Qualify(record);
        root.Transform.SetParent(Transform);
        if (m_Animator != null)
        {
            m_Animator.Enabled = false;
        }

        if (m_Rigidbody != null)
        {
            m_Rigidbody.IsKinematic = true;
        }

        if (GameHandler.Instance is { } round)
        {
            round.IsWinner = true;
        }
    }

    private void Qualify(PlayerData? record)
    {
        if (record != null)
        {
            LevelCompleted.Instance?.UpdateRecord(record);
        }

        Count++;
    }

    private static void RemoveLiveBot(SpectatorHandler? spectator, AIInput? bot)
    {
        if (spectator != null && bot != null)
        {
            spectator.TotalPlayers.Remove(bot);
        }
    }
}
