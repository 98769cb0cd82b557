using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Match;

/// <summary>Beside the finish line's <see cref="ResultHandler"/>: every runner through the line has
/// finished (it stops racing), and the order they came in is kept.</summary>
public sealed class FinishLine : Component, ITriggerListener
{
    public List<ThirdPersonCharacter> Finishers = new();

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<ThirdPersonCharacter>() is { } runner && !Finishers.Contains(runner))
        {
            Finishers.Add(runner);
            runner.IsDeath = true;
        }
    }
}
