using System.Numerics;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
using Wobblers.Rules;

namespace Wobblers.Characters;

/// <summary>
/// The physics walker every racer runs on, the player and the bots alike. Each physics step it probes the
/// ground, decides the state, lets gravity, friction and jumps work on the momentum, adds the walking velocity
/// from the input and hands the sum to the <see cref="Mover"/>. Each frame it reads the jump key's edges,
/// notices falls from the model's animation, and handles slider strips and the walking speed of the round.
/// </summary>
public class AdvancedWalkerController : Controller
{
    /// <summary>The push a slider strip gives, each frame, toward world −Z.</summary>
    public const float SliderForce = 750f;

    public Transform? tr;

    public Mover? mover;

    public CharacterInput? characterInput;

    public CeilingDetector? ceilingDetector;

    /// <summary>The jump key went down since the last physics step.</summary>
    public bool jumpKeyWasPressed;

    /// <summary>The jump key was up for a second frame running since the last physics step.</summary>
    public bool jumpKeyWasLetGo;

    public bool jumpKeyIsPressed;

    /// <summary>Walking speed; the round sets it every frame (see <see cref="UpdateWalkingSpeed"/>).</summary>
    public float movementSpeed = 7f;

    public float airControl = 0.4f;

    public float jumpSpeed = 10f;

    public float jumpDuration = 0.2f;

    public float currentJumpStartTime;

    public float airFriction = 0.5f;

    public float groundFriction = 100f;

    /// <summary>What is not walking: jumps, hits, gravity, sliding.</summary>
    public Vector3 momentum;

    public Vector3 savedVelocity;

    public Vector3 savedMovementVelocity;

    public float gravity = 30f;

    /// <summary>The fastest a fall gets. Without a bound, a body held up by something the ground probe does
    /// not see (the edges of a seam narrower than the body) gains speed it never uses until one step
    /// carries it through whatever holds it.</summary>
    public float maxFallSpeed = 40f;

    public float slideGravity = 5f;

    public float slopeLimit = 80f;

    public bool useLocalMomentum;

    /// <summary>The character is down or getting up.</summary>
    public bool IsFall;

    /// <summary>The clip playing on the model's first layer.</summary>
    public string? ClipInfo;

    /// <summary>The ground under the feet is a slider strip.</summary>
    public bool OnSlide;

    /// <summary>The character is inside a slider strip's volume.</summary>
    public bool SlowMover;

    /// <summary>Hit effects; one is picked at random per hit.</summary>
    public GameObject[] ParticleSystems = [];

    public Transform? ParticleParent;

    // This character's own copies of its hit effects, reused once they have played.
    private readonly EffectPool _hitEffects = new();

    public ControllerState currentControllerState = ControllerState.Falling;

    /// <summary>When set, input is read relative to this camera.</summary>
    public Transform? cameraTransform;

    /// <summary>Seconds since the feet last stood on a slider strip.</summary>
    public float temptime;

    private CharacterKeyboardInput? _playerInput;
    private AIInput? _botInput;
    private NavMeshAgent? _agent;
    private Animator? _animator;

    protected override void OnCreate()
    {
        tr = Transform;
        mover = GetComponent<Mover>();
        characterInput = GetComponent<CharacterInput>();
        ceilingDetector = GetComponent<CeilingDetector>();
        _playerInput = characterInput as CharacterKeyboardInput;
        _botInput = characterInput as AIInput;
        _agent = GetComponent<NavMeshAgent>();
        if (characterInput == null)
        {
            Log.Warning("No character input component is attached to " + GameObject.Name + ".");
        }

        Setup();
    }

    // One copy of each hit effect is made before play: a character's first hit then only wakes it.
    protected override void OnStart()
    {
        if (ParticleParent == null)
        {
            return;
        }

        foreach (GameObject template in ParticleSystems)
        {
            if (template != null)
            {
                _hitEffects.Prewarm(template, ParticleParent);
            }
        }
    }

    /// <summary>Room for variants to prepare themselves; the walker needs nothing more.</summary>
    protected virtual void Setup()
    {
    }

    protected override void OnUpdate()
    {
        HandleJumpKeyInput();
        if (!ReadAnimation())
        {
            return;
        }

        Body? body = mover?.rig;
        if (OnSlide)
        {
            body?.AddForce(-Vector3.UnitZ * SliderForce);
        }

        UpdateWalkingSpeed(body);
        CheckSliderUnderFeet();
    }

