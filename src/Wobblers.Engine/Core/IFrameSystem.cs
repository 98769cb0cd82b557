namespace Wobblers.Engine.Core;

/// <summary>
/// A subsystem that takes part in the frame (physics, animation, input, UI). The runtime calls each hook at
/// its place in the frame; a system overrides only the hooks it needs.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Step 1: read the devices.</summary>
    void PollInput()
    {
    }

    /// <summary>Step 2, once per physics step, after the components' physics-step callbacks: advance the
    /// simulation by <paramref name="stepSeconds"/> and deliver its events.</summary>
    void StepPhysics(float stepSeconds)
    {
    }

    /// <summary>Step 5: advance animation, after routines and delayed calls.</summary>
    void Animate()
    {
    }

    /// <summary>After the after-frame callbacks, before drawing: e.g. lay out and route pointer input to UI.</summary>
    void EndFrame()
    {
    }

    /// <summary>When the active scene was replaced.</summary>
    void SceneChanged()
    {
    }
}
