namespace Wobblers.Engine.Audio;

/// <summary>
/// A buffer of mono samples that sounds are composed in: tones are mixed in at a time, note patterns are
/// sequenced, and the whole is filtered, echoed and normalised before it becomes an <see cref="AudioClip"/>.
/// A looping builder wraps everything that runs past its end back to its start, so the loop has no seam.
/// </summary>
public sealed class SoundBuilder
{
    private readonly float[] _samples;

    /// <param name="seconds">Length of the clip.</param>
    /// <param name="sampleRate">Samples per second.</param>
    /// <param name="loop">Whether the clip is a loop: sound past the end wraps to the start.</param>
    public SoundBuilder(float seconds, int sampleRate = AudioClip.DefaultSampleRate, bool loop = false)
    {
        if (sampleRate < 1000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate below 1 kHz cannot carry sound.");
        }

        if (!(seconds >= 0f) || seconds > 600f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts between 0 and 10 minutes.");
        }

        SampleRate = sampleRate;
        Loop = loop;
        _samples = new float[(int)MathF.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    public bool Loop { get; }

    public float Seconds => _samples.Length / (float)SampleRate;

    /// <summary>The samples composed so far, to read or change directly.</summary>
    public Span<float> Samples => _samples;

    /// <summary>Mixes <paramref name="tone"/> in, starting <paramref name="at"/> seconds into the clip.</summary>
    public SoundBuilder Play(Tone tone, float at = 0f)
    {
        ToneRenderer.MixInto(tone, _samples, SampleRate, (long)MathF.Round(at * SampleRate), Loop);
        return this;
    }

    /// <summary>Mixes several tones in together, as one layered sound.</summary>
    public SoundBuilder Play(float at, params Tone[] tones)
    {
        foreach (Tone tone in tones)
        {
            Play(tone, at);
        }

        return this;
    }

    /// <summary>
    /// Plays a note pattern with <paramref name="instrument"/>: one space-separated token per step, a step being
    /// a beat over <paramref name="stepsPerBeat"/>. A token is a note ("C4", "F#3", "Bb5"), a chord of notes
    /// joined by '+' ("C4+E4+G4"), "x" for the instrument's own pitch (drums) or "o" for a soft hit of it,
    /// "." to hold the note before one step longer, or "-" for a rest; '|' marks bars for the reader and is
    /// skipped. A note given in lower case ("c4") plays softly. The instrument's slide keeps its interval
    /// on every note.
    /// </summary>
    /// <param name="pattern">The tokens.</param>
    /// <param name="instrument">The tone each note is played with; its duration is replaced.</param>
    /// <param name="bpm">Beats per minute.</param>
    /// <param name="at">Seconds into the clip where the pattern starts.</param>
    /// <param name="stepsPerBeat">Steps per beat, 4 for sixteenth notes.</param>
    /// <param name="gate">Share of its steps a note is held before its release.</param>
    /// <param name="transpose">Semitones added to every note.</param>
    /// <param name="repeat">Times the pattern plays back to back.</param>
    public SoundBuilder Sequence(
        string pattern,
        Tone instrument,
        float bpm,
        float at = 0f,
        int stepsPerBeat = 4,
        float gate = 0.85f,
        int transpose = 0,
        int repeat = 1)
    {
        if (!(bpm > 0f) || stepsPerBeat < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(bpm), "The tempo and steps per beat must be positive.");
        }

        float step = 60f / bpm / stepsPerBeat;
        IReadOnlyList<PatternNote> notes = NotePattern.Parse(pattern);
        int patternSteps = NotePattern.CountSteps(pattern);
        float transposeRatio = MathF.Pow(2f, transpose / 12f);
        for (int r = 0; r < repeat; r++)
        {
            float origin = at + r * patternSteps * step;
            foreach (PatternNote note in notes)
            {
                float hz = (note.Frequency ?? instrument.Frequency) * transposeRatio;
                float ratio = instrument.Frequency > 0f ? hz / instrument.Frequency : 1f;
                Tone played = instrument with
                {
                    Frequency = hz,
                    EndFrequency = instrument.EndFrequency * ratio,
                    Duration = MathF.Max(note.Steps * step * gate, 0.005f),
                    Volume = instrument.Volume * note.Velocity,
                };
                Play(played, origin + note.Step * step);
            }
        }

        return this;
    }

    /// <summary>Mixes another builder's samples in at <paramref name="at"/> seconds, scaled by <paramref name="gain"/>.</summary>
    public SoundBuilder Mix(SoundBuilder other, float at = 0f, float gain = 1f)
    {
        long start = (long)MathF.Round(at * SampleRate);
        ReadOnlySpan<float> source = other._samples;
        for (int i = 0; i < source.Length; i++)
        {
            long index = start + i;
            if (index >= _samples.Length)
            {
                if (!Loop)
                {
                    break;
                }

                index %= _samples.Length;
            }

            if (index >= 0)
            {
                _samples[index] += source[i] * gain;
            }
        }

        return this;
    }

    /// <summary>Adds repeats of the sound <paramref name="delay"/> seconds apart, each <paramref name="feedback"/>
    /// times the last, mixed in at <paramref name="mix"/>. A loop's echoes carry over its seam.</summary>
    public SoundBuilder Echo(float delay, float feedback, float mix)
    {
        int d = Math.Max(1, (int)MathF.Round(delay * SampleRate));
        float fb = Math.Clamp(feedback, 0f, 0.95f);
        int n = _samples.Length;
        if (n == 0)
        {
            return this;
        }

        var wet = new float[n];
        var line = new float[d];
        int passes = Loop ? 2 + (int)MathF.Ceiling(EchoTailSeconds(delay, fb) * SampleRate / n) : 1;
        int cursor = 0;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                float delayed = line[cursor];
                line[cursor] = _samples[i] + delayed * fb;
                cursor = cursor + 1 == d ? 0 : cursor + 1;
                if (pass == passes - 1)
                {
                    wet[i] = delayed;
                }
            }
        }

