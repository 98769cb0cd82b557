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
    private Body[] _bones = [];
    private bool _carrying;
    private Quaternion _modelTurn = Quaternion.Identity;
    private Vector3 _turnCarried;
    private Vector3[] _spinSpeeds = [];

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
        _bones = GetComponent<RagdollRig>()?.Bones ?? (_hipsBody != null ? [_hipsBody] : []);
        // Made now rather than at the first fall, which comes mid-round.
        _spinSpeeds = new Vector3[_bones.Length];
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
            Vector3 from = Transform.Position;
            Vector3 to = Vector3.Lerp(from, Target.Position, Time.DeltaTime * 10f);
            // Once there, writing the same place back would only stir the limbs below by its rounding.
            if (Vector3.DistanceSquared(from, to) > SettledGap * SettledGap)
            {
                Transform.Position = to;
            }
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

    // The limp body is carried by speeds, not put in place. Put in place, the hips (and the model's turn
    // towards where it flies) would drag every limb through the broad phase step after step, and limbs lying on
    // the floor would be pushed into it and dug out again. So each step the limbs are left where physics has
    // them, whatever moved the model since; the hips get the root's speed and whatever closes the gap to the
    // model (plus the offset) in that one step, and the limbs follow by their joints. The model's turn since
    // the last step is handed to the whole body as a spin about the model, for that step only.
    protected override void OnPhysicsStep()
    {
        if (!MoveTarget || Hips == null || !IsCarried)
        {
            _carrying = false;
            return;
        }

        float dt = Time.DeltaTime;
        if (!(dt > 0f))
        {
            return;
        }

        Body hips = _hipsBody!;
        Vector3 hold = Transform.Position + Offset;
        Vector3 gap = hold - hips.SimulatedPosition;
        Vector3 carried = _targetBody is { IsDestroyed: false } ? _targetBody.Velocity : Vector3.Zero;
        Quaternion turn = Transform.Rotation;
        Vector3 turning = Vector3.Zero;
        bool jumped = gap.LengthSquared() > JumpDistance * JumpDistance;
        if (jumped)
        {
            // The character was put somewhere else at once: the body goes along as it lies.
            Hips.Position = hold;
        }
        else
        {
            carried += gap * (1f / dt);
            turning = _carrying ? TurnRate(_modelTurn, turn, dt) : Vector3.Zero;
        }

        Spin(turning, jumped);
        hips.Velocity = carried;
        _modelTurn = turn;
        _carrying = true;
    }

    // Takes back last step's share of the model's turn and hands on this step's: every bone turns at that rate
    // and moves as a point of a body turning about the model would.
    private void Spin(Vector3 turning, bool jumped)
    {
        if (_spinSpeeds.Length != _bones.Length)
        {
            _spinSpeeds = new Vector3[_bones.Length];
        }

        Vector3 pivot = Transform.Position;
        Vector3 turnedBefore = _carrying ? _turnCarried : Vector3.Zero;
        // Most steps have no turn to hand on and none to take back (the model has lined up with where the
        // character goes): the speeds are then left alone.
        bool spinning = turning != Vector3.Zero || turnedBefore != Vector3.Zero;
        for (int i = 0; i < _bones.Length; i++)
        {
            Body bone = _bones[i];
            if (bone.IsDestroyed)
            {
                continue;
            }

            if (!jumped)
            {
                bone.KeepSimulatedPose();
            }

            if (!spinning)
            {
                _spinSpeeds[i] = Vector3.Zero;
                continue;
            }

            Vector3 along = Vector3.Cross(turning, bone.WorldCenterOfMass - pivot);
            Vector3 before = _carrying ? _spinSpeeds[i] : Vector3.Zero;
            bone.Velocity += along - before;
            bone.AngularVelocity += turning - turnedBefore;
            _spinSpeeds[i] = along;
        }

        _turnCarried = turning;
    }

    /// <summary>The angular velocity (radians per second) that turns <paramref name="from"/> into
    /// <paramref name="to"/> in <paramref name="seconds"/>.</summary>
    private static Vector3 TurnRate(Quaternion from, Quaternion to, float seconds)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        float half = axis.Length();
        if (half < 1e-6f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(half, delta.W);
        return axis * (angle / (half * seconds));
    }

    /// <summary>A step (metres) of the model towards its root too small to take.</summary>
    private const float SettledGap = 1e-5f;

    /// <summary>A gap (metres) between the limp hips and their hold beyond which the character was moved
    /// at once, not carried.</summary>
    private const float JumpDistance = 2f;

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

        // The limbs went along with the hips' transform; their bodies go there too, as they lie.
        foreach (Body bone in _bones)
        {
            if (!bone.IsDestroyed)
            {
                bone.Position = bone.Transform.Position;
            }
        }

        _carrying = false;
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
