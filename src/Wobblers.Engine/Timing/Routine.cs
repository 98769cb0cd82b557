using System.Collections;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Timing;

/// <summary>A running timed routine: a C# iterator that yields <see cref="Wait"/>s, owned by a component.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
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
        _stack.Clear();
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
        while (_stack.Count > 0 && !IsDone)
        {
            IEnumerator top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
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
                    _stack.Push(nested);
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
