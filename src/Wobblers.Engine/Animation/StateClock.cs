namespace Wobblers.Engine.Animation;

/// <summary>How far a state has played: whole loops and seconds into the current one. Counting loops apart
/// keeps events at a loop's seam exact however long a clip has been looping.</summary>
internal struct StateClock
{
    /// <summary>Index of the state; -1 for none.</summary>
    public int State;

    public int Cycle;

    /// <summary>Time into the current loop, in the state's units (seconds, or loops for a blend state); past
    /// the end for a state that does not loop.</summary>
    public float Local;

    /// <summary>Nothing has played since the state was entered, so an event at the very start is still due.</summary>
    public bool Fresh;

    public static StateClock None => new() { State = -1 };

    public static StateClock Enter(AnimatorState state, float normalizedTime)
    {
        float n = MathF.Max(0f, normalizedTime);
        var clock = new StateClock { State = state.Index, Fresh = true };
        if (state.Loops)
        {
            clock.Cycle = (int)MathF.Floor(n);
            clock.Local = (n - clock.Cycle) * state.CycleLength;
        }
        else
        {
            clock.Local = n * state.CycleLength;
        }

        return clock;
    }

    public readonly float Normalized(AnimatorState state) => Cycle + (Local / state.CycleLength);

    /// <summary>Where the state is within its loop, held at its end once a state that plays once is over.</summary>
    public readonly float Phase(AnimatorState state) => state.Loops ? Local : MathF.Min(Local, state.EndTime);
}
