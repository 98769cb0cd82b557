namespace Wobblers.Engine.Audio;

/// <summary>
/// One synthesised note: an oscillator with a pitch slide and vibrato, an envelope, and a filter whose
/// cutoff can sweep. Sounds are described as a few of these mixed into a <see cref="SoundBuilder"/>;
/// use <c>with</c> to vary a base tone.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Starting pitch in hertz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>The pitch the tone slides to (exponentially, as the ear hears it); none keeps it steady.</summary>
    public float? EndFrequency { get; init; }

    /// <summary>Seconds the slide takes; 0 slides over the whole gate.</summary>
    public float SlideTime { get; init; }

    /// <summary>Seconds the gate is open; the envelope's release follows.</summary>
    public float Duration { get; init; } = 0.2f;

    public Envelope Envelope { get; init; } = Envelope.Pluck;

    /// <summary>Peak level before the clip is normalised.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>Pulse width of a square wave, 0–1.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Wobbles of the pitch per second.</summary>
    public float VibratoRate { get; init; }

    /// <summary>Depth of the wobble in semitones either way.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Seconds the vibrato takes to fade in (a held note that starts straight sounds sung).</summary>
    public float VibratoDelay { get; init; }

    /// <summary>A second oscillator this many cents apart thickens the tone; 0 plays one.</summary>
    public float Detune { get; init; }

    public FilterMode Filter { get; init; } = FilterMode.None;

    /// <summary>Filter cutoff (or centre, for a band pass) in hertz.</summary>
    public float Cutoff { get; init; } = 2000f;

    /// <summary>The cutoff the filter sweeps to over the tone's whole length; none keeps it steady.</summary>
    public float? EndCutoff { get; init; }

    /// <summary>Filter resonance (Q); 0.707 is flat, higher rings at the cutoff.</summary>
    public float Resonance { get; init; } = 0.707f;

    /// <summary>Seed of the noise, so that a clip sounds the same every time it is built.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds from the start of the tone to the end of its release.</summary>
    public float Length => Envelope.Length(Duration);
}
