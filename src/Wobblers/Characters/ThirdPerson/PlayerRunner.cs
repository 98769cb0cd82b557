using System.Collections;
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Input;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Match;

namespace Wobblers.Characters.ThirdPerson;

/// <summary>
/// What the player's two runners share: the stick's named axes, the jump key, steering with a grounded
/// factor, the slider's push, the stored prop and the stun.
/// </summary>
public abstract class PlayerRunner : ThirdPersonCharacter
{
    /// <summary>Grounded steering factor off a slider.</summary>
    public const float GroundFactor = 1.25f;

    /// <summary>Grounded steering factor on a slider: next to none.</summary>
    public const float SliderFactor = 0.002f;

    /// <summary>Steering factor in the air.</summary>
    public const float AirFactor = 6f;

    /// <summary>How fast a slider carries a standing runner back (toward −Z).</summary>
    public const float SliderPush = 7.5f;

    public string MoveInputAxis = "Vertical";
    public string TurnInputAxis = "Horizontal";
    public float MoveInput;
    public float TurnInput;
    public bool IsStunned;
    public GameObject? StunnedStarEffect;

    /// <summary>How fast the run clip carries the runner at full forward drive, metres per second: the
    /// motion the animation itself adds to the steering.</summary>
    public float RunSpeed = 4.5f;

    /// <summary>The runner last touched a slider strip.</summary>
    protected abstract bool OnSliderStrip { get; set; }

    protected override void OnStart()
    {
        SelectedPropIndex = Prefs.GetInt(StoredKeys.SelectedPropIndex);
        for (int i = 0; i < Props.Length; i++)
        {
            Props[i]?.SetActive(i == SelectedPropIndex);
        }
    }

    /// <summary>Stars over the head and the play panel hidden for two seconds of real time.</summary>
    public void StunnedAI() => StartRoutine(Stun());

    public override void OnMoverHit(MoverHit hit) => OnSliderStrip = hit.Collider.GetComponent<Rules.SliderMaterials>() != null;

    /// <summary>The frame's start every player runner shares: the ground probe, the jump key and the playing
    /// clip. False when the animation reports no clip, which ends the frame's work.</summary>
    protected bool BeginFrame()
    {
        CheckGroundStatus();
        ReadJumpKey();
        return ReadClip();
    }

    private void ReadJumpKey()
    {
        if ((GameInput.GetKeyDown(Key.Space) || GameInput.GetButtonDown(GamepadButton.South)) && !IsJumping)
        {
            IsJumping = true;
        }
    }

    /// <summary>Standing still: the finished and the fallen don't steer.</summary>
    protected void StandStill()
    {
        MoveDirection = Vector3.Zero;
        Move(Vector3.Zero);
    }

    /// <summary>On a slider the runner barely steers, and standing on it carries it back.</summary>
    protected void SteerOnSlider(float dt)
    {
        Steer(SliderFactor, dt, run: false);
        if (IsGrounded)
        {
            Push(new Vector3(0f, 0f, -1f) * (dt * SliderPush));
        }
    }

    /// <summary>Reads the stick and jump into <see cref="ThirdPersonCharacter.MoveDirection"/>, asks for the
    /// move with factor <paramref name="groundFactor"/> on the ground, and turns. With
    /// <paramref name="run"/>, a grounded runner is also carried along its heading by the run;
    /// <paramref name="groundLift"/>, when given, takes the place of the grounded factor for the rise of a
    /// jump.</summary>
    protected void Steer(float groundFactor, float dt, bool run, float? groundLift = null)
    {
        IsGrounded = Capsule?.IsGrounded ?? false;
        MoveInput = GameInput.GetAxisRaw(MoveInputAxis);
        TurnInput = GameInput.GetAxisRaw(TurnInputAxis);
        MoveDirection = new Vector3(TurnInput, MoveDirection.Y, MoveInput);
        float factor;
        float lift;
        if (IsGrounded || GroundDistance < 1f)
        {
            if (IsJumping)
            {
                MoveDirection.Y = JumpValue;
            }

            factor = IsGrounded ? groundFactor : AirFactor;
            lift = IsGrounded ? groundLift ?? groundFactor : AirFactor;
        }
        else
        {
            MoveDirection.Y = MoveDirection.Y > 0.25f ? MoveDirection.Y - (m_MovingSpeed * dt) : 0f;
            factor = AirFactor;
            lift = AirFactor;
        }

        IsJumping = false;
        Push(new Vector3(MoveDirection.X * factor, MoveDirection.Y * lift, MoveDirection.Z * factor) * dt);
        Move(MoveDirection);
        if (run && IsGrounded)
        {
            Push(Transform.Forward * (Math.Clamp(m_ForwardAmount, 0f, 1f) * RunSpeed * dt));
        }
    }

    private IEnumerator Stun()
    {
        StunnedStarEffect?.SetActive(true);
        IsStunned = true;
        GameObject? panel = UIHandler.Instance?.MainPanel;
        panel?.SetActive(false);
        yield return Wait.RealSeconds(2f);
        panel?.SetActive(true);
        StunnedStarEffect?.SetActive(false);
        IsStunned = false;
    }
}
