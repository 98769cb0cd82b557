namespace Wobblers.Engine.Animation;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stops while the time scale is 0.</summary>
    Normal,

    /// <summary>Real time: keeps playing while the game is frozen (a countdown, a pause panel).</summary>
    UnscaledTime,
}
