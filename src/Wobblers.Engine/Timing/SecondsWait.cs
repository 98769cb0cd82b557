namespace Wobblers.Engine.Timing;

/// <summary>
/// A wait of some seconds that a routine can yield again and again: one made before a loop and set with
/// <see cref="For"/> at each yield keeps a routine that pauses every few frames from allocating.
/// One routine at a time may wait on it.
/// </summary>
public sealed class SecondsWait(bool scaled = true) : Wait
{
    private float _seconds;
    private float _endsAt;

    /// <summary>Sets how long the next wait lasts; yield the result.</summary>
    public SecondsWait For(float seconds)
    {
        _seconds = seconds;
        return this;
    }

    internal override void Begin(Clock clock) => _endsAt = Now(clock) + _seconds;

    internal override bool IsOver(Clock clock) => Now(clock) >= _endsAt - 1e-5f;

    private float Now(Clock clock) => scaled ? clock.FrameTime : clock.UnscaledTime;
}
