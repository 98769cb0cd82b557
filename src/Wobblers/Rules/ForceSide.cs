namespace Wobblers.Rules;

/// <summary>Which way an obstacle pushes what it hits.</summary>
public enum ForceSide
{
    Right = 0,
    Left = 1,
    Forward = 2,
    PendulumBall = 3,
    backward = 4,
}
