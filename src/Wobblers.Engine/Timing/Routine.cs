using System.Collections;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Timing;

/// <summary>A running timed routine: a C# iterator that yields <see cref="Wait"/>s, owned by a component.</summary>
public sealed class Routine
{
    // The iterator running now; the ones it was started from wait below it. Most routines never nest, so
    // the stack is made only for those that do: a routine started by a hit then costs less.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _callers;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal int ResumeFrame { get; private set; }

    internal Wait? Waiting { get; private set; }

    internal Routine? WaitingFor { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        _top = null;
        _callers?.Clear();
        Waiting = null;
        WaitingFor = null;
    }

    internal bool IsReady(Clock clock)
    {
        if (IsDone || clock.FrameCount < ResumeFrame)
        {
            return false;
        }

        if (WaitingFor != null)
        {
            return WaitingFor.IsDone;
        }

        return Waiting == null || Waiting.IsOver(clock);
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Advance(Clock clock)
    {
        Waiting = null;
        WaitingFor = null;
        while (_top is { } top && !IsDone)
        {
            if (!top.MoveNext())
            {
                _top = _callers is { Count: > 0 } ? _callers.Pop() : null;
                continue;
            }

            ResumeFrame = clock.FrameCount + 1;
            switch (top.Current)
            {
                case Wait wait:
                    wait.Begin(clock);
                    Waiting = wait;
                    return;
                case IEnumerator nested:
                    (_callers ??= new Stack<IEnumerator>()).Push(top);
                    _top = nested;
                    continue;
                case Routine other:
                    WaitingFor = other;
                    return;
                default:
                    return;
            }
        }

        IsDone = true;
    }
}
