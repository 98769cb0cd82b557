namespace Wobblers.Engine.Animation;

/// <summary>The kinds of named values a controller's transitions test.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it clears as it fires.</summary>
    Trigger,
}
