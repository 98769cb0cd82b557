using System.Collections;
using System.Numerics;
using Wobblers.Content.Characters;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;

namespace Wobblers.Characters.ThirdPerson;

/// <summary>
/// What the three runners on the capsule mover share: the ground probe, turning toward the steered
/// direction while feeding the locomotion parameters, the knock-back impact, the fall check by the playing
/// clip, the winner's pose and the impact sounds. Displacements asked for during a frame are summed and the
/// capsule is moved once, with the course's pull added, so one runner costs one sweep a frame.
/// </summary>
public abstract class ThirdPersonCharacter : Component, IMoverHitListener
{
    public const int UprightLayer = 9;
    public const int FallenLayer = 0;
    public const int GroundLayer = 8;

    public Animator? Animators;

    /// <summary>x = sideways input, y = vertical speed, z = forward input.</summary>
    public Vector3 MoveDirection;

    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_ForwardAmount;
    public float m_TurnAmount;

    /// <summary>How fast the vertical speed decays in the air.</summary>
    public float m_MovingSpeed = 2f;

    public bool IsJumping;
    public float JumpValue;

    /// <summary>The knock-back velocity.</summary>
    public Vector3 impact;

    /// <summary>Divides knock-back forces.</summary>
    public float mass = 3f;

    /// <summary>Set at the finish line for the race's first finisher.</summary>
    public bool IsWinner;

    /// <summary>Set at the finish line: the runner's race is over and it no longer steers.</summary>
    public bool IsDeath;

    /// <summary>The runner has crossed the finish line.</summary>
    public bool HasFinished;

    public bool IsGrounded;
    public bool IsFall;
    public float GroundDistance;
    public int SelectedPropIndex;
    public GameObject[] Props = [];
    public AudioClip[] Impacts = [];
    public ParticleSystem? WinnerEffect;
    public bool GetTheDirection;
    public string? ClipInfo;
    public Collider? CollisionCollider;

    /// <summary>Layers of floors that move and carry the runner standing on them.</summary>
    public int CarryingFloors = 1 << GroundLayer;

    /// <summary>The course's pull on a runner off the ground, metres per second squared. The family's own
    /// vertical speed only ever decays to zero, so something has to bring a jump back down.</summary>
    public float Gravity = 25f;

    private static readonly string[] FallClips =
        [CharacterClips.FallBack, CharacterClips.FallFront, CharacterClips.StandBack, CharacterClips.StandFront];

    private Vector3 _pending;
    private float _fallSpeed;
    private Routine? _stopped;
    private AudioSource? _audio;

    /// <summary>The runner's capsule.</summary>
    public abstract CharacterMover? Capsule { get; }

    /// <summary>Whether <paramref name="clip"/> marks a runner that is down or getting up.</summary>
    public static bool IsFallClip(string? clip) => clip != null && Array.IndexOf(FallClips, clip) >= 0;

    /// <summary>Asks for a jump (the bots' jump triggers call this).</summary>
    public void HandleJumpMovement() => IsJumping = true;

    protected override void OnCreate()
    {
        Animators ??= GetComponentInChildren<Animator>();
        _audio = GetComponent<AudioSource>();
    }

    /// <summary>Casts straight down from just above the feet; only ground on the ground layer counts, and
    /// never while a jump is asked for.</summary>
    public void CheckGroundStatus()
    {
        Vector3 origin = Transform.Position + new Vector3(0f, 0.2f, 0f);
        RaycastHit[] hits = Physics.RaycastAll(origin, -Vector3.UnitY, float.PositiveInfinity, Physics.DefaultRaycastLayers,
            QueryTriggerInteraction.Ignore);
        foreach (RaycastHit hit in hits)
        {
            if (IsOwn(hit.Collider))
            {
                continue;
            }

            if (hit.Collider.GameObject.Layer == GroundLayer && !IsJumping)
            {
                GroundDistance = Transform.Position.Y - hit.Point.Y;
            }

            return;
        }
    }

