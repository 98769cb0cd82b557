using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Rules;

/// <summary>A patrol zone: a bot that walks into it keeps its patrol point but looks for its way there afresh.</summary>
public sealed class RoundBack : Component, ITriggerListener
{
    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        GameObject character = other.GameObject;
        if (character.GetComponent<AdvancedWalkerController>() == null || character.GetComponent<AIInput>() is not { } bot)
        {
            return;
        }

        bot.SetPatrol = true;
        bot.Agent?.ResetPath();
    }
}
