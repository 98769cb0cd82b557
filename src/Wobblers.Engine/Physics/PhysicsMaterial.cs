namespace Wobblers.Engine.Physics;

/// <summary>
/// Surface behaviour of a collider. Two touching surfaces slide with their frictions combined by
/// <see cref="FrictionCombine"/> (the average unless one asks otherwise) and bounce with the larger of their
/// bouncinesses.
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

    /// <summary>How this surface's friction combines with the other surface's.</summary>
    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;

    internal static float CombineFriction(PhysicsMaterial? a, PhysicsMaterial? b)
    {
        float fa = a?.Friction ?? DefaultFriction;
        float fb = b?.Friction ?? DefaultFriction;
        var rule = (PhysicsMaterialCombine)Math.Max((int)(a?.FrictionCombine ?? 0), (int)(b?.FrictionCombine ?? 0));
        return MathF.Max(0f, rule switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(fa, fb),
            PhysicsMaterialCombine.Multiply => fa * fb,
            PhysicsMaterialCombine.Maximum => MathF.Max(fa, fb),
            _ => 0.5f * (fa + fb),
        });
    }

    public override string ToString() => Name;
}
