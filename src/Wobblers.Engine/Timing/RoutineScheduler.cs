using System.Collections;
using System.Runtime.InteropServices;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Timing;

/// <summary>
/// Timed routines and delayed calls of one runtime, resumed once a frame after the per-frame callbacks.
/// Both belong to a component: routines stop when its object is deactivated or destroyed, delayed calls
/// when it is destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Clock _clock;
    // Room for a round's worth of waits from the start: every character keeps a few going.
    private readonly List<Routine> _routines = new(64);
    private readonly List<DelayedCall> _calls = new(128);

    public RoutineScheduler(Clock clock) => _clock = clock;

    public int RunningCount => _routines.Count(r => !r.IsDone);

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"{owner} tried to start a routine while its object is inactive; it does not run.");
            routine.Stop();
            return routine;
        }

        if (Step(routine))
        {
            _routines.Add(routine);
        }

        return routine;
    }

    internal void Stop(Routine routine) => routine.Stop();

    internal void StopAll(Component owner)
    {
        foreach (Routine routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }

        // Cancelled calls are only marked here: a call may cancel others while the due calls are being made.
        // Loops rather than predicates: objects are destroyed in a round all the time, and a capturing
        // lambda is an allocation.
        Span<DelayedCall> calls = CollectionsMarshal.AsSpan(_calls);
        for (int i = 0; i < calls.Length; i++)
        {
            if (calls[i].Owner == owner)
            {
                calls[i].Spent = true;
            }
        }
    }

    internal void StopAll(GameObject target, bool includeDelayedCalls)
    {
        foreach (Routine routine in _routines)
        {
            if (routine.Owner.GameObject == target)
            {
                routine.Stop();
            }
        }

        if (includeDelayedCalls)
        {
            Span<DelayedCall> calls = CollectionsMarshal.AsSpan(_calls);
            for (int i = 0; i < calls.Length; i++)
            {
                if (calls[i].Owner?.GameObject == target || calls[i].Doomed == target)
                {
                    calls[i].Spent = true;
                }
            }
        }
    }

    internal void Schedule(Component owner, Action action, float delay, float rate) =>
        _calls.Add(new DelayedCall(owner, null, action, _clock.FrameTime + MathF.Max(0f, delay), rate));

    internal void ScheduleDestroy(GameObject target, float delay) =>
        _calls.Add(new DelayedCall(null, target, null, _clock.FrameTime + delay, 0f));

    internal void Cancel(Component owner, Action? action)
    {
        Span<DelayedCall> calls = CollectionsMarshal.AsSpan(_calls);
        for (int i = 0; i < calls.Length; i++)
        {
            if (calls[i].Matches(owner, action))
            {
                calls[i].Spent = true;
            }
        }
    }

    // A loop rather than a predicate: components ask every frame, and a capturing lambda is an allocation.
    internal bool IsScheduled(Component owner, Action? action)
    {
        foreach (DelayedCall call in _calls)
        {
            if (!call.Spent && call.Matches(owner, action))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Resumes the routines whose wait is over and makes the delayed calls that are due.</summary>
    public void Tick()
    {
        int count = _routines.Count;
        bool finished = false;
        bool paused = _clock.FramePaused;
        for (int i = 0; i < count; i++)
        {
            Routine routine = _routines[i];
            if (paused && !routine.IsDone && !routine.Owner.GameObject.RunsWhilePausedInHierarchy)
            {
                continue;
            }

            if (routine.IsReady(_clock))
            {
                Step(routine);
            }

            finished |= routine.IsDone;
        }

        if (finished)
        {
            _routines.RemoveAll(static r => r.IsDone);
        }

        RunDueCalls();
    }

    private bool Step(Routine routine)
    {
        try
        {
            routine.Advance(_clock);
        }
        catch (Exception ex)
        {
            Log.Error($"Routine of {routine.Owner} threw: {ex}");
            routine.Stop();
        }

        return !routine.IsDone;
    }

    private void RunDueCalls()
    {
        float now = _clock.FrameTime;
        int count = _calls.Count;
        for (int i = 0; i < count && i < _calls.Count; i++)
        {
            DelayedCall call = _calls[i];
            if (call.Spent || call.DueAt > now + 1e-5f)
            {
                continue;
            }

            if (call.Rate > 0f)
            {
                call.DueAt += call.Rate;
            }
            else
            {
                call.Spent = true;
            }

            // Written back before the call is made: the call may cancel others, itself included, or add
            // more, which moves the list.
            _calls[i] = call;

            try
            {
                if (call.Action != null)
                {
                    call.Action();
                }
                else
                {
                    GameObject.Destroy(call.Doomed!);
                }
            }
            catch (Exception ex)
            {
                Log.Error($"Delayed call of {call.Owner} threw: {ex}");
            }
        }

        _calls.RemoveAll(static c => c.Spent);
    }

    /// <summary>A call to make later: <see cref="Action"/>, or, when that is null, destroying <see cref="Doomed"/>.
    /// A value kept in the scheduler's list, so that a component invoking a cached delegate allocates nothing.</summary>
    private struct DelayedCall(Component? owner, GameObject? doomed, Action? action, float dueAt, float rate)
    {
        public readonly Component? Owner = owner;

        public readonly GameObject? Doomed = doomed;

        public readonly Action? Action = action;

        public float DueAt = dueAt;

        public readonly float Rate = rate;

        public bool Spent;

        public readonly bool Matches(Component owner, Action? action) => Owner == owner && (action == null || action.Equals(Action));
    }
}
