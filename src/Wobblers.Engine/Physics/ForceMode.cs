namespace Wobblers.Engine.Physics;

/// <summary>How <see cref="Body.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over one physics step (mass matters).</summary>
    Force = 0,

    /// <summary>An acceleration in m/s², applied over one physics step (mass ignored).</summary>
    Acceleration = 5,

    /// <summary>An instant impulse in N·s (mass matters).</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity in m/s (mass ignored).</summary>
    VelocityChange = 2,
}
