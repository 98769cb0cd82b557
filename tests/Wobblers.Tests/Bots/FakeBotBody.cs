using Wobblers.Characters;
using Wobblers.Engine.Core;

namespace Wobblers.Tests.Bots;

/// <summary>A body whose state a test sets by hand, so the brain can be tested without legs.</summary>
public sealed class FakeBotBody : Component, IBotBody
{
    public bool IsFall { get; set; }

    public bool OnSlide { get; set; }

    public bool IsGrounded { get; set; } = true;

    public float JumpSpeed { get; set; } = 10f;
}
