using Wobblers.Engine.Core;

namespace Wobblers.Characters.Looks;

/// <summary>Whether a character's look should be restored because its bomb round is over.</summary>
internal static class BombRoundLook
{
    public static bool IsOverFor(Component look) => false;
}
