using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Characters.ThirdPerson;

/// <summary>A volume at a gap's edge: an upright bot runner that enters it jumps.</summary>
public sealed class NavMeshJump : Component, ITriggerListener
{
    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        GameObject runner = other.GameObject;
        if (runner.Layer == ThirdPersonCharacter.UprightLayer && runner.GetComponent<AIController>() is { IsFall: false } bot)
        {
            bot.HandleJumpMovement();
        }
    }
}
