using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Rules;

/// <summary>
/// Swallows the rolling balls that reach it. It works as a solid wall or as a trigger volume, so a drain at
/// the foot of a slope can take the balls while the runners walk straight over it. A launcher's ball goes
/// back to its launcher for the next shot.
/// </summary>
public sealed class Blocker : Component, ICollisionListener, ITriggerListener
{
    void ICollisionListener.OnCollisionEnter(Collision collision) => Sink(collision.GameObject);

    void ITriggerListener.OnTriggerEnter(Collider other) => Sink(other.GameObject);

    private static void Sink(GameObject other)
    {
        if (other.GetComponent<Ball>() is not { } ball || ball.IsParked)
        {
            return;
        }

        if (ball.Launcher is { IsDestroyed: false } launcher)
        {
            launcher.TakeBack(ball);
        }
        else
        {
            GameObject.Destroy(other);
        }
    }
}
