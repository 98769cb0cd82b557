namespace Wobblers.Engine.Audio;

/// <summary>How a tone's filter shapes its oscillator.</summary>
public enum FilterMode
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
