namespace Wobblers.Engine.Animation;

/// <summary>Which argument an animation event hands to the method it calls.</summary>
public enum AnimationEventArgument
{
    None,
    Float,
    Int,
    String,
}
