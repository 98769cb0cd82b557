namespace Wobblers.Engine.Animation;

/// <summary>One curve of a clip and where it writes.</summary>
/// <param name="Binding">The target of the curve.</param>
/// <param name="Curve">The keys.</param>
public sealed record ClipCurve(CurveBinding Binding, AnimationCurve Curve);
