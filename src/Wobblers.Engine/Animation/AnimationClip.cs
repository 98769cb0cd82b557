namespace Wobblers.Engine.Animation;

/// <summary>
/// A named piece of animation: curves on bones and component properties, and events at moments of it.
/// Immutable once built, so one clip serves every character that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly ClipCurve[] _curves;
    private readonly AnimationEvent[] _events;

    /// <param name="name">The name the game reads back as the playing clip.</param>
    /// <param name="length">Seconds; a clip that loops wraps at this length, one that does not holds its
    /// last pose after it.</param>
    /// <param name="isLooping">Whether the clip starts over at its end.</param>
    /// <param name="curves">The curves; at most one per target.</param>
    /// <param name="events">The events, in any order.</param>
    public AnimationClip(string name, float length, bool isLooping, IEnumerable<ClipCurve> curves,
        IEnumerable<AnimationEvent> events)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is a finite number of seconds.");
        }

        Name = name;
        Length = length;
        IsLooping = isLooping;
        _curves = curves.ToArray();
        var seen = new HashSet<CurveBinding>();
        foreach (ClipCurve curve in _curves)
        {
            curve.Binding.Validate();
            if ((curve.Binding.Property == AnimatedProperty.LocalRotation) != curve.Curve.IsRotation)
            {
                throw new ArgumentException(
                    $"In '{name}', {curve.Binding} and its keys disagree: quaternion keys belong to local rotations only.");
            }

            if (!seen.Add(curve.Binding.Channel))
            {
                throw new ArgumentException($"Clip '{name}' drives {curve.Binding} twice.");
            }
        }

        // A stable sort keeps events at the same moment in the order they were written.
        _events = events.OrderBy(e => e.Time).ToArray();
    }

    /// <summary>Starts a clip in code: <c>AnimationClip.Build("FallFront", 0.8f).Rotation(...).Event(...).Done()</c>.</summary>
    public static ClipBuilder Build(string name, float length) => new(name, length);

    /// <summary>The name the game reads back as the playing clip.</summary>
    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool IsLooping { get; }

    /// <summary>The curves and where they write.</summary>
    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal ClipCurve[] CurveArray => _curves;

    internal AnimationEvent[] EventArray => _events;

    public override string ToString() => Name;
}
