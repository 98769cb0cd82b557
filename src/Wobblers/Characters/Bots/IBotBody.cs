namespace Wobblers.Characters;

/// <summary>
/// What a bot's brain reads of the walker it steers, and the one thing it sets on it: knocked down, on a
/// slider, standing on ground, and how hard the next jump goes.
/// </summary>
public interface IBotBody
{
    /// <summary>Down or getting up: no input reaches the legs.</summary>
    bool IsFall { get; }

    /// <summary>Standing on a slider surface.</summary>
    bool OnSlide { get; }

    /// <summary>The ground probe finds ground under the feet.</summary>
    bool IsGrounded { get; }

    /// <summary>Upward speed held during a jump.</summary>
    float JumpSpeed { get; set; }
}
