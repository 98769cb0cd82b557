using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Characters;

/// <summary>
/// Moves a character from its input. Listeners (animation, sounds) hear when it leaves the ground on its own
/// or by a hit, and when it lands, each time with the character's world momentum at that moment.
/// </summary>
public abstract class Controller : Component
{
    public event Action<Vector3>? OnJump;

    public event Action<Vector3>? OnLand;

    /// <summary>The velocity handed to the body in the last physics step.</summary>
    public abstract Vector3 GetVelocity();

    /// <summary>That velocity without the momentum: what walking alone contributed.</summary>
    public abstract Vector3 GetMovementVelocity();

    public abstract bool IsGrounded();

    protected void RaiseJump(Vector3 momentum) => OnJump?.Invoke(momentum);

    protected void RaiseLand(Vector3 momentum) => OnLand?.Invoke(momentum);
}
