namespace Wobblers.Engine.Audio;

/// <summary>
/// A sound: mono samples (−1 to 1) at a sample rate, with a name. Clips are made in code, either from
/// samples at hand or from a recipe that runs the first time the samples are needed, so a catalogue of
/// many clips costs nothing until they play. The audio device gets its own copy of a clip the first time
/// the clip plays on it; long clips are streamed from memory instead.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample rate of sound effects.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Clips at least this long are streamed to the device rather than decoded into it whole.</summary>
    public const float StreamingThresholdSeconds = 8f;

    private readonly Lazy<float[]> _samples;

    /// <summary>A clip of the given samples (kept, not copied).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
        : this(name, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        _samples = new Lazy<float[]>(samples);
    }

    /// <summary>A clip whose samples <paramref name="synthesise"/> makes the first time they are needed (once,
    /// even when several threads ask).</summary>
    public AudioClip(string name, int sampleRate, Func<float[]> synthesise)
        : this(name, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(synthesise);
        _samples = new Lazy<float[]>(synthesise, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private AudioClip(string name, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate < 1000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate below 1 kHz cannot carry sound.");
        }

        Name = name;
        SampleRate = sampleRate;
        _samples = null!;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Whether the samples exist yet (a recipe clip makes them on first use).</summary>
    public bool IsSynthesised => _samples.IsValueCreated;

    /// <summary>The samples, −1 to 1; made now if they were not yet.</summary>
    public ReadOnlySpan<float> Samples => _samples.Value;

    public int SampleCount => _samples.Value.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>Whether the device streams this clip from memory (long music) instead of holding it decoded.</summary>
    public bool Streamed => Length >= StreamingThresholdSeconds;

    /// <summary>Makes the samples now, if a recipe has not run yet (to warm a catalogue up front).</summary>
    public void Synthesise() => _ = _samples.Value;

    /// <summary>Writes the clip as a 16-bit mono WAV file, to listen to it outside the game.</summary>
    public void WriteWav(Stream output) => WavEncoder.Write(output, _samples.Value, SampleRate);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
