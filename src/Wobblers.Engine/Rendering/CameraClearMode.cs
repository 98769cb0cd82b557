namespace Wobblers.Engine.Rendering;

/// <summary>What a camera shows where nothing is drawn.</summary>
public enum CameraClearMode
{
    /// <summary>The camera's gradient sky.</summary>
    Sky = 0,

    /// <summary>The camera's background colour.</summary>
    SolidColor = 1,
}
