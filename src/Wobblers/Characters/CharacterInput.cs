using Wobblers.Engine.Core;

namespace Wobblers.Characters;

/// <summary>Where a walking character's intentions come from: the player's controls or a bot's brain.</summary>
public abstract class CharacterInput : Component
{
    public abstract float GetHorizontalMovementInput();

    public abstract float GetVerticalMovementInput();

    public abstract bool IsJumpKeyPressed();
}
