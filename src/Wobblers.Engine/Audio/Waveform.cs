namespace Wobblers.Engine.Audio;

/// <summary>The shape of an oscillator's cycle.</summary>
public enum Waveform
{
    Sine,

    /// <summary>A pulse wave; <see cref="Tone.Duty"/> sets its width. Band-limited, so high notes stay smooth.</summary>
    Square,

    Triangle,

    /// <summary>A rising saw, band-limited.</summary>
    Saw,

    /// <summary>White noise; shape it with a filter. Ignores the frequency.</summary>
    Noise,
}
