namespace Wobblers.Characters;

/// <summary>A bot's input. The bots' brain takes this place; until then a bot stands still.</summary>
public class AIInput : CharacterInput
{
    /// <summary>Set in the bomb arena's scene data: the bot keeps the scene's walking speed.</summary>
    public bool BombLevel;

    public override float GetHorizontalMovementInput() => 0f;

    public override float GetVerticalMovementInput() => 0f;

    public override bool IsJumpKeyPressed() => false;
}
