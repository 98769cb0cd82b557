namespace Wobblers.Engine.Animation;

/// <summary>A named value of a controller and the value each animator starts with.</summary>
/// <param name="Name">The name scene code sets it by.</param>
/// <param name="Type">Its kind.</param>
/// <param name="DefaultValue">The starting value; bools and triggers are on when it is not 0.</param>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