    /// <summary>Turns toward <paramref name="move"/> (world axes) and feeds the locomotion parameters.</summary>
    public void Move(Vector3 move)
    {
        if (move.LengthSquared() > 1f)
        {
            move = Vector3.Normalize(move);
        }

        Vector3 local = Transform.InverseTransformDirection(move);
        m_TurnAmount = MathF.Atan2(local.X, local.Z);
        m_ForwardAmount = local.Z;
        UpdateAnimator();
        ApplyExtraTurnRotation();
    }

    /// <summary>Adds a knock-back: the push is never downward, and heavier runners fly less far.</summary>
    public void AddImpact(Vector3 dir, float force)
    {
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        dir = Vector3.Normalize(dir);
        if (dir.Y < 0f)
        {
            dir.Y = -dir.Y;
        }

        impact += dir * force / mass;
    }

    /// <summary>Turns to the camera, then cheers with the winner's burst.</summary>
    public void WinAI()
    {
        if (!GetTheDirection)
        {
            Camera? camera = Camera.Main;
            if (camera != null)
            {
                Vector3 toCamera = camera.Transform.Position - Transform.Position;
                toCamera.Y = 0f;
                if (toCamera.LengthSquared() > 1e-8f)
                {
                    Quaternion look = Rotation.LookRotation(Vector3.Normalize(toCamera));
                    Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(Time.DeltaTime * 100f, 0f, 1f));
                }
            }

            _stopped ??= StartRoutine(Stopped());
        }

        if (WinnerEffect != null && !WinnerEffect.IsAlive)
        {
            WinnerEffect.GameObject.SetActive(true);
            WinnerEffect.Play();
        }

