/*
 * Passes reads and writes straight to the controller, storing no state of its own.
 */
namespace Wobblers.Characters;

/// <summary>A bot's walker as its brain sees it.</summary>
internal sealed class WalkerBody(AdvancedWalkerController controller) : IBotBody
{
    public bool IsFall => controller.IsFall;

    public bool OnSlide => controller.OnSlide;

    /// <summary>
    /// No mover reads as airborne, so MoveAI turns the agent's position updates off.
    /// </summary>
    public bool IsGrounded => controller.mover?.isGrounded ?? false;

    public float JumpSpeed
    {
        get => controller.jumpSpeed;
        set => controller.jumpSpeed = value;
    }
}
