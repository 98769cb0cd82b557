namespace Wobblers.Engine.Physics;

/// <summary>
/// A component that hears about trigger overlaps of the colliders on its object (and, when its object holds
/// a <see cref="Body"/>, of that body's colliders). Calls arrive after the physics step on the main thread;
/// implement only the ones you need.
/// </summary>
public interface ITriggerListener
{
    /// <summary>The first step <paramref name="other"/> overlaps.</summary>
    void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every later step it still overlaps.</summary>
    void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The step it stopped overlapping, or was switched off or destroyed.</summary>
    void OnTriggerExit(Collider other)
    {
    }
}
