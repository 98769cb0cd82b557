using Wobblers.Engine.Audio;

namespace Wobblers.Content.Sounds;

/// <summary>The little band the game's music is played by: soft drums, a round bass, plucked chords,
/// mallets, a whistle and a chippy lead. Volumes are balanced against each other; each loop is normalised
/// as a whole.</summary>
internal static class MusicKit
{
    /// <summary>Music is mostly below 5 kHz, so half the effects' rate halves its memory and build time.</summary>
    public const int SampleRate = 22050;

    public static Tone Kick { get; } = new()
    {
        Frequency = 150f,
        EndFrequency = 48f,
        SlideTime = 0.09f,
        Envelope = new Envelope(0.002f, 0.16f, 0f, 0.04f),
        Volume = 0.7f,
    };

    public static Tone Snare { get; } = new()
    {
        Wave = Waveform.Noise,
        Envelope = new Envelope(0.001f, 0.11f, 0f, 0.04f),
        Filter = FilterMode.BandPass,
        Cutoff = 1900f,
        Resonance = 0.8f,
        Volume = 1f,
        Seed = 3,
    };

    public static Tone SnareBody { get; } = new()
    {
        Wave = Waveform.Triangle,
        Frequency = 210f,
        EndFrequency = 160f,
        Envelope = new Envelope(0.001f, 0.06f, 0f, 0.02f),
        Volume = 0.3f,
    };

    public static Tone Hat { get; } = new()
    {
        Wave = Waveform.Noise,
        Envelope = new Envelope(0.001f, 0.03f, 0f, 0.012f),
        Filter = FilterMode.HighPass,
        Cutoff = 6500f,
        Volume = 0.35f,
        Seed = 9,
    };

    public static Tone Shaker { get; } = new()
    {
        Wave = Waveform.Noise,
        Envelope = new Envelope(0.012f, 0.04f, 0f, 0.02f),
        Filter = FilterMode.BandPass,
        Cutoff = 5200f,
        Resonance = 1.2f,
        Volume = 0.16f,
        Seed = 13,
    };

    public static Tone Bass { get; } = new()
    {
        Wave = Waveform.Triangle,
        Frequency = 110f,
        Envelope = new Envelope(0.006f, 0.18f, 0.55f, 0.05f),
        Volume = 0.35f,
    };

    /// <summary>A touch of square under the triangle bass, so it carries on small speakers.</summary>
    public static Tone BassEdge { get; } = new()
    {
        Wave = Waveform.Square,
        Frequency = 110f,
        Envelope = new Envelope(0.006f, 0.12f, 0.3f, 0.05f),
        Filter = FilterMode.LowPass,
        Cutoff = 700f,
        Volume = 0.12f,
    };

    public static Tone Pluck { get; } = new()
    {
        Wave = Waveform.Square,
        Duty = 0.3f,
        Frequency = 440f,
        Envelope = new Envelope(0.004f, 0.16f, 0.15f, 0.06f),
        Filter = FilterMode.LowPass,
        Cutoff = 2000f,
        EndCutoff = 900f,
        Volume = 0.17f,
    };

    public static Tone Pad { get; } = new()
    {
        Wave = Waveform.Saw,
        Frequency = 440f,
        Envelope = new Envelope(0.12f, 0.3f, 0.7f, 0.3f),
        Detune = 12f,
        Filter = FilterMode.LowPass,
        Cutoff = 1100f,
        Volume = 0.1f,
    };

    public static Tone Mallet { get; } = new()
    {
        Frequency = 440f,
        Envelope = new Envelope(0.002f, 0.35f, 0f, 0.12f),
        Volume = 0.65f,
    };

    /// <summary>The mallet's strike, two octaves up; sequence it with the same notes transposed by 24.</summary>
    public static Tone MalletStrike { get; } = new()
    {
        Frequency = 440f,
        Envelope = new Envelope(0.001f, 0.035f, 0f, 0.02f),
        Volume = 0.1f,
    };

    public static Tone Whistle { get; } = new()
    {
        Frequency = 440f,
        Envelope = new Envelope(0.03f, 0.1f, 0.8f, 0.1f),
        VibratoRate = 5.5f,
        VibratoDepth = 0.18f,
        VibratoDelay = 0.18f,
        Volume = 0.3f,
    };

    public static Tone Chip { get; } = new()
    {
        Wave = Waveform.Square,
        Duty = 0.25f,
        Frequency = 440f,
        Envelope = new Envelope(0.004f, 0.1f, 0.6f, 0.06f),
        Filter = FilterMode.LowPass,
        Cutoff = 3000f,
        Volume = 0.22f,
    };

    public static Tone Brass { get; } = new()
    {
        Wave = Waveform.Saw,
        Frequency = 440f,
        Envelope = new Envelope(0.03f, 0.15f, 0.75f, 0.12f),
        Detune = 9f,
        Filter = FilterMode.LowPass,
        Cutoff = 2400f,
        VibratoRate = 5f,
        VibratoDepth = 0.1f,
        VibratoDelay = 0.3f,
        Volume = 0.22f,
    };

    public static Tone Cymbal { get; } = new()
    {
        Wave = Waveform.Noise,
        Envelope = new Envelope(0.003f, 1.4f, 0f, 0.4f),
        Filter = FilterMode.HighPass,
        Cutoff = 5000f,
        Volume = 0.25f,
        Seed = 17,
    };

    /// <summary>Plays the drum parts of a stretch of music, 16 steps a bar.</summary>
    public static void Drums(SoundBuilder b, float bpm, string kick, string snare, string hat, string? shaker = null, int repeat = 1)
    {
        b.Sequence(kick, Kick, bpm, gate: 0.1f, repeat: repeat);
        b.Sequence(snare, Snare, bpm, gate: 0.1f, repeat: repeat);
        b.Sequence(snare, SnareBody, bpm, gate: 0.1f, repeat: repeat);
        b.Sequence(hat, Hat, bpm, gate: 0.1f, repeat: repeat);
        if (shaker != null)
        {
            b.Sequence(shaker, Shaker, bpm, gate: 0.1f, repeat: repeat);
        }
    }

    /// <summary>Plays a bass line with both bass layers.</summary>
    public static void BassLine(SoundBuilder b, string pattern, float bpm, int stepsPerBeat = 2, float gate = 0.8f)
    {
        b.Sequence(pattern, Bass, bpm, stepsPerBeat: stepsPerBeat, gate: gate);
        b.Sequence(pattern, BassEdge, bpm, stepsPerBeat: stepsPerBeat, gate: gate);
    }

    /// <summary>Plays a melody on the mallets (the bar and its strike).</summary>
    public static void MalletLine(SoundBuilder b, string pattern, float bpm, int stepsPerBeat = 2, float volume = 1f)
    {
        b.Sequence(pattern, Mallet with { Volume = Mallet.Volume * volume }, bpm, stepsPerBeat: stepsPerBeat, gate: 0.3f);
        b.Sequence(pattern, MalletStrike with { Volume = MalletStrike.Volume * volume }, bpm, stepsPerBeat: stepsPerBeat, gate: 0.2f, transpose: 24);
    }
}
