using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;

namespace Wobblers.Content.Characters;

/// <summary>
/// The fall clips call <see cref="ClearFallFlags"/> as they start, so a fall flag set by a knock-back plays
/// its fall once and the stand-up follows, instead of the fall starting over.
/// </summary>
public sealed class FallFlags : Component
{
    private Animator? _animator;

    public void ClearFallFlags()
    {
        _animator ??= GetComponent<Animator>();
        _animator?.SetBool(CharacterAnimator.IsFallFront, false);
        _animator?.SetBool(CharacterAnimator.IsFallBack, false);
    }
}
