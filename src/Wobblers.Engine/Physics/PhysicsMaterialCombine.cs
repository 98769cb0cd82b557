namespace Wobblers.Engine.Physics;

/// <summary>How the frictions of two touching surfaces combine. When the two materials ask for different
/// rules, the later one in this list wins (a frictionless walker capsule asks for
/// <see cref="Minimum"/> so that it slides along every floor).</summary>
public enum PhysicsMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}
