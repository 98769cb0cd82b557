using Wobblers.Characters;
using Wobblers.Engine.Core;

namespace Wobblers.Rules;

/// <summary>
/// The spot in a character's hands where a bomb sits. It says whether a bomb is held and whether that
/// bomb has been told to go off; a bomb that has blown up is switched off and so no longer counts.
/// </summary>
public sealed class ExplosionAt : Component
{
    /// <summary>The bomb in this hand, if any.</summary>
    public Transform? Explosion;

    public bool ExplosionInHand;

    /// <summary>The bomb in this hand was told to explode; stays set for the rest of the round.</summary>
    public bool Explode;

    private Transform? _character;

    /// <summary>The character these hands belong to: the walker among the parents.</summary>
    public Transform? Character =>
        _character is { IsDestroyed: false } ? _character : _character = GetComponentInParent<AdvancedWalkerController>()?.Transform;

    /// <summary>The bomb anchor among <paramref name="character"/>'s children, if it has one.</summary>
    public static ExplosionAt? Of(Transform? character) => character?.GameObject.GetComponentInChildren<ExplosionAt>(includeInactive: true);

    /// <summary>Reads the hand again at once; the round calls it where a frame's lag would matter.</summary>
    public void Refresh()
    {
        Explosion? bomb = GetComponentInChildren<Explosion>();
        if (bomb != null)
        {
            ExplosionInHand = true;
            Explosion = bomb.Transform;
            if (bomb.Explode)
            {
                Explode = true;
            }
        }
        else
        {
            Explosion = null;
            ExplosionInHand = false;
        }
    }

    // The hands are passed a bomb in the middle of play: room for it from the start.
    protected override void OnCreate() => Transform.EnsureChildCapacity(1);

    protected override void OnUpdate() => Refresh();
}