    protected override void OnPhysicsStep()
    {
        if (mover == null || tr == null)
        {
            return;
        }

        mover.CheckForGround();
        currentControllerState = DetermineControllerState();
        HandleMomentum();
        HandleJumping();

        Vector3 velocity = CalculateMovementVelocity();
        Vector3 worldMomentum = WorldMomentum;
        velocity += worldMomentum;
        mover.SetExtendSensorRange(IsGrounded());
        mover.SetVelocity(velocity);
        savedVelocity = velocity;
        savedMovementVelocity = velocity - worldMomentum;

        jumpKeyWasLetGo = false;
        jumpKeyWasPressed = false;
        ceilingDetector?.ResetFlags();
    }

    public override Vector3 GetVelocity() => savedVelocity;

    public override Vector3 GetMovementVelocity() => savedMovementVelocity;

    public override bool IsGrounded() =>
        currentControllerState is ControllerState.Grounded or ControllerState.Sliding;

    public bool IsSliding() => currentControllerState == ControllerState.Sliding;

    /// <summary>The momentum in world space.</summary>
    public Vector3 GetMomentum() => WorldMomentum;

    /// <summary>Adds a world-space vector to the momentum.</summary>
    public void AddMomentum(Vector3 worldMomentum)
    {
        Vector3 world = WorldMomentum + worldMomentum;
        SetWorldMomentum(world);
    }

    /// <summary>
    /// Knocks the character away along <paramref name="direction"/>: a hit effect, then the walking speed
    /// carried into the air and the push on top. Only a character standing on walkable ground is knocked;
    /// in any other state the hit is ignored entirely.
    /// </summary>
    public void HandleHitting(Vector3 direction, float strength)
    {
        if (currentControllerState != ControllerState.Grounded)
        {
            return;
        }

        SpawnHitEffect();
        OnGroundContactLost();
        SetWorldMomentum(WorldMomentum + (direction * strength));
        currentJumpStartTime = Time.Now;
        RaiseJump(WorldMomentum);
        currentControllerState = ControllerState.Hitting;
    }

    /// <summary>The walking direction from the input: the character's axes, or the camera's flattened ones.</summary>
    protected virtual Vector3 CalculateMovementDirection()
    {
        if (characterInput == null || tr == null)
        {
            return Vector3.Zero;
        }

        float horizontal = characterInput.GetHorizontalMovementInput();
        float vertical = characterInput.GetVerticalMovementInput();
        Vector3 direction;
        if (cameraTransform == null)
        {
            direction = (tr.Right * horizontal) + (tr.Forward * vertical);
        }
        else
        {
            Vector3 up = tr.Up;
            direction = (Flatten(cameraTransform.Right, up) * horizontal) + (Flatten(cameraTransform.Forward, up) * vertical);
        }

        return direction.LengthSquared() > 1f ? Vector3.Normalize(direction) : direction;
    }

    protected virtual bool IsJumpKeyPressed() => characterInput != null && characterInput.IsJumpKeyPressed();

    private Vector3 Up => tr?.Up ?? Vector3.UnitY;

    private Vector3 WorldMomentum => useLocalMomentum && tr != null ? tr.TransformDirection(momentum) : momentum;

    private void SetWorldMomentum(Vector3 world) =>
        momentum = useLocalMomentum && tr != null ? tr.InverseTransformDirection(world) : world;

    private static Vector3 Flatten(Vector3 axis, Vector3 up)
    {
        Vector3 flat = VectorMath.RemoveDotVector(axis, up);
        return flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : Vector3.Zero;
    }

    private void HandleJumpKeyInput()
    {
        bool pressed = IsJumpKeyPressed();
        if (!jumpKeyIsPressed && pressed)
        {
            jumpKeyWasPressed = true;
        }

        if (!jumpKeyIsPressed && !pressed)
        {
            jumpKeyWasLetGo = true;
        }

        jumpKeyIsPressed = pressed;
    }

    /// <summary>Reads the model's clip; false when there is none to read, which ends the frame's work.</summary>
    private bool ReadAnimation()
    {
        if (_animator == null || _animator.IsDestroyed)
        {
            _animator = GetComponentInChildren<Animator>(includeInactive: true);
        }

        string? clip = _animator?.CurrentClipName;
        if (_animator == null || clip == null)
        {
            return false;
        }

        ClipInfo = clip;
        bool fallen = clip == "StandFront" || !_animator.Enabled || clip == "StandBack";
        IsFall = fallen;
        if (fallen && _playerInput != null && _playerInput.IsJumping)
        {
            _playerInput.IsJumping = false;
        }

        return true;
    }

