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
            CloseOnTarget();
        }

        if (!IsCarried)
        {
            // Posed (the first frame of a fall, before physics frees the limbs) or frozen: placed outright.
            Hips.Position = Transform.Position + Offset;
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

    /// <summary>The limp hips are a free body: physics carries them, and the limbs hang from them by their joints.</summary>
    private bool IsCarried => _hipsBody is { IsDestroyed: false, IsKinematic: false };

    // The limp hips are held where the model is (plus the offset) by their speed, not by being put there:
    // each step they get the root's speed and whatever closes the gap in that one step. Put there instead,
    // the hips would drag every limb hanging from them through the broad phase step after step, and limbs
    // resting on the floor would be pushed into it and have to be dug out again.
    protected override void OnPhysicsStep()
    {
        if (!MoveTarget || Hips == null || !IsCarried)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (!(dt > 0f))
        {
            return;
        }

        Vector3 carried = _targetBody is { IsDestroyed: false } ? _targetBody.Velocity : Vector3.Zero;
        Vector3 gap = Transform.Position + Offset - Hips.Position;
        _hipsBody!.Velocity = carried + gap * (1f / dt);
    }

    // The model closes on the root by ten frame times of the gap a frame. The model is the limbs' parent, so a
    // move of it would drag the free limbs along with it; they are left where physics has them, and the
    // hips are carried to the model's new place in the next step.
    private void CloseOnTarget()
    {
        Vector3 from = Transform.Position;
        Vector3 to = Vector3.Lerp(from, Target!.Position, Time.DeltaTime * 10f);
        if (Vector3.DistanceSquared(from, to) < SettledGap * SettledGap)
        {
            // Already there: writing the same place back would only shake the limbs by its rounding.
            return;
        }

        if (!IsCarried)
        {
            Transform.Position = to;
            return;
        }

        Vector3 hipsAt = Hips!.Position;
        Quaternion hipsTurn = Hips.Rotation;
        Transform.Position = to;
        Hips.SetPositionAndRotation(hipsAt, hipsTurn);
    }

    /// <summary>A gap between the model and its root too small to close (metres).</summary>
    private const float SettledGap = 1e-5f;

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
