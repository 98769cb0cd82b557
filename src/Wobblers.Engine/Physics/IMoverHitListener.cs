namespace Wobblers.Engine.Physics;

/// <summary>A component on a <see cref="CharacterMover"/>'s object that hears what the mover runs into,
/// during <see cref="CharacterMover.Move"/>.</summary>
public interface IMoverHitListener
{
    void OnMoverHit(MoverHit hit);
}