        for (int i = 0; i < n; i++)
        {
            _samples[i] += wet[i] * mix;
        }

        return this;
    }

    /// <summary>Filters the whole clip; a loop's filter state carries over its seam.</summary>
    public SoundBuilder Filter(FilterMode mode, float cutoff, float resonance = 0.707f)
    {
        var filter = new StateVariableFilter();
        filter.Tune(cutoff, resonance, SampleRate);
        int passes = Loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            bool last = pass == passes - 1;
            for (int i = 0; i < _samples.Length; i++)
            {
                float output = filter.Process(_samples[i], mode);
                if (last)
                {
                    _samples[i] = output;
                }
            }
        }

        return this;
    }

    public SoundBuilder Gain(float gain)
    {
        for (int i = 0; i < _samples.Length; i++)
        {
            _samples[i] *= gain;
        }

        return this;
    }

    /// <summary>The loudest sample's size.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (float sample in _samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        return peak;
    }

    /// <summary>Scales the clip so its loudest sample sits at <paramref name="peakDecibels"/> below full scale.
    /// A silent clip stays silent.</summary>
    public SoundBuilder Normalize(float peakDecibels = -3f)
    {
        float peak = Peak();
        if (peak > 1e-9f)
        {
            Gain(MathF.Pow(10f, peakDecibels / 20f) / peak);
        }

        return this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so a cut-off tail does not click.</summary>
    public SoundBuilder FadeOut(float seconds)
    {
        int n = Math.Min(_samples.Length, (int)MathF.Round(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)Math.Max(n, 1);
            _samples[_samples.Length - 1 - i] *= x * x;
        }

        return this;
    }

    /// <summary>A copy of the samples.</summary>
    public float[] ToSamples() => (float[])_samples.Clone();

    public AudioClip ToClip(string name) => new(name, ToSamples(), SampleRate);

    private static float EchoTailSeconds(float delay, float feedback) =>
        feedback <= 0f ? delay : delay * MathF.Log(0.001f) / MathF.Log(feedback);
}
