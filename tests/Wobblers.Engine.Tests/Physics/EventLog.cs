/*
 * Turns each trigger or collision callback into one line of text in a shared list, in order of
 * arrival, so a test can check how often an event came and which came last.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Engine.Tests.Physics;

/// <summary>Writes the trigger and contact calls its object receives, with the last collision kept.</summary>
public sealed class EventLog : Component, ITriggerListener, ICollisionListener
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Null until a first enter arrives, then replaced by each later one.
    /// </summary>
    public Collision? LastEnter;
    public Collision? LastStay;

    /// <summary>
    /// Matches the whole text, other object's name included, as in "collision stay Slab".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void OnTriggerEnter(Collider other) => Calls.Add($"trigger enter {other.Name}");

    public void OnTriggerStay(Collider other) => Calls.Add($"trigger stay {other.Name}");

    public void OnTriggerExit(Collider other) => Calls.Add($"trigger exit {other.Name}");

    public void OnCollisionEnter(Collision collision)
    {
        LastEnter = collision;
        Calls.Add($"collision enter {collision.GameObject.Name}");
    }

    public void OnCollisionStay(Collision collision)
    {
        LastStay = collision;
        Calls.Add($"collision stay {collision.GameObject.Name}");
    }

    public void OnCollisionExit(Collision collision) => Calls.Add($"collision exit {collision.GameObject.Name}");
}
