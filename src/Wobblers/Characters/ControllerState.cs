namespace Wobblers.Characters;

/// <summary>What a walking character is doing this physics step.</summary>
public enum ControllerState
{
    Grounded = 0,
    Sliding = 1,
    Falling = 2,
    Rising = 3,
    Jumping = 4,
    Hitting = 5,
}
