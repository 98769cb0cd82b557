namespace Wobblers.Engine.Animation;

/// <summary>
/// Writes a controller in code:
/// <code>
/// AnimatorController.Build("Runner")
///     .State("Idle", idle).State("Run", run).State("FallFront", fall)
///     .Float("Speed").Trigger("OnFront")
///     .Transition("Idle", "Run").When("Speed", AnimatorConditionMode.Greater, 0.1f).Fade(0.15f)
///     .Transition("Run", "Idle").When("Speed", AnimatorConditionMode.Less, 0.1f).Fade(0.15f)
///     .FromAny("FallFront").When("OnFront")
///     .Transition("FallFront", "Idle").ExitTime()
///     .Done();
/// </code>
/// <see cref="When(string)"/>, <see cref="WhenNot"/>, <see cref="ExitTime"/>, <see cref="Fade"/>,
/// <see cref="Offset"/> and <see cref="ToSelf"/> shape the transition written last. The first state is the
/// default unless <see cref="Default"/> names another. Mistakes (unknown names, a bool tested with
/// Greater, a transition that would fire every frame) throw from <see cref="Done"/>.
/// </summary>
public sealed class ControllerBuilder
{
    private readonly string _name;
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<Draft> _transitions = new();
    private string? _default;

    internal ControllerBuilder(string name) => _name = name;

    /// <summary>A state that plays <paramref name="clip"/> (null holds the resting pose) at
    /// <paramref name="speed"/> times its own rate, further multiplied by the float parameter
    /// <paramref name="speedParameter"/> when one is named.</summary>
    public ControllerBuilder State(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _states.Add(new AnimatorState(name, clip, speed, speedParameter));
        return this;
    }

    /// <summary>
    /// A blend state: the clips mix by the float <paramref name="parameter"/>, each alone at its threshold
    /// and the two around the value sharing the pose in between (a walk at 0, a run at 1). The clips keep in
    /// step, so the loop lasts the weighted mean of their lengths, and only the clip with the larger share
    /// calls its events (one footstep, not two).
    /// </summary>
    public ControllerBuilder Blend(string name, string parameter, params ReadOnlySpan<(float Threshold, AnimationClip Clip)> motions)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var array = new BlendMotion[motions.Length];
        for (int i = 0; i < motions.Length; i++)
        {
            array[i] = new BlendMotion(motions[i].Threshold, motions[i].Clip);
        }

        _states.Add(new AnimatorState(name, array, parameter, 1f, null));
        return this;
    }

    /// <summary>The state animators start in.</summary>
    public ControllerBuilder Default(string state)
    {
        _default = state;
        return this;
    }

    /// <summary>A float parameter and its starting value.</summary>
    public ControllerBuilder Float(string name, float value = 0f) => Parameter(name, AnimatorParameterType.Float, value);

    /// <summary>An int parameter and its starting value.</summary>
    public ControllerBuilder Int(string name, int value = 0) => Parameter(name, AnimatorParameterType.Int, value);

    /// <summary>A bool parameter and its starting value.</summary>
    public ControllerBuilder Bool(string name, bool value = false) => Parameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>A trigger: set by code, cleared by the transition that uses it.</summary>
    public ControllerBuilder Trigger(string name) => Parameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Begins a transition from the state <paramref name="from"/> to <paramref name="to"/>.</summary>
    public ControllerBuilder Transition(string from, string to)
    {
        ArgumentNullException.ThrowIfNull(from);
        _transitions.Add(new Draft(from, to));
        return this;
    }

    /// <summary>Begins a transition to <paramref name="to"/> from whatever state is playing.</summary>
    public ControllerBuilder FromAny(string to)
    {
        _transitions.Add(new Draft(null, to));
        return this;
    }

    /// <summary>The last transition needs <paramref name="parameter"/> to pass the test <paramref name="mode"/>.</summary>
    public ControllerBuilder When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Last(nameof(When)).Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>The last transition needs the trigger <paramref name="parameter"/> set, or the bool on.</summary>
    public ControllerBuilder When(string parameter)
    {
        AnimatorParameterType type = TypeOf(parameter);
        return When(parameter, type == AnimatorParameterType.Trigger ? AnimatorConditionMode.Trigger : AnimatorConditionMode.True);
    }

    /// <summary>The last transition needs the bool <paramref name="parameter"/> off.</summary>
    public ControllerBuilder WhenNot(string parameter) => When(parameter, AnimatorConditionMode.False);

    /// <summary>The last transition waits until the source state reaches <paramref name="normalizedTime"/>
    /// (1 = the end of its clip).</summary>
    public ControllerBuilder ExitTime(float normalizedTime = 1f)
    {
        Last(nameof(ExitTime)).ExitTime = normalizedTime;
        return this;
    }

    /// <summary>The last transition cross-fades over <paramref name="seconds"/>.</summary>
    public ControllerBuilder Fade(float seconds)
    {
        Last(nameof(Fade)).Duration = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>The last transition starts its destination at <paramref name="normalizedTime"/>.</summary>
    public ControllerBuilder Offset(float normalizedTime)
    {
        Last(nameof(Offset)).Offset = normalizedTime;
        return this;
    }

    /// <summary>The last transition, from any state, may restart the state it leads to.</summary>
    public ControllerBuilder ToSelf(bool allowed = true)
    {
        Last(nameof(ToSelf)).ToSelf = allowed;
        return this;
    }

    /// <summary>The finished controller.</summary>
    public AnimatorController Done()
    {
        var transitions = new List<AnimatorTransition>(_transitions.Count);
        foreach (Draft draft in _transitions)
        {
            transitions.Add(new AnimatorTransition(draft.From, draft.To, draft.Conditions.ToArray(), draft.ExitTime,
                draft.Duration, draft.Offset, draft.ToSelf));
        }

        // Fresh states per controller: the controller numbers them and hangs its transitions on them.
        var states = _states.Select(s => new AnimatorState(s.Name, s.MotionArray, s.BlendParameter, s.Speed, s.SpeedParameter)).ToList();
        return new AnimatorController(_name, states, _parameters, transitions, _default);
    }

    private ControllerBuilder Parameter(string name, AnimatorParameterType type, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    private AnimatorParameterType TypeOf(string parameter)
    {
        foreach (AnimatorParameter p in _parameters)
        {
            if (p.Name == parameter)
            {
                return p.Type;
            }
        }

        throw new InvalidOperationException($"Declare parameter '{parameter}' before a transition tests it.");
    }

    private Draft Last(string what) => _transitions.Count > 0
        ? _transitions[^1]
        : throw new InvalidOperationException($"{what} shapes a transition; write Transition or FromAny first.");

    private sealed class Draft(string? from, string to)
    {
        public string? From { get; } = from;

        public string To { get; } = to;

        public List<AnimatorCondition> Conditions { get; } = new();

        public float? ExitTime { get; set; }

        public float Duration { get; set; }

        public float Offset { get; set; }

        public bool ToSelf { get; set; }
    }
}
