using System.Globalization;
using Wobblers.Characters;
using Wobblers.Characters.Looks;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Rules;

/// <summary>
/// The bomb round. When play starts half the field gets a lit bomb; a holder passes it on by reaching a
/// character with empty hands, and every receiver is stunned for a moment. When the clock runs out every
/// bomb still held goes off: its holder is blown up and out, everybody else qualifies.
/// </summary>
public sealed class Bomb : StaticInstance<Bomb>
{
    /// <summary>Seconds the stunned receiver of a bomb stands still, on the real clock.</summary>
    public const float StunSeconds = 1.5f;

    /// <summary>The timer display's picture that empties with the time left.</summary>
    public const string TimerDialName = "Dial";

    /// <summary>Seconds between the bombs going off and the round's banner.</summary>
    public const float EndDelaySeconds = 2f;

    /// <summary>The clock has run out; from then on the clock and the lists stand still.</summary>
    public bool RoundOver;

    /// <summary>Seconds left. The arena's rules give the start value where they set one.</summary>
    public float Timer = 30f;

    /// <summary>The arena's bombs; their number caps how many are in play.</summary>
    public Transform[] BombExplosion = [];

    /// <summary>Every character of the round, in the order the bombs are dealt.</summary>
    public List<Transform> TotalPlayers = new();

    /// <summary>Characters with a bomb in hand, rebuilt every frame.</summary>
    public List<Transform> BombHolders = new();

    /// <summary>Characters with empty hands, rebuilt every frame; holders pick their victims here.</summary>
    public List<Transform> NormalHolders = new();

    /// <summary>The last character to receive a bomb.</summary>
    public Transform? CurrentHolder;

    /// <summary>The bombs have been dealt.</summary>
    public bool Invoked;

    /// <summary>Hand-overs so far, the deal not counted.</summary>
    public int HandOvers { get; private set; }

    /// <summary>The clock's value when play started, the full sweep of the dial.</summary>
    public float StartTime { get; private set; } = 30f;

    /// <summary>Raised for every bomb that changes hands, the deal included.</summary>
    public event Action<Transform>? BombReceived;

    // Every frame the round reads which characters hold a bomb from the anchors in their hands.
    private readonly ComponentsOfType<ExplosionAt> _anchors = new();
    // Every held bomb goes off in the same frame at the end: their blasts are copied before play, one a bomb.
    private readonly EffectPool _blasts = new();
    private Label? _timerText;
    private UiImage? _timerDial;
    private ClockHandler? _clock;
    // The end of the round is a delayed call of a kept delegate: the frame the bombs go off allocates nothing.
    private readonly Action _checkData;

    public Bomb() => _checkData = CheckData;

    protected override void OnStart()
    {
        if (GameHandler.Instance?.ActiveArenaRules?.TimerSeconds is { } seconds)
        {
            Timer = seconds;
        }

        StartTime = Timer > 0f ? Timer : 1f;
        foreach (Transform bomb in BombExplosion)
        {
            if (bomb != null && bomb.GameObject.GetComponent<Explosion>() is { ExplostionEffects: { } blast } explosion)
            {
                _blasts.Prewarm(blast, null);
                explosion.DrawBlastsFrom(_blasts);
            }
        }
    }

    protected override void OnUpdate()
    {
        if (GameHandler.Instance is not { StartGame: true } round)
        {
            return;
        }

        if (!Invoked)
        {
            Deal();
        }

        if (RoundOver)
        {
            return;
        }

        UpdateHolders();
        RunClock(round);
    }

    /// <summary>
    /// <paramref name="Hosts"/> passes <paramref name="Bomb"/> to <paramref name="Clients"/>, who is stunned
    /// by it. Only while the clock runs, and never into hands that already hold one: a character holds one
    /// bomb at a time.
    /// </summary>
    public void SwitchHolder(Transform Hosts, Transform Clients, Transform Bomb)
    {
        ExplosionAt? anchor = ExplosionAt.Of(Clients);
        if (RoundOver || anchor == null || Holds(anchor))
        {
            return;
        }

        CarryingPose.Set(Hosts, false);
        CarryingPose.Set(Clients, true);
        Bomb.SetParent(anchor.Transform);
        Bomb.Position = anchor.Transform.Position;
        Bomb.Rotation = anchor.Transform.Rotation;
        CurrentHolder = Clients;
        HandOvers++;
        ExplosionAt.Of(Hosts)?.Refresh();
        anchor.Refresh();
        Stun(Clients);
    }

