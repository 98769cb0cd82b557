using Wobblers.Engine.Core;
using Wobblers.Engine.Input;
using Wobblers.Engine.UI;
using Wobblers.Menus;

namespace Wobblers.Characters;

/// <summary>
/// The player's controls: the named movement axes (keys, pad stick and the on-screen stick all feed them) or
/// the on-screen stick alone, and a jump request that toggles — the jump button or the jump action (Space or the
/// pad's south button unless rebound) set it, the walker jumps as soon as it stands, and the first step of the fall clears it.
/// </summary>
public sealed class CharacterKeyboardInput : CharacterInput
{
    public string horizontalInputAxis = "Horizontal";

    public string verticalInputAxis = "Vertical";

    /// <summary>The scene's on-screen stick, found before the first frame when the scene gives none.</summary>
    public UiJoystick? Joystick;

    /// <summary>The toggled jump request.</summary>
    public bool IsJumping;

    /// <summary>Shown while the character walks on ordinary ground.</summary>
    public GameObject? WalkingEffect;

    /// <summary>Held by the bomb round while the player is stunned: no movement, no jump.</summary>
    public bool IsStunned;

    /// <summary>Set in the bomb arena: the player keeps the scene's walking speed.</summary>
    public bool BombLevel;

    /// <summary>Read the named axes; off reads the on-screen stick alone.</summary>
    public bool useRawInput = true;

    private AdvancedWalkerController? _controller;
    private Mover? _mover;

    /// <summary>Toggles the jump request (the round's double-tap area and the jump button call this).</summary>
    public void Jump() => IsJumping = !IsJumping;

    /// <summary>Plays the character instead of the keys when set (the tournament runner's autoplay).</summary>
    public CharacterInput? Autopilot;

    public override float GetHorizontalMovementInput() =>
        Blocked ? 0f : Autopilot?.GetHorizontalMovementInput() ?? ReadAxis(horizontalInputAxis, true);

    public override float GetVerticalMovementInput() =>
        Blocked ? 0f : Autopilot?.GetVerticalMovementInput() ?? ReadAxis(verticalInputAxis, false);

    public override bool IsJumpKeyPressed() => !Blocked && (Autopilot?.IsJumpKeyPressed() ?? IsJumping);

    /// <summary>Whether the stick the player steers with is at rest on both axes, whether or not the
    /// character may move just now.</summary>
    public bool StickIsIdle() => ReadAxis(horizontalInputAxis, true) == 0f && ReadAxis(verticalInputAxis, false) == 0f;

    protected override void OnStart()
    {
        Joystick ??= GameObject.FindObjectOfType<UiJoystick>();
        _controller = GetComponent<AdvancedWalkerController>();
        _mover = GetComponent<Mover>();
    }

    protected override void OnUpdate()
    {
        if (GameInput.GetActionDown(GameControls.Jump))
        {
            Jump();
        }

        UpdateWalkingEffect();
    }

    private bool Blocked => IsStunned || (_controller != null && _controller.IsFall);

    private float ReadAxis(string axis, bool horizontal)
    {
        if (useRawInput)
        {
            return GameInput.GetAxisRaw(axis);
        }

        if (Joystick == null)
        {
            return 0f;
        }

        return horizontal ? Joystick.Horizontal : Joystick.Vertical;
    }

    private void UpdateWalkingEffect()
    {
        if (WalkingEffect == null)
        {
            return;
        }

        bool walking = (GetHorizontalMovementInput() != 0f || GetVerticalMovementInput() != 0f)
                       && _mover != null && _mover.isGrounded
                       && _controller != null && !_controller.IsFall && !_controller.OnSlide;
        if (WalkingEffect.ActiveSelf != walking)
        {
            WalkingEffect.SetActive(walking);
        }
    }
}
