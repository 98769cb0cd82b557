using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content.Effects;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Match;

namespace Wobblers.Rules;

/// <summary>
/// The water under a survival arena. A character that falls in is out on the spot: it vanishes with a
/// splash and is counted. Once the round's quota of falls is reached the round is decided: whoever still
/// stands qualifies, the round-over banner shows, the coins are paid and the results stage follows. The
/// arena's rules say whether the end is tested at every fall or once from the per-frame test.
/// </summary>
public sealed class Water : Component, ITriggerListener, IFallTally
{
    /// <summary>The round's counter; its quota is the number of falls that decides the round.</summary>
    public CountHandler? _Count;

    /// <summary>Characters that have fallen in so far.</summary>
    public int PlayerDeath;

    /// <summary>The end has been handled from the per-frame test.</summary>
    public bool CheckedData;

    /// <summary>How far above the volume's origin the visible surface lies, where splashes rise from.</summary>
    public float SurfaceHeight;

    int IFallTally.PlayerDeath => PlayerDeath;

    private int MaxCount => _Count?.MaxCount ?? int.MaxValue;

    private static ArenaRules? Rules => GameHandler.Instance?.ActiveArenaRules;

    private static bool DecidesTheRound => Rules is { DecidedBy: RoundDecidedBy.FallQuotaReached };

    /// <summary>Splash copies made before play: falls come in bunches, a crowd swept off by an arm or half
    /// the field dropped at once when the picture tiles go.</summary>
    private const int SplashesAhead = 12;

    // Splashes are copies kept for reuse: a fall wakes a finished one instead of building a new effect.
    private readonly EffectPool _splashes = new();
    private GameObject? _splash;

    protected override void OnStart()
    {
        // The counter is hidden under the countdown when the water wakes up.
        _Count ??= GameObject.FindObjectOfType<CountHandler>(includeInactive: true);
        _splash = Splash.Build(Transform, Transform.Position, "SplashTemplate");
        _splash.SetActive(false);
        for (int i = 0; i < SplashesAhead; i++)
        {
            _splashes.Prewarm(_splash, null);
        }
    }

    void ITriggerListener.OnTriggerEnter(Collider other) => Fall(other);

    /// <summary>Something reached the water. Only a walking character counts, and each one only once:
    /// every bone of a tumbling body may touch the water in the same step.</summary>
    public void Fall(Collider other)
    {
        AdvancedWalkerController? walker = other.GameObject.GetComponentInParent<AdvancedWalkerController>();
        if (walker == null || !walker.GameObject.ActiveInHierarchy)
        {
            return;
        }

        GameObject character = walker.GameObject;
        SpectatorHandler? spectator = SpectatorHandler.Instance;
        if (character.GetComponentInParent<CharacterKeyboardInput>() != null && spectator != null)
        {
            spectator.m_PlayerStates = PlayerStates.Eliminated;
            spectator.SpectatorMode = true;
        }

        if (character.GetComponentInParent<AIInput>() is { } bot)
        {
            spectator?.TotalPlayers.Remove(bot);
        }

        Vector3 at = other.Transform.Position;
        var surface = new Vector3(at.X, Transform.Position.Y + SurfaceHeight, at.Z);
        if (_splash != null)
        {
            _splashes.Spawn(_splash, surface, Quaternion.Identity, null);
        }
        else
        {
            Splash.Build(null, surface);
        }
        character.SetActive(false);
        if (GameHandler.Instance is { IsWinner: true } && character.GetComponent<PlayerData>() is { } record)
        {
            // Still in the air when the round was decided, so marked as standing then: but it never stood
            // again, and whoever falls in does not go through.
            LevelCompleted.Instance?.NotQualified(record);
        }

        PlayerDeath++;
        _Count?.UpdateData();
        if (DecidesTheRound && Rules!.EndTestedAtEveryFall && GameHandler.Instance is { IsWinner: false })
        {
            CheckData();
        }
    }

    protected override void OnUpdate()
    {
        if (!DecidesTheRound || Rules!.EndTestedAtEveryFall || CheckedData || PlayerDeath < MaxCount)
        {
            return;
        }

        CheckedData = true;
        CheckData();
    }

    public void CheckData()
    {
        CheckCount();
        UIHandler.Instance?.UpdateData();
    }

    /// <summary>Decides the round once enough characters have fallen in.</summary>
    public void CheckCount()
    {
        if (PlayerDeath < MaxCount)
        {
            return;
        }

        UIHandler? ui = UIHandler.Instance;
        GameHandler? round = GameHandler.Instance;
        SpectatorHandler? spectator = SpectatorHandler.Instance;
        // The round-over banner whatever the player's standing: the round is over for everyone.
        ui?.GameCompleted?.SetActive(true);
        ui?.ELIMINATED?.SetActive(false);
        ui?.RoundOVER?.SetActive(true);
        if (round != null)
        {
            round.IsWinner = true;
        }

        if (spectator != null && spectator.m_PlayerStates is PlayerStates.Neutral or PlayerStates.Qualified)
        {
            spectator.m_PlayerStates = PlayerStates.Qualified;
        }

        if (ui != null)
        {
            RoundClose.HidePlay(ui);
        }

        RoundClose.PayCoins(spectator, ui);
        if (round?.Level != LevelState.Level03)
        {
            RoundClose.PassLevelAfterBanner(this);
        }
    }
}
