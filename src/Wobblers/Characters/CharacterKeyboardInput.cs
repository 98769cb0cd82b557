using Wobblers.Engine.Core;
using Wobblers.Engine.Input;

namespace Wobblers.Characters;

/// <summary>The player's controls: the named movement axes and a jump request that toggles.</summary>
public sealed class CharacterKeyboardInput : CharacterInput
{
    public string horizontalInputAxis = "Horizontal";
    public string verticalInputAxis = "Vertical";

    /// <summary>The toggled jump request.</summary>
    public bool IsJumping;

    public GameObject? WalkingEffect;

    /// <summary>Held by the bomb round while the player is stunned: no movement, no jump.</summary>
    public bool IsStunned;

    public bool BombLevel;

    public bool useRawInput = true;

    public void Jump() => IsJumping = !IsJumping;

    public override float GetHorizontalMovementInput() => IsStunned ? 0f : GameInput.GetAxisRaw(horizontalInputAxis);

    public override float GetVerticalMovementInput() => IsStunned ? 0f : GameInput.GetAxisRaw(verticalInputAxis);

    public override bool IsJumpKeyPressed() => !IsStunned && IsJumping;
}
