namespace Wobblers.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: it fires when all its conditions hold and, if it
/// has an exit time, once the source state has played that far.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? source, string destination, IReadOnlyList<AnimatorCondition> conditions,
        float? exitTime, float duration, float offset, bool canTransitionToSelf)
    {
        Source = source;
        Destination = destination;
        Conditions = conditions;
        ExitTime = exitTime;
        Duration = duration;
        Offset = offset;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public string? Source { get; }

    /// <summary>The state it leads to.</summary>
    public string Destination { get; }

    /// <summary>Tests that must all hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Normalised time of the source state (1 = the end of its clip) from which the transition may
    /// fire; null when only the conditions count. Below 1 on a looping clip it is met once per loop.</summary>
    public float? ExitTime { get; }

    /// <summary>Whether the transition waits for the source state to play as far as <see cref="ExitTime"/>.</summary>
    public bool HasExitTime => ExitTime.HasValue;

    /// <summary>Cross-fade in seconds; 0 switches at once.</summary>
    public float Duration { get; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }

    internal int DestinationIndex { get; set; } = -1;

    internal AnimatorCondition[] ConditionArray { get; set; } = [];

    public override string ToString() => $"{Source ?? "Any"} -> {Destination}";
}
