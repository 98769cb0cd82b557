namespace Wobblers.Engine.Animation;

/// <summary>
/// Where a curve writes: the object at <paramref name="Path"/> below the animated object (child names
/// separated by '/', empty for the animated object itself) and what on it. Component properties also name
/// the component type and the field or property.
/// </summary>
/// <param name="Path">Child path from the animated object, such as "Hips/Spine/Head".</param>
/// <param name="Property">What is driven.</param>
/// <param name="ComponentType">For component properties: the type of the component on the target object.</param>
/// <param name="Member">For component properties: the field or property name.</param>
public readonly record struct CurveBinding(string Path, AnimatedProperty Property, Type? ComponentType = null,
    string? Member = null)
{
    /// <summary>True for bindings that drive a member of a component rather than the transform or the
    /// object's active flag.</summary>
    public bool IsComponentMember => Property is AnimatedProperty.Float or AnimatedProperty.Vector2
        or AnimatedProperty.Vector3 or AnimatedProperty.Color or AnimatedProperty.Bool;

    /// <summary>Euler and quaternion keys both end up in the one local rotation.</summary>
    internal CurveBinding Channel => Property == AnimatedProperty.LocalEulerAngles
        ? this with { Property = AnimatedProperty.LocalRotation }
        : this;

    internal bool IsRotation => Property is AnimatedProperty.LocalRotation or AnimatedProperty.LocalEulerAngles;

    internal void Validate()
    {
        ArgumentNullException.ThrowIfNull(Path);
        if (IsComponentMember && (ComponentType == null || string.IsNullOrEmpty(Member)))
        {
            throw new ArgumentException($"A {Property} curve on '{Path}' needs a component type and a member name.");
        }
    }

    public override string ToString() => IsComponentMember
        ? $"{Path}:{ComponentType?.Name}.{Member}"
        : $"{Path}:{Property}";
}
