using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>What a <see cref="CharacterMover"/> ran into while moving.</summary>
/// <param name="Mover">The mover that hit.</param>
/// <param name="Collider">The collider it hit.</param>
/// <param name="Point">World point of the touch on the collider.</param>
/// <param name="Normal">Surface normal at the touch, facing the mover.</param>
/// <param name="MoveDirection">Unit direction the mover was moving in.</param>
/// <param name="MoveLength">How far it was still meant to go when it hit.</param>
public readonly record struct MoverHit(
    CharacterMover Mover,
    Collider Collider,
    Vector3 Point,
    Vector3 Normal,
    Vector3 MoveDirection,
    float MoveLength)
{
    public Body? Body => Collider.AttachedBody;

    public GameObject GameObject => Collider.GameObject;
}
