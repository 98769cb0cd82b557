using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Match;

/// <summary>Beside the finish line's <see cref="ResultHandler"/>: keeps the order runners came through the
/// line in. The player stops there; bots run on to the podium and stand there, clear of the line.</summary>
public sealed class FinishLine : Component, ITriggerListener
{
    public List<ThirdPersonCharacter> Finishers = new();

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<ThirdPersonCharacter>() is { } runner && !Finishers.Contains(runner))
        {
            Finishers.Add(runner);
            runner.HasFinished = true;
            if (runner is not AIController)
            {
                runner.IsDeath = true;
            }
        }
    }
}
