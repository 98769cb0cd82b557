namespace Wobblers.Engine.Input;

/// <summary>Where input comes from: the window's devices, or a test's script.</summary>
public interface IInputDevice
{
    /// <summary>Fills <paramref name="frame"/> (cleared beforehand) with this frame's state.</summary>
    void Read(InputFrame frame);
}
