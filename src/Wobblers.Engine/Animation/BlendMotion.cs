namespace Wobblers.Engine.Animation;

/// <summary>One clip of a blend state and the parameter value at which it plays alone.</summary>
/// <param name="Threshold">The blend parameter's value where this clip has the full weight.</param>
/// <param name="Clip">The clip.</param>
public readonly record struct BlendMotion(float Threshold, AnimationClip Clip);
