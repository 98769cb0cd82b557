/*
 * Starts and stops one audio source, taken from its own object unless one was assigned beforehand.
 */
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;

namespace Wobblers.Match;

/// <summary>The ticking of a timed round.</summary>
public sealed class ClockHandler : Component
{
    public AudioSource? ClockSource;

    protected override void OnCreate() => ClockSource ??= GetComponent<AudioSource>();

    public void StartCounter()
    {
        // Repeated calls do not restart the ticking, and without a source nothing happens.
        if (ClockSource is { IsPlaying: false } clock)
        {
            clock.Play();
        }
    }

    public void StopCounter()
    {
        if (ClockSource is { IsPlaying: true } clock)
        {
            clock.Stop();
        }
    }
}
