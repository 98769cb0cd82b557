using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Animation;

/// <summary>
/// Plays a <see cref="AnimatorController"/> on this object and the children its clips name. Each frame,
/// after routines and before the after-frame callbacks, the <see cref="AnimationSystem"/> advances it: the
/// playing state's time moves on, clip events that were passed are called, the first transition whose
/// conditions hold fires (transitions from any state are tested first), and the pose is written, blended
/// during a cross-fade.
/// <para>While disabled nothing is written: whatever moves the bones (a ragdoll) keeps them. Enabling it
/// again starts over from the default state with the parameters at their defaults, so a popup replays its
/// opening each time it is shown; set <see cref="KeepStateOnDisable"/> to resume instead.</para>
/// <para>Setting a parameter the controller lacks, or with the wrong kind, is ignored with one warning per
/// name.</para>
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The state machine; shared between every character that uses it.</summary>
    public AnimatorController? Controller;

    /// <summary>Scaled game time or real time.</summary>
    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;

    /// <summary>Playback rate of the whole animator; 0 freezes it in place, below 0 counts as 0.</summary>
    public float Speed = 1f;

    /// <summary>Resume where it was when enabled again, instead of starting over.</summary>
    public bool KeepStateOnDisable;

    private readonly ParameterValues _parameters = new();
    private readonly PoseBinding _pose = new();
    private readonly EventReceivers _receivers = new();
    private AnimatorController? _bound;
    private StateClock _current = StateClock.None;
    private StateClock _next = StateClock.None;
    private float _fadeDuration;
    private float _fadeElapsed;
    private int _version;
    private bool _wasEnabled;

    /// <summary>The state playing on the layer (the source while a cross-fade runs), or null without a
    /// controller.</summary>
    public string? GetCurrentStateName(int layer = 0) => Ready() ? StateOf(_current).Name : null;

    /// <summary>Whether the playing state (the source while a cross-fade runs) is <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => Ready() && StateOf(_current).Name == stateName;

    /// <summary>Name of the clip playing on layer 0 (of a blend state, the clip with the larger share), or null
    /// when the playing state has no clip.</summary>
    public string? CurrentClipName
    {
        get
        {
            if (!Ready())
            {
                return null;
            }

            AnimatorState state = StateOf(_current);
            return state.MotionArray.Length == 0 ? null : state.MotionArray[Dominant(state, out _)].Clip.Name;
        }
    }

    /// <summary>The state being faded to, or null when no cross-fade runs.</summary>
    public string? NextStateName => Ready() && _next.State >= 0 ? StateOf(_next).Name : null;

    /// <summary>Whether a cross-fade runs.</summary>
    public bool IsInTransition => Ready() && _next.State >= 0;

    /// <summary>How far the playing state is: 1 at the end of its clip, 2.5 halfway through its third loop.</summary>
    public float NormalizedTime => Ready() ? _current.Normalized(StateOf(_current)) : 0f;

    /// <inheritdoc cref="NormalizedTime"/>
    public float GetNormalizedTime(int layer = 0) => NormalizedTime;

    /// <summary>Sets a float parameter at once.</summary>
    public void SetFloat(string name, float value)
    {
        if (Ready())
        {
            _parameters.SetFloat(name, value);
        }
    }

    /// <summary>Moves the float towards <paramref name="value"/>, taking about <paramref name="dampTime"/>
    /// seconds to get there; call it every frame with that frame's <paramref name="deltaTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        if (Ready())
        {
            _parameters.SetFloat(name, value, dampTime, deltaTime);
        }
    }

    /// <summary>The float parameter <paramref name="name"/> (0 when unknown).</summary>
    public float GetFloat(string name) => Ready() ? _parameters.GetFloat(name) : 0f;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (Ready())
        {
            _parameters.SetBool(name, value);
        }
    }

    /// <summary>A bool parameter, or whether a trigger is set (false when unknown).</summary>
    public bool GetBool(string name) => Ready() && _parameters.GetBool(name);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        if (Ready())
        {
            _parameters.SetInteger(name, value);
        }
    }

    /// <summary>The int parameter <paramref name="name"/> (0 when unknown).</summary>
    public int GetInteger(string name) => Ready() ? _parameters.GetInteger(name) : 0;

    /// <summary>Sets the trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name)
    {
        if (Ready())
        {
            _parameters.SetTrigger(name, true);
        }
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name)
    {
        if (Ready())
        {
            _parameters.SetTrigger(name, false);
        }
    }

    /// <summary>Switches to <paramref name="stateName"/> at once, from <paramref name="normalizedTime"/>
    /// (0 = its start), ending any cross-fade. An unknown name is ignored with a warning.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (Ready() && TryFindState(stateName, out AnimatorState state))
        {
            _current = StateClock.Enter(state, normalizedTime);
            _next = StateClock.None;
            _version++;
        }
    }

    /// <summary>Fades to <paramref name="stateName"/> over <paramref name="fadeSeconds"/>, starting it at
    /// <paramref name="normalizedTime"/>. During a cross-fade the state being faded to becomes the source.</summary>
    public void CrossFade(string stateName, float fadeSeconds, int layer = 0, float normalizedTime = 0f)
    {
        if (fadeSeconds <= 0f)
        {
            Play(stateName, layer, normalizedTime);
            return;
        }

        if (Ready() && TryFindState(stateName, out AnimatorState state))
        {
            if (_next.State >= 0)
            {
                _current = _next;
            }

            _next = StateClock.Enter(state, normalizedTime);
            _fadeDuration = fadeSeconds;
            _fadeElapsed = 0f;
            _version++;
        }
    }

    /// <summary>Looks up the objects the clips drive again (after the hierarchy changed) and starts over
    /// from the default state with default parameters.</summary>
    public void Rebind()
    {
        _bound = null;
        if (Ready())
        {
            _pose.Bind(this, _bound!);
        }
    }

    protected override void OnEnable()
    {
        AnimationSystem.Of(Runtime.Current).Register(this);
        if (_wasEnabled && !KeepStateOnDisable && _bound != null)
        {
            Restart(_bound);
        }

        _wasEnabled = true;
    }

    protected override void OnDisable() => AnimationSystem.Of(Runtime.Current).Unregister(this);

    /// <summary>One frame of playback; the system calls it for every enabled animator.</summary>
    internal void Animate(float scaledDelta, float unscaledDelta)
    {
        if (!Ready())
        {
            return;
        }

        AnimatorController controller = _bound!;
        if (_pose.BoundTo != controller)
        {
            _pose.Bind(this, controller);
        }

        float dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta) * MathF.Max(0f, Speed);
        int version = _version;
        AnimatorState playing = StateOf(_current);
        float before = _current.Normalized(playing);
        if (!Advance(ref _current, dt * RateOf(playing), version))
        {
            return;
        }

        if (_next.State >= 0)
        {
            if (!Advance(ref _next, dt * RateOf(StateOf(_next)), version))
            {
                return;
            }

            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration)
            {
                _current = _next;
                _next = StateClock.None;
            }
        }
        else
        {
            TryTransitions(controller, before, _current.Normalized(playing));
        }

        WritePose();
    }

    private bool Ready()
    {
        AnimatorController? wanted = Controller;
        if (!ReferenceEquals(wanted, _bound))
        {
            _bound = wanted;
            _pose.Unbind();
            if (wanted != null)
            {
                Restart(wanted);
            }
        }

        return _bound != null;
    }

    private void Restart(AnimatorController controller)
    {
        _parameters.Reset(controller);
        _receivers.Reset(controller);
        _receivers.ResolveAll(this, controller);
        _current = StateClock.Enter(controller.DefaultState, 0f);
        _next = StateClock.None;
        _version++;
    }

    private AnimatorState StateOf(in StateClock clock) => _bound!.StateArray[clock.State];

    // State units per second: seconds of its clip, or loops for a blend state, whose loop lasts the
    // weighted mean of its clips' lengths.
    private float RateOf(AnimatorState state)
    {
        float rate = state.SpeedParameterIndex < 0
            ? state.Speed
            : state.Speed * MathF.Max(0f, _parameters.ValueAt(state.SpeedParameterIndex));
        if (state.IsBlend)
        {
            state.Weigh(_parameters.ValueAt(state.BlendParameterIndex), out int a, out int b, out float w);
            BlendMotion[] motions = state.MotionArray;
            float length = motions[a].Clip.Length + ((motions[b].Clip.Length - motions[a].Clip.Length) * w);
            rate /= MathF.Max(length, 1e-4f);
        }

        return rate;
    }

    // The motion whose clip speaks for the state: its only clip, or the one with the larger share of a blend.
    private int Dominant(AnimatorState state, out float unitsPerClipSecond)
    {
        unitsPerClipSecond = 1f;
        if (!state.IsBlend)
        {
            return 0;
        }

        state.Weigh(_parameters.ValueAt(state.BlendParameterIndex), out int a, out int b, out float w);
        int m = w < 0.5f ? a : b;
        unitsPerClipSecond = 1f / MathF.Max(state.MotionArray[m].Clip.Length, 1e-4f);
        return m;
    }

    private bool TryFindState(string stateName, out AnimatorState state)
    {
        int index = _bound!.FindState(stateName);
        if (index < 0)
        {
            _bound.WarnOnce($"Controller '{_bound.Name}' has no state '{stateName}' to play.");
            state = null!;
            return false;
        }

        state = _bound.StateArray[index];
        return true;
    }

    // Moves a state's clock on by dt, calling the events passed on the way, loop seams included. False when
    // an event handler took over (played another state, disabled the animator): the rest of the frame is
    // theirs.
    private bool Advance(ref StateClock clock, float dt, int version)
    {
        if (!(dt > 0f))
        {
            return true;
        }

        AnimatorState state = StateOf(clock);
        int stateIndex = clock.State;
        float length = state.CycleLength;
        float from = clock.Local;
        bool inclusive = clock.Fresh;
        float remaining = dt;
        clock.Fresh = false;
        if (state.Loops && remaining > 64f * length)
        {
            // A clip far shorter than the frame: skip whole loops rather than call their events hundreds of times.
            int skipped = (int)(remaining / length) - 1;
            clock.Cycle += skipped;
            remaining -= skipped * length;
        }

        while (state.Loops && from + remaining >= length)
        {
            remaining = from + remaining - length;
            clock.Cycle++;
            clock.Local = 0f;
            if (!FireEvents(stateIndex, state, from, length, inclusive, version))
            {
                return false;
            }

            from = 0f;
            inclusive = true;
        }

        float to = from + remaining;
        clock.Local = to;
        if (!state.Loops)
        {
            to = MathF.Min(to, state.EndTime);
        }

        return FireEvents(stateIndex, state, from, to, inclusive, version);
    }

    private bool FireEvents(int stateIndex, AnimatorState state, float from, float to, bool inclusive, int version)
    {
        if (state.EventCount == 0)
        {
            return true;
        }

        int motion = Dominant(state, out float units);
        AnimationClip clip = state.MotionArray[motion].Clip;
        AnimationEvent[] events = clip.EventArray;
        for (int i = 0; i < events.Length; i++)
        {
            float at = events[i].Time * units;
            if (at > to)
            {
                break;
            }

            if (at < from || (at == from && !inclusive))
            {
                continue;
            }

            Action[] receivers = _receivers.For(this, _bound!, stateIndex, state.EventOffsets[motion] + i, events[i], clip);
            foreach (Action receiver in receivers)
            {
                try
                {
                    receiver();
                }
                catch (Exception ex)
                {
                    Log.Error($"Animation event '{events[i].FunctionName}' on '{Name}' threw: {ex}");
                }
            }

            if (_version != version || !IsActiveAndEnabled || !ReferenceEquals(Controller, _bound))
            {
                return false;
            }
        }

        return true;
    }

    private void TryTransitions(AnimatorController controller, float before, float after)
    {
        foreach (AnimatorTransition transition in controller.AnyStateArray)
        {
            if ((transition.CanTransitionToSelf || transition.DestinationIndex != _current.State)
                && Passes(transition, before, after))
            {
                Begin(transition);
                return;
            }
        }

        foreach (AnimatorTransition transition in StateOf(_current).TransitionArray)
        {
            if (Passes(transition, before, after))
            {
                Begin(transition);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransition transition, float before, float after)
    {
        if (transition.ExitTime is float exit)
        {
            bool reached = StateOf(_current).Loops && exit < 1f
                ? MathF.Floor(after - exit) > MathF.Floor(before - exit)
                : after >= exit;
            if (!reached)
            {
                return false;
            }
        }

        foreach (AnimatorCondition condition in transition.ConditionArray)
        {
            if (!_parameters.Holds(condition))
            {
                return false;
            }
        }

        return true;
    }

    private void Begin(AnimatorTransition transition)
    {
        _parameters.Consume(transition.ConditionArray);
        StateClock destination = StateClock.Enter(_bound!.StateArray[transition.DestinationIndex], transition.Offset);
        if (transition.Duration > 0f)
        {
            _next = destination;
            _fadeDuration = transition.Duration;
            _fadeElapsed = 0f;
        }
        else
        {
            _current = destination;
        }

        _version++;
    }

    private void WritePose()
    {
        SampleInto(_current, intoBlend: false);
        if (_next.State >= 0)
        {
            SampleInto(_next, intoBlend: true);
            _pose.Blend(_fadeDuration > 0f ? MathF.Min(1f, _fadeElapsed / _fadeDuration) : 1f);
        }

        _pose.Write();
    }

    private void SampleInto(in StateClock clock, bool intoBlend)
    {
        AnimatorState state = StateOf(clock);
        float phase = clock.Phase(state);
        if (!state.IsBlend)
        {
            _pose.Sample(state, 0, phase, 0, 0f, 0f, intoBlend);
            return;
        }

        state.Weigh(_parameters.ValueAt(state.BlendParameterIndex), out int a, out int b, out float w);
        BlendMotion[] motions = state.MotionArray;
        _pose.Sample(state, a, phase * motions[a].Clip.Length, b, phase * motions[b].Clip.Length, w, intoBlend);
    }
}
