namespace Wobblers.Engine.Rendering;

/// <summary>Where a particle system's particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point = 0,

    /// <summary>From anywhere inside the radius, outward.</summary>
    Sphere = 1,

    /// <summary>Inside the upper half of the sphere (the object's +Y side), outward: dust, splashes.</summary>
    Hemisphere = 2,

    /// <summary>From a disc of the radius, within the cone angle around the object's +Y: fountains, confetti.</summary>
    Cone = 3,
}
