using System.Collections.Concurrent;
using System.Reflection;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Animation;

/// <summary>
/// The methods an animator's clip events call on the components of its object, looked up by name for all
/// its events when the animator starts and kept as ready-bound delegates. Adding or removing a component on
/// the object makes the next event look them all up again; an animator switched off and on again with the same controller (a
/// character knocked down and up) keeps what it found.
/// </summary>
internal sealed class EventReceivers
{
    private static readonly ConcurrentDictionary<(Type, string, AnimationEventArgument), MethodInfo?> Methods = new();
    // An event whose lookup found no receiver and that has not fired since: its first firing warns. Its own
    // array, told apart from the empty one by reference.
    private static readonly Action[] Unreported = new Action[0];
    private Action[]?[][] _byState = [];
    private AnimatorController? _controller;
    private int _componentsVersion = -1;

    public void Reset(AnimatorController controller)
    {
        if (ReferenceEquals(controller, _controller) && SameLayout(controller))
        {
            return;
        }

        AnimatorState[] states = controller.StateArray;
        _byState = new Action[]?[states.Length][];
        for (int i = 0; i < states.Length; i++)
        {
            _byState[i] = new Action[]?[states[i].EventCount];
        }

        _controller = controller;
        _componentsVersion = -1;
    }

    // A controller's states and events can still be added to after it was first bound.
    private bool SameLayout(AnimatorController controller)
    {
        AnimatorState[] states = controller.StateArray;
        if (states.Length != _byState.Length)
        {
            return false;
        }

        for (int i = 0; i < states.Length; i++)
        {
            if (states[i].EventCount != _byState[i].Length)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Looks up the receivers of every event of every state at once, unless they were looked up
    /// for the object's components as they are now: when the animator starts, and again on the first event
    /// after a component was added or removed, so that no later event pays for its own lookup.</summary>
    public void ResolveAll(Animator owner, AnimatorController controller)
    {
        if (owner.GameObject.ComponentsVersion == _componentsVersion || !ReferenceEquals(controller, _controller))
        {
            return;
        }

        IReadOnlyList<Component> components = owner.GameObject.ComponentList;
        AnimatorState[] states = controller.StateArray;
        for (int state = 0; state < states.Length; state++)
        {
            BlendMotion[] motions = states[state].MotionArray;
            for (int motion = 0; motion < motions.Length; motion++)
            {
                AnimationEvent[] events = motions[motion].Clip.EventArray;
                for (int i = 0; i < events.Length; i++)
                {
                    Action[] found = Resolve(components, events[i]);
                    _byState[state][states[state].EventOffsets[motion] + i] = found.Length == 0 ? Unreported : found;
                }
            }
        }

        _componentsVersion = owner.GameObject.ComponentsVersion;
    }

    /// <param name="owner">The animator whose object's components receive the event.</param>
    /// <param name="controller">For warnings.</param>
    /// <param name="state">The state playing the event.</param>
    /// <param name="slot">The event's place among all events of the state's clips.</param>
    /// <param name="animationEvent">The event.</param>
    /// <param name="clip">The clip it belongs to.</param>
    public Action[] For(Animator owner, AnimatorController controller, int state, int slot, AnimationEvent animationEvent,
        AnimationClip clip)
    {
        ResolveAll(owner, controller);
        ref Action[]? receivers = ref _byState[state][slot];
        if (receivers == null)
        {
            Action[] found = Resolve(owner.GameObject.ComponentList, animationEvent);
            receivers = found.Length == 0 ? Unreported : found;
        }

        if (ReferenceEquals(receivers, Unreported))
        {
            // Said when the event first fires unanswered, not when it was looked up: a clip may carry
            // events that this object never plays.
            receivers = [];
            controller.WarnOnce($"Animation event '{animationEvent.FunctionName}' of clip '{clip.Name}' " +
                $"finds no component with that method on '{owner.Name}'.");
        }

        return receivers;
    }

    private static Action[] Resolve(IReadOnlyList<Component> components, AnimationEvent animationEvent)
    {
        var found = new List<Action>();
        // Index 0 is the transform: its methods are not event targets.
        for (int i = 1; i < components.Count; i++)
        {
            Component component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            MethodInfo? method = Methods.GetOrAdd((component.GetType(), animationEvent.FunctionName, animationEvent.Argument),
                static key => FindMethod(key.Item1, key.Item2, key.Item3));
            if (method != null)
            {
                found.Add(Bind(method, component, animationEvent));
            }
        }

        return found.ToArray();
    }

    private static Action Bind(MethodInfo method, Component component, AnimationEvent animationEvent)
    {
        ParameterInfo[] parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            return method.CreateDelegate<Action>(component);
        }

        Type type = parameters[0].ParameterType;
        if (type == typeof(float))
        {
            var call = method.CreateDelegate<Action<float>>(component);
            float argument = animationEvent.FloatParameter;
            return () => call(argument);
        }

        if (type == typeof(int))
        {
            var call = method.CreateDelegate<Action<int>>(component);
            int argument = animationEvent.IntParameter;
            return () => call(argument);
        }

        var callText = method.CreateDelegate<Action<string>>(component);
        string text = animationEvent.StringParameter;
        return () => callText(text);
    }

    // The overload that takes the event's own argument wins; then one without parameters; then any overload
    // with one float, int or string parameter, which gets that parameter's value of the event.
    private static MethodInfo? FindMethod(Type type, string name, AnimationEventArgument argument)
    {
        Type? wanted = argument switch
        {
            AnimationEventArgument.Float => typeof(float),
            AnimationEventArgument.Int => typeof(int),
            AnimationEventArgument.String => typeof(string),
            _ => null,
        };

        MethodInfo? exact = null;
        MethodInfo? bare = null;
        MethodInfo? other = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (MethodInfo method in t.GetMethods(flags))
            {
                if (method.Name != name || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
                {
                    continue;
                }

                ParameterInfo[] parameters = method.GetParameters();
                if (parameters.Length == 0)
                {
                    bare ??= method;
                }
                else if (parameters.Length == 1 && IsEventArgument(parameters[0].ParameterType))
                {
                    if (parameters[0].ParameterType == wanted)
                    {
                        exact ??= method;
                    }
                    else
                    {
                        other ??= method;
                    }
                }
            }
        }

        return exact ?? bare ?? other;
    }

    private static bool IsEventArgument(Type type) => type == typeof(float) || type == typeof(int) || type == typeof(string);
}
