namespace Wobblers.Engine.Animation;

/// <summary>One test a transition makes; all of a transition's conditions must hold.</summary>
/// <param name="Parameter">The parameter's name.</param>
/// <param name="Mode">The test.</param>
/// <param name="Threshold">The value compared with, for the numeric tests.</param>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    internal int ParameterIndex { get; init; } = -1;
}
