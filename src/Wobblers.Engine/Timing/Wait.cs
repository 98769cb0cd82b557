namespace Wobblers.Engine.Timing;

/// <summary>
/// What a timed routine can wait for. Yield one of these (or null for the next frame, or another routine's
/// enumerator to run it to its end, or a <see cref="Routine"/> to wait for it).
/// </summary>
public abstract class Wait
{
    /// <summary>Waits this many seconds of game time; at time scale 0 it does not advance.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(scaled: true).For(seconds);

    /// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(scaled: false).For(seconds);

    /// <summary>Waits until the condition holds, tested once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    /// <summary>Waits while the condition holds, tested once a frame.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    /// <summary>Resumes on the next frame (the same as yielding null).</summary>
    public static Wait NextFrame { get; } = new FrameWait();

    internal abstract void Begin(Clock clock);

    internal abstract bool IsOver(Clock clock);

    private sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
    {
        internal override void Begin(Clock clock)
        {
        }

        internal override bool IsOver(Clock clock) => condition() == expected;
    }

    private sealed class FrameWait : Wait
    {
        internal override void Begin(Clock clock)
        {
        }

        internal override bool IsOver(Clock clock) => true;
    }
}
