using System.Numerics;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Timing;

namespace Wobblers.Characters;

/// <summary>
/// The fall of a walking character. Whoever knocks it down switches the model's animation off, pushes the
/// hips and sets <see cref="MoveTarget"/>; from then on the limp body is held at the flying character
/// root, and a second later the model gets up by the stand-up clip for the side it lies on ("OnFront"
/// face down, "OnBack" otherwise). The blinking at the end of that clip finishes the recovery.
/// </summary>
public sealed class Ragdoll : Component
{
    public const string OnFrontTrigger = "OnFront";
    public const string OnBackTrigger = "OnBack";

    /// <summary>The character's root (the movement controller's object).</summary>
    public Transform? Target;

    public Vector3 StartPosition;

    /// <summary>Where the hips are held, from the model's position, during a fall.</summary>
    public Vector3 Offset;

    public Transform? Hips;

    /// <summary>The current fall has started its stand-up routine.</summary>
    public bool Temp;

    /// <summary>A fall is in progress.</summary>
    public bool MoveTarget;

    public GameObject? StunnedStar;

    public AudioSource? GetAudioSource;

    public AudioClip[] GetAudioClip = [];

    public Transform? ExplosionTarget;

    private Animator? _animator;
    private Body? _hipsBody;
    private Body? _targetBody;
    private bool _isPlayer;

    /// <summary>Seconds a fall lies limp before the stand-up.</summary>
    private const float StandUpDelay = 1f;

    // A delayed call of a cached delegate rather than a routine per fall: falls come all round long.
    private Action? _standUp;

    /// <summary>Face down or not, from the hips' X angle (degrees, 0–360): strictly between 0 and 180 is
    /// face down.</summary>
    public static string TriggerFor(float hipsXAngle) => hipsXAngle > 0f && hipsXAngle < 180f ? OnFrontTrigger : OnBackTrigger;

    protected override void OnCreate()
    {
        Target = Transform.Parent?.GameObject.GetComponentInParent<Controller>()?.Transform;
    }

    protected override void OnStart()
    {
        _standUp = StandUp;
        StartPosition = Transform.Position;
        // Woken once and put out at once, so that the stars' parts are made now rather than at the first
        // fall, mid-round.
        StunnedStar?.SetActive(true);
        StunnedStar?.SetActive(false);
        _animator = GetComponent<Animator>();
        _hipsBody = Hips?.GameObject.GetComponent<Body>();
        _targetBody = Target?.GameObject.GetComponent<Body>();
        _isPlayer = Transform.Parent?.GameObject.GetComponentInParent<CharacterKeyboardInput>() != null;
    }

    // A routine would have stopped with the object: so does the stand-up.
    protected override void OnDisable() => CancelInvoke(_standUp);

    protected override void OnUpdate()
    {
        if (Hips == null)
        {
            return;
        }

        if (_animator != null && _animator.Enabled)
        {
            Hips.Position = Transform.Position;
        }

        if (!MoveTarget)
        {
            return;
        }

        if (StunnedStar != null && !StunnedStar.ActiveSelf)
        {
            StunnedStar.SetActive(true);
        }

        if (Target != null && !Target.IsDestroyed)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, Target.Position, Time.DeltaTime * 10f);
        }

        Hips.Position = Transform.Position + Offset;
        // Held in place, the hips must not keep the speed gravity gave them between two holds, or the limbs
        // would be dragged along behind a hips that "falls" every step; they move as the root moves.
        if (_hipsBody is { IsDestroyed: false, IsKinematic: false })
        {
            _hipsBody.Velocity = _targetBody is { IsDestroyed: false } ? _targetBody.Velocity : Vector3.Zero;
        }

        if (!Temp)
        {
            if (_isPlayer && GetAudioSource != null && GetAudioClip.Length > 0)
            {
                AudioClip cry = GetAudioClip[GameRandom.Range(0, GetAudioClip.Length)];
                GetAudioSource.PlayOneShot(cry, GameRandom.Range(0.6f, 0.65f));
            }

            Invoke(_standUp ??= StandUp, StandUpDelay);
            Temp = true;
        }
    }

    /// <summary>Puts a limp body straight back on its root after the root was moved a long way in one go,
    /// instead of letting it drift there.</summary>
    public void SnapToTarget()
    {
        if (Target == null || Target.IsDestroyed || !MoveTarget)
        {
            return;
        }

        Transform.Position = Target.Position;
        if (Hips != null)
        {
            Hips.Position = Transform.Position + Offset;
        }
    }

    private void StandUp()
    {
        float x = Hips?.EulerAngles.X ?? 0f;
        string trigger = TriggerFor(x);
        if (_animator != null)
        {
            _animator.Enabled = true;
            _animator.SetTrigger(trigger);
        }

        Transform.LocalPosition = Vector3.Zero;
        Temp = false;
        MoveTarget = false;
    }
}
