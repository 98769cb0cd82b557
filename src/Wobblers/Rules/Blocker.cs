using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Rules;

/// <summary>
/// Swallows the rolling balls that reach it. It works as a solid wall or as a trigger volume, so a drain at
/// the foot of a slope can take the balls while the runners walk straight over it.
/// </summary>
public sealed class Blocker : Component, ICollisionListener, ITriggerListener
{
    void ICollisionListener.OnCollisionEnter(Collision collision) => Sink(collision.GameObject);

    void ITriggerListener.OnTriggerEnter(Collider other) => Sink(other.GameObject);

    private static void Sink(GameObject other)
    {
        if (other.GetComponent<Ball>() != null)
        {
            GameObject.Destroy(other);
        }
    }
}