        if (Animators != null && !Animators.GetBool(CharacterAnimator.IsWin))
        {
            Animators.SetBool(CharacterAnimator.IsWin, true);
        }
    }

    public void AudioImpacts()
    {
        if (_audio == null || Impacts.Length == 0)
        {
            return;
        }

        _audio.PlayOneShot(Impacts[GameRandom.Range(0, Impacts.Length)], GameRandom.Range(0.8f, 0.85f));
    }

    public abstract void OnMoverHit(MoverHit hit);

    /// <summary>Puts the runner down at <paramref name="feet"/> at rest, as after a fall into a pit.</summary>
    public void SetBack(Vector3 feet)
    {
        Transform.Position = feet;
        impact = Vector3.Zero;
        MoveDirection = Vector3.Zero;
        IsJumping = false;
        _pending = Vector3.Zero;
        _fallSpeed = 0f;
        GroundDistance = 0f;
    }

    /// <summary>Reads the playing clip; false when the animation reports none (the frame's work ends).</summary>
    protected bool ReadClip()
    {
        ClipInfo = Animators?.CurrentClipName;
        return ClipInfo != null;
    }

    /// <summary>Puts the runner on the layer of its state: down runners on the fallen layer.</summary>
    protected void SetFallen(bool fallen)
    {
        GameObject.Layer = fallen ? FallenLayer : UprightLayer;
        IsFall = fallen;
    }

    protected void UpdateAnimator()
    {
        float dt = Time.DeltaTime;
        if (Animators != null)
        {
            Animators.SetFloat(CharacterAnimator.Forward, m_ForwardAmount, 0.1f, dt);
            Animators.SetFloat(CharacterAnimator.Turn, m_TurnAmount, 0.1f, dt);
        }

        UpdateGroundParameter();
        if (!IsGrounded && GroundDistance > 0.3f)
        {
            Animators?.SetFloat(CharacterAnimator.Jump, MoveDirection.Y);
        }
    }

    protected virtual void UpdateGroundParameter()
    {
        if (GroundDistance < 1f)
        {
            IsGrounded = true;
            Animators?.SetBool(CharacterAnimator.OnGround, true);
        }
        else
        {
            Animators?.SetBool(CharacterAnimator.OnGround, Capsule?.IsGrounded ?? false);
        }
    }

    /// <summary>Knock-back playback: a strong impact carries the runner and then dies away.</summary>
    protected void PlayImpact(float dt)
    {
        if (impact.Length() > 0.2f)
        {
            Push(impact * dt);
        }

        impact = Vector3.Lerp(impact, Vector3.Zero, Math.Clamp(dt * 5f, 0f, 1f));
    }

    /// <summary>Asks for a displacement; <see cref="Commit"/> makes it.</summary>
    protected void Push(Vector3 displacement) => _pending += displacement;

    /// <summary>Moves the capsule by everything asked for since the last commit, plus the pull of the course
    /// while it is off the ground. A moving floor (a spinning board) carries the runner with it.</summary>
    protected void Commit(float dt, bool withGravity = true)
    {
        CharacterMover? capsule = Capsule;
        if (capsule == null || !capsule.IsActiveAndEnabled)
        {
            _pending = Vector3.Zero;
            return;
        }

        Vector3 motion = _pending;
        _pending = Vector3.Zero;
        if (withGravity)
        {
            // Standing, the floor holds the runner up: no pull at all, or the capsule would be pressed onto
            // the floor's face and catch on it.
            _fallSpeed = capsule.IsGrounded ? 0f : _fallSpeed + (Gravity * dt);
            motion.Y -= _fallSpeed * dt;
            motion += FloorCarry(dt);
        }

        if (motion.LengthSquared() > 0f)
        {
            capsule.Move(motion);
        }
    }

    /// <summary>Whether a collider belongs to this runner (its capsule or its model's limbs).</summary>
    protected bool IsOwn(Collider collider) => collider.Transform.IsChildOf(Transform);

    /// <summary>Knocked by an obstacle: tumble forward when hit from behind, backward from the front, and
    /// fly off with the push; the obstacle passes through for a while so it does not hit twice.</summary>
    protected void KnockBack(Vector3 target, Vector3 direction, bool invertedAxis, Collider? ignoreCollision, float force)
    {
        CollisionCollider = ignoreCollision;
        Collider? own = Capsule;
        if (own != null && ignoreCollision != null)
        {
            Physics.IgnoreCollision(own, ignoreCollision);
        }

        Vector3 toTarget = target - Transform.Position;
        bool behind = toTarget.LengthSquared() > 1e-12f && Vector3.Dot(Transform.Forward, Vector3.Normalize(toTarget)) < 0f;
        if (behind)
        {
            SetFallFlag(CharacterAnimator.IsFallFront);
            if (invertedAxis)
            {
                direction = -direction;
            }
        }
        else
        {
            SetFallFlag(CharacterAnimator.IsFallBack);
        }

        AddImpact(direction, force);
        StartRoutine(ResetPhysics(own, ignoreCollision));
    }

    private void SetFallFlag(string flag)
    {
        if (Animators != null && !Animators.GetBool(flag))
        {
            Animators.SetBool(flag, true);
        }
    }

    private static IEnumerator ResetPhysics(Collider? own, Collider? obstacle)
    {
        yield return Wait.Seconds(2f);
        if (own != null && obstacle != null && !own.IsDestroyed && !obstacle.IsDestroyed)
        {
            Physics.IgnoreCollision(own, obstacle, false);
        }
    }

    private Vector3 FloorCarry(float dt)
    {
        CharacterMover? capsule = Capsule;
        if (capsule is not { IsGrounded: true })
        {
            return Vector3.Zero;
        }

        if (!Physics.Raycast(Transform.Position + new Vector3(0f, 0.2f, 0f), -Vector3.UnitY, out RaycastHit hit, 0.6f,
                CarryingFloors, QueryTriggerInteraction.Ignore) || hit.Collider.AttachedBody is not { IsKinematic: false } floor)
        {
            return Vector3.Zero;
        }

        Vector3 carry = floor.GetPointVelocity(hit.Point);
        return new Vector3(carry.X, 0f, carry.Z) * dt;
    }

    private void ApplyExtraTurnRotation()
    {
        float turnSpeed = Mathx.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, Math.Clamp(m_ForwardAmount, 0f, 1f));
        float degrees = turnSpeed * m_TurnAmount * Time.DeltaTime;
        Transform.Rotation = Quaternion.Normalize(Quaternion.Concatenate(Transform.Rotation, Rotation.AngleAxis(degrees, Vector3.UnitY)));
    }

    private IEnumerator Stopped()
    {
        yield return Wait.Seconds(1f);
        GetTheDirection = true;
    }
}
