using Wobblers.Content.Characters;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;

namespace Wobblers.Characters.Looks;

/// <summary>The pose of a character with a bomb in its hands: both arms up in front, holding it out.</summary>
public static class CarryingPose
{
    /// <summary>Switches <paramref name="character"/>'s model into or out of the carrying pose.</summary>
    public static void Set(Transform character, bool carrying) =>
        character.GameObject.GetComponentInChildren<Animator>(includeInactive: true)?.SetBool(CharacterAnimator.IsCatching, carrying);

    public static bool IsOn(Transform character) =>
        character.GameObject.GetComponentInChildren<Animator>(includeInactive: true)?.GetBool(CharacterAnimator.IsCatching) ?? false;
}
