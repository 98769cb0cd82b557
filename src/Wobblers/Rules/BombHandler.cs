using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Timing;
using Wobblers.Match;

namespace Wobblers.Rules;

/// <summary>
/// The player's side of the bomb round: passes the player's bomb to the first empty-handed character in
/// view within reach, holds the player still while a received bomb stuns, and blows the player up when
/// the bomb in hand goes off.
/// </summary>
public sealed class BombHandler : Component
{
    /// <summary>How near a character must be to take the bomb.</summary>
    public const float Reach = 1f;

    /// <summary>The player's bomb anchor, found among the character's children when not given.</summary>
    public ExplosionAt? SetExplostion;

    public FieldOfView? FieldOfViews;

    /// <summary>The character the player is about to tag.</summary>
    public Transform? Targets;

    public float Distance;

    /// <summary>Stars circling while stunned.</summary>
    public GameObject? StunnedStarEffect;

    public bool IsStunned;

    private bool _dead;

    // A timestamp rather than a routine: the bomb changes hands all round, and each routine allocates.
    private float _stunEndsAt = -1f;
    private AIInput? _bot;
    private CharacterKeyboardInput? _player;

    /// <summary>The player has been blown up.</summary>
    public bool IsDead => _dead;

    /// <summary>A bomb landed in the player's hands: stars, and no moving for a moment of real time.</summary>
    public void StunnedAI()
    {
        StunnedStarEffect?.SetActive(true);
        IsStunned = true;
        _stunEndsAt = Time.UnscaledNow + Bomb.StunSeconds;
    }

    /// <summary>The bomb in hand went off: the player is out, in pieces, and the camera watches the head fly.</summary>
    public void DeathAI()
    {
        if (_dead)
        {
            return;
        }

        _dead = true;
        if (_player?.WalkingEffect is { } dust)
        {
            GameObject.Destroy(dust);
        }

        PlayerData? record = GetComponent<PlayerData>();
        if (record?.Canvas is { } canvas)
        {
            GameObject.Destroy(canvas);
        }

        record?.AddData();
        if (SpectatorHandler.Instance is { } spectator)
        {
            spectator.m_PlayerStates = PlayerStates.Eliminated;
        }

        if (GetComponentInChildren<Ragdoll>(includeInactive: true)?.ExplosionTarget is { } flyingHead)
        {
            FreeLookCamera.Instance?.SetTarget(flyingHead);
        }

        GetComponent<WinControl>()?.AfterDeath();
        SetExplostion?.Explosion?.GameObject.GetComponent<Explosion>()?.ExplosionBlast();
        ApplyForce(Transform);
    }

    /// <summary>Throws every limb under <paramref name="target"/> from just in front of the player.</summary>
    public void ApplyForce(Transform target) => ExplosionForces.Apply(target, Transform);

    protected override void OnStart()
    {
        SetExplostion ??= GetComponentInChildren<ExplosionAt>(includeInactive: true);
        FieldOfViews ??= GetComponentInChildren<FieldOfView>(includeInactive: true);
        _bot = GetComponent<AIInput>();
        _player = GetComponent<CharacterKeyboardInput>();
    }

    protected override void OnDisable() => _stunEndsAt = -1f;

    protected override void OnUpdate()
    {
        if (!IsStunned && !_dead && SetExplostion is { ExplosionInHand: true } hand)
        {
            if (hand.Explode)
            {
                DeathAI();
            }
            else
            {
                TryPass(hand);
            }
        }

        if (Bomb.Instance is not { RoundOver: true })
        {
            if (_bot is { IsDestroyed: false })
            {
                _bot.IsStunned = IsStunned;
            }
            else if (_player is { IsDestroyed: false })
            {
                _player.IsStunned = IsStunned;
            }
        }

        // Last in the frame, where a routine's end would have come: the hands stay shut for this frame.
        if (_stunEndsAt >= 0f && Time.UnscaledNow >= _stunEndsAt - 1e-5f)
        {
            _stunEndsAt = -1f;
            StunnedStarEffect?.SetActive(false);
            IsStunned = false;
        }
    }

    private void TryPass(ExplosionAt hand)
    {
        if (FieldOfViews == null || FieldOfViews.visibleTargets.Count == 0)
        {
            return;
        }

        Targets = FieldOfViews.visibleTargets[0];
        if (Targets == null || Targets.IsDestroyed)
        {
            return;
        }

        Distance = Vector3.Distance(Transform.Position, Targets.Position);
        if (Distance >= Reach || hand.Explosion == null)
        {
            return;
        }

        Vector3 to = Targets.Position - Transform.Position;
        Vector3 flat = new(to.X, 0f, to.Z);
        if (flat.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotation.LookRotation(flat),
                Math.Clamp(Time.DeltaTime * 100f, 0f, 1f));
        }

        Bomb.Instance?.SwitchHolder(Transform, Targets, hand.Explosion);
    }
}