    /// <summary>The round's walking speeds: slow inside a slider's volume, otherwise the racing pace, and the
    /// bomb arena's own pace left alone.</summary>
    private void UpdateWalkingSpeed(Body? body)
    {
        if (SlowMover)
        {
            if (_playerInput != null && _playerInput.StickIsIdle())
            {
                body?.AddForce(-Vector3.UnitZ * SliderForce);
            }

            movementSpeed = _botInput != null ? 3.5f : 4f;
            return;
        }

        if (_botInput != null)
        {
            if (!_botInput.BombLevel)
            {
                movementSpeed = 7.15f;
            }
        }
        else if (_playerInput != null && !_playerInput.BombLevel)
        {
            movementSpeed = 7.5f;
        }
    }

    // The ray that knows a slider strip under the feet starts this far above them and reaches this far down.
    private const float SliderProbeLift = 0.2f;
    private const float SliderProbeLength = 1f;

    private void CheckSliderUnderFeet()
    {
        if (tr == null)
        {
            return;
        }

        // Off a strip, only a strip under the feet changes anything; where none reaches the ray (one per
        // walker per frame), it would find none.
        Vector3 from = tr.Position + (Vector3.UnitY * SliderProbeLift);
        if (!OnSlide && !SliderMaterials.MayLieAlong(from, from - (Vector3.UnitY * SliderProbeLength)))
        {
            return;
        }

        if (!Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, SliderProbeLength))
        {
            return;
        }

        if (hit.GameObject.GetComponent<SliderMaterials>() != null)
        {
            OnSlide = true;
            if (_botInput != null && _agent != null)
            {
                _agent.Enabled = false;
            }

            temptime = 0f;
            return;
        }

        if (!OnSlide)
        {
            return;
        }

