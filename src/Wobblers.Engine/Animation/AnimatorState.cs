namespace Wobblers.Engine.Animation;

/// <summary>
/// A state of a controller: the clip it plays (or, for a blend state, the clips it mixes by a float
/// parameter), how fast, and the ways out of it.
/// </summary>
public sealed class AnimatorState
{
    private readonly BlendMotion[] _motions;

    internal AnimatorState(string name, AnimationClip? clip, float speed, string? speedParameter)
        : this(name, clip == null ? [] : [new BlendMotion(0f, clip)], null, speed, speedParameter)
    {
    }

    internal AnimatorState(string name, BlendMotion[] motions, string? blendParameter, float speed, string? speedParameter)
    {
        if (!(speed >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"State '{name}' plays forwards: its speed is 0 or more.");
        }

        if (blendParameter != null)
        {
            if (motions.Length == 0)
            {
                throw new ArgumentException($"Blend state '{name}' needs at least one clip.");
            }

            for (int i = 1; i < motions.Length; i++)
            {
                if (!(motions[i].Threshold > motions[i - 1].Threshold))
                {
                    throw new ArgumentException($"The thresholds of blend state '{name}' must increase.");
                }

                if (motions[i].Clip.IsLooping != motions[0].Clip.IsLooping)
                {
                    throw new ArgumentException($"The clips of blend state '{name}' must all loop or all play once.");
                }
            }
        }

        Name = name;
        _motions = motions;
        BlendParameter = blendParameter;
        Speed = speed;
        SpeedParameter = speedParameter;
        EventOffsets = new int[motions.Length];
        for (int i = 0; i < motions.Length; i++)
        {
            EventOffsets[i] = EventCount;
            EventCount += motions[i].Clip.EventArray.Length;
        }
    }

    /// <summary>The name the state is played and queried by ("Open", "Close", "StandFront").</summary>
    public string Name { get; }

    /// <summary>The clip, or null for a state that holds the resting pose and for a blend state.</summary>
    public AnimationClip? Clip => IsBlend || _motions.Length == 0 ? null : _motions[0].Clip;

    /// <summary>For a blend state, the float parameter that picks the mix; null otherwise.</summary>
    public string? BlendParameter { get; }

    /// <summary>For a blend state, its clips in order of threshold; empty otherwise.</summary>
    public IReadOnlyList<BlendMotion> Motions => IsBlend ? _motions : [];

    public bool IsBlend => BlendParameter != null;

    /// <summary>Playback rate relative to the clip's own time.</summary>
    public float Speed { get; }

    /// <summary>A float parameter that multiplies <see cref="Speed"/> (a run cycle that follows the running
    /// speed), or null.</summary>
    public string? SpeedParameter { get; }

    /// <summary>Transitions out of this state, in the order they are tested.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => TransitionArray;

    internal int SpeedParameterIndex { get; set; } = -1;

    internal int BlendParameterIndex { get; set; } = -1;

    internal int Index { get; set; }

    internal AnimatorTransition[] TransitionArray { get; set; } = [];

    /// <summary>The clips played: one for a plain state, none for an empty one, several for a blend.</summary>
    internal BlendMotion[] MotionArray => _motions;

    /// <summary>For each motion, for each curve of its clip, the controller's pose channel it writes.</summary>
    internal int[][] MotionChannels { get; set; } = [];

    /// <summary>Where each motion's events start in the state's list of all its events.</summary>
    internal int[] EventOffsets { get; }

    internal int EventCount { get; }

    /// <summary>Length of one loop in the state's own time units: seconds of the clip for a plain state (a
    /// second for an empty one), the whole of a loop (1) for a blend state, whose clips keep in step.</summary>
    internal float CycleLength => IsBlend || _motions.Length == 0 ? 1f : MathF.Max(_motions[0].Clip.Length, 1e-4f);

    /// <summary>Where a state that plays once stops, in the same units.</summary>
    internal float EndTime => IsBlend ? 1f : _motions.Length == 0 ? float.PositiveInfinity : _motions[0].Clip.Length;

    internal bool Loops => _motions.Length > 0 && _motions[0].Clip.IsLooping;

    /// <summary>The two clips that share the pose at blend value <paramref name="value"/> and the weight of
    /// the second; <paramref name="a"/> equals <paramref name="b"/> outside the thresholds.</summary>
    internal void Weigh(float value, out int a, out int b, out float weight)
    {
        BlendMotion[] motions = _motions;
        int last = motions.Length - 1;
        weight = 0f;
        if (last <= 0 || !(value > motions[0].Threshold))
        {
            a = b = 0;
            return;
        }

        if (value >= motions[last].Threshold)
        {
            a = b = last;
            return;
        }

        int k = 0;
        while (motions[k + 1].Threshold <= value)
        {
            k++;
        }

        a = k;
        b = k + 1;
        weight = (value - motions[k].Threshold) / (motions[k + 1].Threshold - motions[k].Threshold);
    }

    public override string ToString() => Name;
}
