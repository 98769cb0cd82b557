namespace Wobblers.Engine.Audio;

/// <summary>A phase-accumulating oscillator. Square and saw smooth their jumps (PolyBLEP), which keeps
/// them from the harsh, aliased buzz of naive waves.</summary>
internal struct Oscillator
{
    private readonly Waveform _wave;
    private readonly float _duty;
    private uint _noise;

    public Oscillator(Waveform wave, float duty, int seed)
    {
        _wave = wave;
        _duty = Math.Clamp(duty, 0.05f, 0.95f);
        _noise = (uint)seed * 2654435761u | 1u;
        Phase = 0;
    }

    /// <summary>Position in the cycle, 0–1.</summary>
    public double Phase { get; set; }

    /// <summary>The next sample; <paramref name="step"/> is the frequency over the sample rate.</summary>
    public float Next(float step)
    {
        float phase = (float)Phase;
        float t = Math.Clamp(step, 0f, 0.5f);
        float value = _wave switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
            Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
            Waveform.Saw => 2f * phase - 1f - PolyBlep(phase, t),
            Waveform.Square => Square(phase, t),
            _ => NextNoise(),
        };

        double next = Phase + step;
        Phase = next - Math.Floor(next);
        return value;
    }

    private float Square(float phase, float t)
    {
        float value = phase < _duty ? 1f : -1f;
        value += PolyBlep(phase, t);
        float falling = phase - _duty;
        if (falling < 0f)
        {
            falling += 1f;
        }

        value -= PolyBlep(falling, t);

        // Keep a narrow pulse centred on zero so it sums like the others.
        return value - (2f * _duty - 1f);
    }

    private static float PolyBlep(float phase, float step)
    {
        if (step <= 0f)
        {
            return 0f;
        }

        if (phase < step)
        {
            float x = phase / step;
            return x + x - x * x - 1f;
        }

        if (phase > 1f - step)
        {
            float x = (phase - 1f) / step;
            return x * x + x + x + 1f;
        }

        return 0f;
    }

    private float NextNoise()
    {
        // xorshift32: fast, and the same noise for the same seed on every machine.
        uint x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (x / (float)uint.MaxValue) * 2f - 1f;
    }
}