    private void Deal()
    {
        CharacterKeyboardInput? player = GameObject.FindObjectOfType<CharacterKeyboardInput>();
        foreach (AIInput bot in GameObject.FindObjectsOfType<AIInput>())
        {
            AddOnce(bot.Transform);
            if (player != null)
            {
                AddOnce(player.Transform);
            }
        }

        foreach (Transform character in TotalPlayers)
        {
            ReserveStunStars(character);
        }

        int count = TotalPlayers.Count / 2;
        for (int i = 0; i < BombExplosion.Length; i++)
        {
            Transform bomb = BombExplosion[i];
            if (bomb == null)
            {
                continue;
            }

            if (i < count)
            {
                Give(bomb, TotalPlayers[i]);
            }
            else
            {
                bomb.GameObject.SetActive(false);
            }
        }

        _clock = UIHandler.Instance?.StateTime?.GetComponent<ClockHandler>();
        _clock?.StartCounter();
        Invoked = true;
    }

    private void Give(Transform bomb, Transform character)
    {
        CarryingPose.Set(character, true);
        bomb.GameObject.SetActive(true);
        if (ExplosionAt.Of(character) is { } anchor)
        {
            bomb.Position = anchor.Transform.Position;
            bomb.SetParent(anchor.Transform);
            anchor.Refresh();
        }

        CurrentHolder = character;
        Stun(character);
    }

    // A character's stun stars stay switched off until its first bomb, which may come late in the round:
    // their sparkles get their room at the deal, as they would have at their first stun.
    private static void ReserveStunStars(Transform character)
    {
        GameObject? stars = character.GameObject.GetComponent<AIInput>()?.StunnedStarEffect
            ?? character.GameObject.GetComponent<BombHandler>()?.StunnedStarEffect;
        stars?.GetComponentInChildren<ParticleSystem>(includeInactive: true)?.Reserve();
    }

    private void AddOnce(Transform character)
    {
        if (!TotalPlayers.Contains(character))
        {
            TotalPlayers.Add(character);
        }
    }

    private void Stun(Transform character)
    {
        character.GameObject.GetComponent<BombHandler>()?.StunnedAI();
        character.GameObject.GetComponent<AIInput>()?.StunnedAI();
        BombReceived?.Invoke(character);
    }

    private void UpdateHolders()
    {
        IReadOnlyList<ExplosionAt> anchors = _anchors.Find();
        for (int i = 0; i < anchors.Count; i++)
        {
            ExplosionAt anchor = anchors[i];
            Transform? character = anchor.Character;
            if (character == null)
            {
                continue;
            }

            if (anchor.ExplosionInHand)
            {
                if (!BombHolders.Contains(character))
                {
                    BombHolders.Add(character);
                }

                NormalHolders.Remove(character);
            }
            else
            {
                BombHolders.Remove(character);
                if (!NormalHolders.Contains(character))
                {
                    NormalHolders.Add(character);
                }
            }
        }
    }

    private void RunClock(GameHandler round)
    {
        Timer -= Time.DeltaTime;
        if (Timer <= 0f)
        {
            Timer = 0f;
        }

        ShowClock();
        if (Timer > 0f)
        {
            return;
        }

        foreach (Transform bomb in BombExplosion)
        {
            if (bomb != null && bomb.GameObject.GetComponent<Explosion>() is { } explosion)
            {
                explosion.Explode = true;
            }
        }

        round.IsWinner = true;
        _clock?.StopCounter();
        Invoke(_checkData, EndDelaySeconds);
        RoundOver = true;
    }

    private void ShowClock()
    {
        GameObject? display = UIHandler.Instance?.StateTime;
        if (display == null)
        {
            return;
        }

        _timerText ??= display.GetComponentInChildren<Label>(includeInactive: true);
        // The dial is the display's own picture, not the panel behind it.
        _timerDial ??= display.Transform.FindDeep(TimerDialName)?.GameObject.GetComponent<UiImage>();
        if (_timerText != null)
        {
            _timerText.Text = ((int)MathF.Floor(MathF.Max(Timer, 0f))).ToString(CultureInfo.InvariantCulture);
        }

        if (_timerDial != null)
        {
            // The dial empties with the time left, smoothly rather than second by second.
            _timerDial.FillAmount = Math.Clamp(Timer / StartTime, 0f, 1f);
        }
    }

    private void CheckData()
    {
        CheckCount();
        UIHandler.Instance?.UpdateData();
    }

    /// <summary>The banner for the player's standing and the coins; the results stage follows.</summary>
    private void CheckCount()
    {
        SpectatorHandler? spectator = SpectatorHandler.Instance;
        UIHandler? ui = UIHandler.Instance;
        RoundClose.ShowBanner(ui, spectator?.m_PlayerStates == PlayerStates.Qualified);
        RoundClose.PayCoins(spectator, ui);
        RoundClose.PassLevelAfterBanner(this);
    }

    private static bool Holds(ExplosionAt anchor)
    {
        anchor.Refresh();
        return anchor.ExplosionInHand;
    }
}
