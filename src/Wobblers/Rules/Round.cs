using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Rules;

/// <summary>
/// The volume over a turning platform. A character inside it belongs to the platform and turns with it,
/// but keeps facing the way it did: the platform never turns the character itself, and lets it go
/// unturned and without a parent.
/// </summary>
public sealed class Round : Component, ITriggerListener
{
    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<AdvancedWalkerController>() != null)
        {
            other.Transform.SetParent(Transform);
        }
    }

    void ITriggerListener.OnTriggerStay(Collider other)
    {
        if (other.GameObject.GetComponent<AdvancedWalkerController>() != null)
        {
            other.Transform.Rotation = Quaternion.Identity;
        }
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (other.GameObject.GetComponent<AdvancedWalkerController>() == null || other.GameObject.IsDestroyed)
        {
            return;
        }

        other.Transform.SetParent(null);
        other.Transform.Rotation = Quaternion.Identity;
    }
}
