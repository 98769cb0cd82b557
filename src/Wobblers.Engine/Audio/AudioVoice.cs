namespace Wobblers.Engine.Audio;

/// <summary>
/// One sounding of a clip on a source: the source's main clip or a one-shot. Its position follows the
/// audio clock at the source's pitch, so it ends after the clip's length in real time, device or not.
/// </summary>
internal sealed class AudioVoice
{
    private double _basePosition;
    private double _baseTime;

    public AudioVoice(AudioSource source, AudioClip clip, bool isOneShot, float volumeScale, double now)
    {
        Source = source;
        Clip = clip;
        IsOneShot = isOneShot;
        VolumeScale = volumeScale;
        _baseTime = now;
        Length = clip.Length;
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    public bool IsOneShot { get; }

    public float VolumeScale { get; }

    public double Length { get; }

    public bool IsPaused { get; private set; }

    public bool IsStopped { get; private set; }

    /// <summary>What the device plays this voice on, while it does.</summary>
    public IDeviceVoice? Device { get; set; }

    /// <summary>Whether the device was asked to play it (it may have declined: a late or empty sound).</summary>
    public bool DeviceTried { get; set; }

    /// <summary>One-shots never loop; the main clip follows the source's loop switch.</summary>
    public bool Loops => !IsOneShot && Source.Loop && Length > 0;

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
