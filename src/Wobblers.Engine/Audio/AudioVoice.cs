namespace Wobblers.Engine.Audio;

/// <summary>
/// One sounding of a clip on a source: the source's main clip or a one-shot. Its position follows the
/// audio clock at the source's pitch, so it ends after the clip's length in real time, device or not.
/// Voices are kept and used again by the mixer: <see cref="Begin"/> makes one a fresh sounding, and it
/// goes back only once both its source and the mixer have let go of it.
/// </summary>
internal sealed class AudioVoice
{
    private double _basePosition;
    private double _baseTime;

    public AudioSource Source { get; private set; } = null!;

    public AudioClip Clip { get; private set; } = null!;

    public bool IsOneShot { get; private set; }

    public float VolumeScale { get; private set; }

    public double Length { get; private set; }

    /// <summary>Tells one sounding from the next on the same voice: the mixer numbers every start.</summary>
    public long Serial { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsStopped { get; private set; }

    /// <summary>What the device plays this voice on, while it does.</summary>
    public IDeviceVoice? Device { get; set; }

    /// <summary>Whether the device was asked to play it (it may have declined: a late or empty sound).</summary>
    public bool DeviceTried { get; set; }

    /// <summary>Whether the source still refers to it (as its main clip or among its one-shots).</summary>
    public bool HeldBySource { get; set; }

    /// <summary>Whether it is in the mixer's list of voices.</summary>
    public bool HeldByMixer { get; set; }

    /// <summary>One-shots never loop; the main clip follows the source's loop switch.</summary>
    public bool Loops => !IsOneShot && Source.Loop && Length > 0;

    /// <summary>Starts the voice from the clip's beginning, with nothing left of an earlier sounding.</summary>
    public void Begin(AudioSource source, AudioClip clip, bool isOneShot, float volumeScale, double now, long serial)
    {
        Source = source;
        Clip = clip;
        IsOneShot = isOneShot;
        VolumeScale = volumeScale;
        Length = clip.Length;
        Serial = serial;
        _basePosition = 0;
        _baseTime = now;
        IsPaused = false;
        IsStopped = false;
        Device = null;
        DeviceTried = false;
    }

    /// <summary>Drops the references of the last sounding, so an idle voice keeps no source or clip alive.</summary>
    public void Forget()
    {
        Source = null!;
        Clip = null!;
    }

    /// <summary>Seconds into the clip, counting every lap of a loop.</summary>
    public double Elapsed(double now) => IsPaused || IsStopped ? _basePosition : _basePosition + (now - _baseTime) * Source.Pitch;

    /// <summary>Seconds into the clip, within one lap.</summary>
    public double Position(double now)
    {
        double elapsed = Elapsed(now);
        return Loops ? elapsed % Length : Math.Min(elapsed, Length);
    }

    public bool IsFinished(double now) => IsStopped || (!Loops && Elapsed(now) >= Length);

    /// <summary>Whether it is heard now (not paused, not over).</summary>
    public bool IsSounding(double now) => !IsPaused && !IsFinished(now);

    /// <summary>Fixes the position so far, before the pitch or loop switch changes how it runs on.</summary>
    public void Rebase(double now)
    {
        _basePosition = Loops ? Elapsed(now) % Length : Elapsed(now);
        _baseTime = now;
    }

    public void Pause(double now)
    {
        if (!IsPaused && !IsStopped)
        {
            Rebase(now);
            IsPaused = true;
        }
    }

    public void Resume(double now)
    {
        if (IsPaused)
        {
            IsPaused = false;
            _baseTime = now;
        }
    }

    public void Stop(double now)
    {
        if (!IsStopped)
        {
            _basePosition = Elapsed(now);
            IsStopped = true;
        }
    }
}
