namespace Wobblers.Engine.Physics;

/// <summary>
/// Surface behaviour of a collider. Two touching surfaces slide with the average of their frictions and
/// bounce with the larger of their bouncinesses.
/// </summary>
public sealed class PhysicsMaterial
{
    /// <summary>Friction of colliders that have no material.</summary>
    public const float DefaultFriction = 0.6f;

    public PhysicsMaterial(string name = "Material", float friction = DefaultFriction, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; }

    /// <summary>Coulomb friction coefficient, 0 (ice) and up.</summary>
    public float Friction { get; set; }

    /// <summary>Restitution, 0 (no bounce) to 1 (keeps all its speed).</summary>
    public float Bounciness { get; set; }

    public override string ToString() => Name;
}
