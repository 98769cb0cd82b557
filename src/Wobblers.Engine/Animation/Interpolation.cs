namespace Wobblers.Engine.Animation;

/// <summary>How a curve moves between two keys.</summary>
public enum Interpolation
{
    /// <summary>Holds each key's value until the next key (switches, visibility).</summary>
    Constant,

    /// <summary>A straight line between keys; rotations turn at a steady rate (spherical).</summary>
    Linear,

    /// <summary>Cubic Hermite with automatic tangents: eases out of the first key and into the last one,
    /// and passes inner keys without a kink.</summary>
    Smooth,
}
