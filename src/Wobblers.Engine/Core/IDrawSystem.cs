namespace Wobblers.Engine.Core;

/// <summary>
/// A subsystem that draws into the window: the 3D pass, then the UI on top. The window host calls every
/// draw system of the runtime in ascending <see cref="DrawOrder"/> between the start and the end of the
/// frame's drawing; the headless host never does.
/// </summary>
public interface IDrawSystem : IFrameSystem
{
    /// <summary>Lower draws first: the 3D scene uses 0, the UI 100.</summary>
    int DrawOrder { get; }

    void Draw();
}
