namespace Wobblers.Engine.Animation;

/// <summary>What a curve of a clip drives on the object it is bound to.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local position.</summary>
    LocalPosition,

    /// <summary>The transform's local rotation, keyed as quaternions.</summary>
    LocalRotation,

    /// <summary>The transform's local rotation, keyed as Euler angles in degrees (may wind past 360).</summary>
    LocalEulerAngles,

    /// <summary>The transform's local scale.</summary>
    LocalScale,

    /// <summary>A float field or property of a component.</summary>
    Float,

    /// <summary>A <see cref="System.Numerics.Vector2"/> field or property of a component.</summary>
    Vector2,

    /// <summary>A <see cref="System.Numerics.Vector3"/> field or property of a component.</summary>
    Vector3,

    /// <summary>A <see cref="Rendering.Color"/> field or property of a component.</summary>
    Color,

    /// <summary>A bool field or property of a component (on while the curve is at 0.5 or above).</summary>
    Bool,

    /// <summary>Whether the object itself is active.</summary>
    Active,
}
