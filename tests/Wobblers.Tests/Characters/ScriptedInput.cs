/*
 * Lets a test act as the player: the getters hand back public fields, so a value holds until the
 * test changes it.
 */
using Wobblers.Characters;

namespace Wobblers.Tests.Characters;

/// <summary>An input a test steers directly.</summary>
public sealed class ScriptedInput : CharacterInput
{
    public float Horizontal;
    public float Vertical;
    public bool Jump;

    public override float GetHorizontalMovementInput() => Horizontal;

    public override float GetVerticalMovementInput() => Vertical;

    public override bool IsJumpKeyPressed() => Jump;
}