        temptime += Time.DeltaTime;
        if (temptime > 0.5f)
        {
            if (_botInput != null && _agent != null && !_agent.Enabled)
            {
                _agent.Enabled = true;
                _agent.ResetPath();
            }

            OnSlide = false;
        }
    }

    private ControllerState DetermineControllerState()
    {
        Mover m = mover!;
        Vector3 up = Up;
        Vector3 vertical = VectorMath.ExtractDotVector(WorldMomentum, up);
        bool isRising = vertical.Length() > 0.001f && Vector3.Dot(vertical, up) > 0f;
        bool isSliding = m.IsGrounded() && IsGroundTooSteep();

        switch (currentControllerState)
        {
            case ControllerState.Grounded:
                if (isRising)
                {
                    OnGroundContactLost();
                    return ControllerState.Rising;
                }

                if (m.IsGrounded())
                {
                    return isSliding ? ControllerState.Sliding : ControllerState.Grounded;
                }

                OnGroundContactLost();
                return ControllerState.Falling;

            case ControllerState.Sliding:
                if (isRising)
                {
                    OnGroundContactLost();
                    return ControllerState.Rising;
                }

                if (isSliding)
                {
                    return ControllerState.Sliding;
                }

                if (m.IsGrounded())
                {
                    RaiseLand(WorldMomentum);
                    return ControllerState.Grounded;
                }

                return ControllerState.Falling;

            case ControllerState.Falling:
                if (_playerInput != null)
                {
                    _playerInput.IsJumping = false;
                }

                if (isRising)
                {
                    return ControllerState.Rising;
                }

                if (m.IsGrounded() && !isSliding)
                {
                    RaiseLand(WorldMomentum);
                    return ControllerState.Grounded;
                }

                if (isSliding)
                {
                    RaiseLand(WorldMomentum);
                    return ControllerState.Sliding;
                }

                return ControllerState.Falling;

            case ControllerState.Rising:
                if (!isRising)
                {
                    if (isSliding)
                    {
                        return ControllerState.Sliding;
                    }

                    if (m.IsGrounded())
                    {
                        RaiseLand(WorldMomentum);
                        return ControllerState.Grounded;
                    }

                    return ControllerState.Falling;
                }

                if (ceilingDetector != null && ceilingDetector.HitCeiling())
                {
                    OnCeilingContact();
                    return ControllerState.Falling;
                }

                return ControllerState.Rising;

            case ControllerState.Jumping:
                if (Time.Now - currentJumpStartTime > jumpDuration)
                {
                    return ControllerState.Rising;
                }

                if (jumpKeyWasLetGo)
                {
                    return ControllerState.Rising;
                }

                if (ceilingDetector != null && ceilingDetector.HitCeiling())
                {
                    OnCeilingContact();
                    return ControllerState.Falling;
                }

                return ControllerState.Jumping;

            default:
                return ControllerState.Falling;
        }
    }

    /// <summary>Too steep to stand on: beyond the slope limit, or no ground at all.</summary>
    // A slab tilted by exactly the limit comes back from the rotation maths a few millionths of a degree
    // steeper; without some slack such a slope would slide.
    private const float SlopeTolerance = 0.01f;

    private bool IsGroundTooSteep()
    {
        if (mover == null || !mover.IsGrounded())
        {
            return true;
        }

        return VectorMath.AngleBetween(mover.GetGroundNormal(), Up) > slopeLimit + SlopeTolerance;
    }

    private void HandleMomentum()
    {
        Vector3 up = Up;
        Vector3 world = WorldMomentum;
        Vector3 vertical = Vector3.Zero;
        Vector3 horizontal = Vector3.Zero;
        if (world != Vector3.Zero)
        {
            vertical = VectorMath.ExtractDotVector(world, up);
            horizontal = world - vertical;
        }

        float dt = Time.DeltaTime;
        vertical -= up * (gravity * dt);
        if (Vector3.Dot(vertical, up) < -maxFallSpeed)
        {
            vertical = -up * maxFallSpeed;
        }
        if (currentControllerState == ControllerState.Grounded)
        {
            vertical = Vector3.Zero;
            horizontal = VectorMath.IncrementVectorLengthTowardTargetLength(horizontal, groundFriction, dt, 0f);
        }
        else
        {
            horizontal = VectorMath.IncrementVectorLengthTowardTargetLength(horizontal, airFriction, dt, 0f);
        }

        world = horizontal + vertical;

        if (currentControllerState == ControllerState.Sliding && mover != null)
        {
            Vector3 normal = mover.GetGroundNormal();
            world = VectorMath.ProjectOnPlane(world, normal);
            Vector3 downhill = VectorMath.ProjectOnPlane(-up, normal);
            if (downhill.LengthSquared() > 1e-12f)
            {
                world += Vector3.Normalize(downhill) * (slideGravity * dt);
            }
        }

        if (currentControllerState == ControllerState.Jumping)
        {
            world = VectorMath.RemoveDotVector(world, up);
            world += up * jumpSpeed;
        }

        SetWorldMomentum(world);
    }

    private void HandleJumping()
    {
        if (currentControllerState == ControllerState.Grounded && (jumpKeyIsPressed || jumpKeyWasPressed))
        {
            OnGroundContactLost();
            OnJumpStart();
            currentControllerState = ControllerState.Jumping;
        }
    }

    private Vector3 CalculateMovementVelocity()
    {
        Vector3 velocity = CalculateMovementDirection() * movementSpeed;
        if (currentControllerState != ControllerState.Grounded)
        {
            velocity *= airControl;
        }

        return velocity;
    }

    /// <summary>Leaving the ground keeps the walking speed as momentum, less a fixed share, so the air
    /// control adds up to about the same pace.</summary>
    private void OnGroundContactLost()
    {
        Vector3 world = WorldMomentum;
        float horizontalSpeed = VectorMath.RemoveDotVector(world, Up).Length();
        float room = Math.Clamp(movementSpeed - horizontalSpeed, 0f, movementSpeed);
        Vector3 velocity = world + VectorMath.ClampMagnitude(savedMovementVelocity, room);
        float length = velocity.Length();
        Vector3 direction = length > 0f ? velocity / length : Vector3.Zero;
        float loss = movementSpeed * airControl;
        length = length >= loss ? length - loss : 0f;
        SetWorldMomentum(direction * length);
    }

    private void OnJumpStart()
    {
        SetWorldMomentum(WorldMomentum + (Up * jumpSpeed));
        currentJumpStartTime = Time.Now;
        RaiseJump(WorldMomentum);
    }

    private void OnCeilingContact() => SetWorldMomentum(VectorMath.RemoveDotVector(WorldMomentum, Up));

    private void SpawnHitEffect()
    {
        if (ParticleSystems.Length == 0 || ParticleParent == null)
        {
            return;
        }

        GameObject template = ParticleSystems[GameRandom.Range(0, ParticleSystems.Length)];
        if (template == null)
        {
            return;
        }

        _hitEffects.Spawn(template, ParticleParent.Position + new Vector3(0f, 0.6f, 0f), Quaternion.Identity, ParticleParent);
    }
}
