using System.Numerics;

namespace Wobblers.Engine.Physics;

/// <summary>One point where two colliders touch, seen from the body that receives the event.</summary>
/// <param name="Point">World position of the contact.</param>
/// <param name="Normal">Unit normal pointing from the other collider towards this one: the way this one is
/// pushed.</param>
/// <param name="Impulse">Normal impulse the solver applied at this point in the last step (N·s).</param>
/// <param name="ThisCollider">The receiver's collider.</param>
/// <param name="OtherCollider">The collider touched.</param>
public readonly record struct ContactPoint(
    Vector3 Point,
    Vector3 Normal,
    float Impulse,
    Collider ThisCollider,
    Collider OtherCollider);
