/*
 * Checks a state machine once, at construction, and replaces the names in it by array indices. The
 * constructor first maps state and parameter names to their positions, then uses those maps to
 * resolve the default state, the speed and blend parameters and the transitions, and last gives
 * the clips' curves shared channel slots. A name that matches nothing, a duplicate or a test that
 * does not suit its parameter's type throws, so a controller that gets built has its links
 * resolved. The results are written into the state and transition objects passed in, so those
 * objects belong to one controller: building a second from them would overwrite their indices.
 */
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Animation;

/// <summary>
/// A state machine asset: states holding clips, named parameters, and the transitions between states.
/// Immutable and shared: every <see cref="Animator"/> keeps its own parameter values and position in it.
/// Write one with <see cref="Build"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly AnimatorState[] _states;
    private readonly AnimatorParameter[] _parameters;
    private readonly AnimatorTransition[] _anyStateTransitions;
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps changing after construction, unlike the other fields; it gains one entry for each
    /// distinct message.
    /// </summary>
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    internal AnimatorController(string name, IReadOnlyList<AnimatorState> states,
        IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorTransition> transitions, string? defaultState)
    {
        Name = name;
        // Copies the list but not the states in it, so later changes to the caller's list have no
        // effect here, while the state objects stay shared.
        _states = states.ToArray();
        _parameters = parameters.ToArray();
        if (_states.Length == 0)
        {
            throw new InvalidOperationException($"Controller '{name}' has no states.");
        }

        // Keeps a state's Index equal to its place in the array. Names compare by exact
        // characters, so "Open" and "open" are two different states.
        for (int i = 0; i < _states.Length; i++)
        {
            _states[i].Index = i;
            if (!_stateIndex.TryAdd(_states[i].Name, i))
            {
                throw new InvalidOperationException($"Controller '{name}' has two states named '{_states[i].Name}'.");
            }
        }

        for (int i = 0; i < _parameters.Length; i++)
        {
            if (!_parameterIndex.TryAdd(_parameters[i].Name, i))
            {
                throw new InvalidOperationException($"Controller '{name}' has two parameters named '{_parameters[i].Name}'.");
            }
        }

        // Needs the state map filled above. With no name given, the first state in the list is the
        // default.
        DefaultStateIndex = defaultState == null ? 0 : StateIndexOrThrow(defaultState, "default state");
        foreach (AnimatorState state in _states)
        {
            state.SpeedParameterIndex = FloatParameterOrThrow(state.SpeedParameter, state, "speed");
            state.BlendParameterIndex = FloatParameterOrThrow(state.BlendParameter, state, "blend");
        }

        // Runs before the transitions are shared out below, because it rejects an unknown source
        // name; the match by name there would otherwise drop such a transition silently.
        foreach (AnimatorTransition transition in transitions)
        {
            Resolve(transition);
        }

        // Where keeps the list's order, here and for each state below, so transitions are tested
        // in the order they were given.
        _anyStateTransitions = transitions.Where(t => t.Source == null).ToArray();
        foreach (AnimatorState state in _states)
        {
            state.TransitionArray = transitions.Where(t => t.Source == state.Name).ToArray();
        }

        Channels = LayOutChannels(_states);
    }

    /// <summary>Starts a controller in code; see <see cref="ControllerBuilder"/>.</summary>
    public static ControllerBuilder Build(string name = "Controller") => new(name);

    /// <summary>A name for warnings and debugging.</summary>
    public string Name { get; }

    /// <summary>The states, the default one first unless another was named.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The parameters with their starting values.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>Transitions tested from whatever state is playing, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state an animator enters when it starts or is reset.</summary>
    public AnimatorState DefaultState => _states[DefaultStateIndex];

    /// <summary>Index of the state named <paramref name="name"/>, or -1.</summary>
    public int FindState(string name) => _stateIndex.TryGetValue(name, out int index) ? index : -1;

    /// <summary>Index of the parameter named <paramref name="name"/>, or -1.</summary>
    public int FindParameter(string name) => _parameterIndex.TryGetValue(name, out int index) ? index : -1;

    internal int DefaultStateIndex { get; }

    /// <summary>
    /// The array itself, not a copy: writing to it would change the controller for all its users.
    /// </summary>
    internal AnimatorState[] StateArray => _states;

    internal AnimatorParameter[] ParameterArray => _parameters;

    internal AnimatorTransition[] AnyStateArray => _anyStateTransitions;

    /// <summary>Every target some clip of this controller drives, once each; an animator binds these to its
    /// own objects.</summary>
    internal CurveBinding[] Channels { get; }

    /// <summary>Writes a warning the first time <paramref name="message"/> comes up for this controller, so
    /// a misspelt parameter set every frame does not flood the log.</summary>
    internal void WarnOnce(string message)
    {
        // Add returns false for a message already seen. The whole text is the key, so a message
        // with a changing value in it would be logged again for each new value.
        if (_warned.Add(message))
        {
            Log.Warning(message);
        }
    }

    public override string ToString() => Name;

    /// <summary>
    /// Checks one transition against the name maps, then stores its destination index and its
    /// conditions with their parameter indices. A null source means any state and has no name to
    /// check.
    /// </summary>
    private void Resolve(AnimatorTransition transition)
    {
        string where = $"transition {transition} of controller '{Name}'";
        if (transition.Source != null)
        {
            StateIndexOrThrow(transition.Source, where);
        }

        transition.DestinationIndex = StateIndexOrThrow(transition.Destination, where);
        if (transition.Conditions.Count == 0 && !transition.HasExitTime)
        {
            throw new InvalidOperationException($"The {where} needs a condition or an exit time; it would fire every frame.");
        }

        var conditions = new AnimatorCondition[transition.Conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            AnimatorCondition condition = transition.Conditions[i];
            if (!_parameterIndex.TryGetValue(condition.Parameter, out int index))
            {
                throw new InvalidOperationException($"The {where} tests '{condition.Parameter}', which is no parameter.");
            }

            AnimatorParameterType type = _parameters[index].Type;
            // Pairs each test with the types it may read: Greater passes on a Float or an Int, but
            // Equal on a Float throws. The last arm takes Equal and NotEqual, and would also take
            // any mode added to the enum without an arm of its own.
            bool fits = condition.Mode switch
            {
                AnimatorConditionMode.True or AnimatorConditionMode.False => type == AnimatorParameterType.Bool,
                AnimatorConditionMode.Trigger => type == AnimatorParameterType.Trigger,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => type == AnimatorParameterType.Int,
            };
            if (!fits)
            {
                throw new InvalidOperationException(
                    $"The {where} tests {type} parameter '{condition.Parameter}' with {condition.Mode}.");
            }

            // Conditions are structs, so this builds a new one with the index; the entry in the
            // public Conditions list keeps its -1.
            conditions[i] = condition with { ParameterIndex = index };
        }

        transition.ConditionArray = conditions;
    }

    /// <summary>
    /// Returns -1 when the state names no parameter, which is allowed; a name that is unknown or
    /// belongs to another type, even Int, throws.
    /// </summary>
    private int FloatParameterOrThrow(string? parameter, AnimatorState state, string use)
    {
        if (parameter == null)
        {
            return -1;
        }

        int index = FindParameter(parameter);
        if (index < 0 || _parameters[index].Type != AnimatorParameterType.Float)
        {
            throw new InvalidOperationException(
                $"State '{state.Name}' of controller '{Name}' takes its {use} from '{parameter}', which is no float parameter.");
        }

        return index;
    }

    private int StateIndexOrThrow(string name, string where) => _stateIndex.TryGetValue(name, out int index)
        ? index
        : throw new InvalidOperationException($"The {where} names '{name}', which is no state of controller '{Name}'.");

    /// <summary>
    /// Gives each distinct channel a slot in order of first appearance, and each curve the slot it
    /// writes. If one clip drives A and B and the next drives B and C, the channels are A, B, C and
    /// the maps are 0, 1 and 1, 2. A state without clips gets an empty map.
    /// </summary>
    private static CurveBinding[] LayOutChannels(AnimatorState[] states)
    {
        var channels = new List<CurveBinding>();
        var index = new Dictionary<CurveBinding, int>();
        foreach (AnimatorState state in states)
        {
            BlendMotion[] motions = state.MotionArray;
            var maps = new int[motions.Length][];
            for (int m = 0; m < motions.Length; m++)
            {
                ClipCurve[] curves = motions[m].Clip.CurveArray;
                var map = new int[curves.Length];
                for (int i = 0; i < curves.Length; i++)
                {
                    CurveBinding channel = curves[i].Binding.Channel;
                    if (!index.TryGetValue(channel, out int slot))
                    {
                        // The count before adding is the index the new channel will have.
                        slot = channels.Count;
                        channels.Add(channel);
                        index.Add(channel, slot);
                    }

                    map[i] = slot;
                }

                maps[m] = map;
            }

            state.MotionChannels = maps;
        }

        CheckMemberKinds(channels);
        return channels.ToArray();
    }

    // One member driven as a float by one clip and as a colour by another cannot be written both ways.
    private static void CheckMemberKinds(List<CurveBinding> channels)
    {
        // The key leaves out the property kind, so a member driven as Float and as Color gives two
        // channels but one key, and the second one throws. The check spans all the controller's
        // states, even ones that never play together.
        var kinds = new Dictionary<(string, Type?, string?), AnimatedProperty>();
        foreach (CurveBinding channel in channels)
        {
            if (!channel.IsComponentMember)
            {
                continue;
            }

            var key = (channel.Path, channel.ComponentType, channel.Member);
            if (kinds.TryGetValue(key, out AnimatedProperty kind) && kind != channel.Property)
            {
                throw new InvalidOperationException($"{channel} is animated both as {kind} and as {channel.Property}.");
            }

            kinds[key] = channel.Property;
        }
    }
}
