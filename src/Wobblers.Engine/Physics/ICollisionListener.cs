namespace Wobblers.Engine.Physics;

/// <summary>
/// A component that hears about contacts of the colliders on its object (and, when its object holds a
/// <see cref="Body"/>, of that body's colliders). Contacts are merged per pair of bodies; calls arrive after
/// the physics step on the main thread. Implement only the ones you need.
/// </summary>
public interface ICollisionListener
{
    /// <summary>The first step the two bodies touch.</summary>
    void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Every later step they still touch.</summary>
    void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>The step they parted, or one was switched off or destroyed (no contact points then).</summary>
    void OnCollisionExit(Collision collision)
    {
    }
}
