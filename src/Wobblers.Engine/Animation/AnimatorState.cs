namespace Wobblers.Engine.Animation;

/// <summary>A state of a controller: the clip it plays, how fast, and the ways out of it.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed, string? speedParameter)
    {
        if (!(speed >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"State '{name}' plays forwards: its speed is 0 or more.");
        }

        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    /// <summary>The name the state is played and queried by ("Open", "Close", "StandFront").</summary>
    public string Name { get; }

    /// <summary>The clip, or null for a state that holds the resting pose.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback rate relative to the clip's own time.</summary>
    public float Speed { get; }

    /// <summary>A float parameter that multiplies <see cref="Speed"/> (a run cycle that follows the running
    /// speed), or null.</summary>
    public string? SpeedParameter { get; }

    internal int SpeedParameterIndex { get; set; } = -1;

    /// <summary>Transitions out of this state, in the order they are tested.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => TransitionArray;

    internal int Index { get; set; }

    internal AnimatorTransition[] TransitionArray { get; set; } = [];

    /// <summary>For each curve of <see cref="Clip"/>, the controller's pose channel it writes.</summary>
    internal int[] CurveChannels { get; set; } = [];

    /// <summary>Seconds one loop of the state takes; a state without a clip counts a second.</summary>
    internal float CycleLength => Clip == null ? 1f : MathF.Max(Clip.Length, 1e-4f);

    internal bool Loops => Clip?.IsLooping ?? false;

    public override string ToString() => Name;
}
