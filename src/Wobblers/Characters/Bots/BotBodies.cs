/*
 * Prefers an AdvancedWalkerController, wrapped in a new WalkerBody, over the first component that
 * implements IBotBody itself.
 */
using Wobblers.Engine.Core;

namespace Wobblers.Characters;

/// <summary>Finds the walker a bot's brain steers.</summary>
internal static class BotBodies
{
    public static IBotBody? Find(GameObject bot)
    {
        if (bot.GetComponent<AdvancedWalkerController>() is { } controller)
        {
            return new WalkerBody(controller);
        }

        foreach (Component component in bot.GetComponents<Component>())
        {
            if (component is IBotBody body)
            {
                return body;
            }
        }

        // With no body, AIInput reads not fallen, not sliding and not grounded.
        return null;
    }
}
