/*
 * Filters one stream of samples, carrying two state values from each call to the next. Tune
 * derives the coefficients and has to run before the first Process, since a new struct holds
 * zeros; retuning leaves the carried state alone, so a sweep goes on smoothly.
 */
namespace Wobblers.Engine.Audio;

/// <summary>A two-pole state-variable filter in the trapezoidal form, which stays stable while its cutoff
/// sweeps from sample to sample.</summary>
internal struct StateVariableFilter
{
    private float _ic1;
    private float _ic2;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;

    public void Tune(float cutoff, float resonance, int sampleRate)
    {
        // The tangent below shoots up towards half the sample rate, so the cutoff stops at 0.45 of
        // it: 19845 Hz at 44100.
        float hz = Math.Clamp(cutoff, 10f, 0.45f * sampleRate);
        float g = MathF.Tan(MathF.PI * hz / sampleRate);
        _k = 1f / MathF.Max(resonance, 0.1f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float input, FilterMode mode)
    {
        float v3 = input - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1 * _k,
            FilterMode.HighPass => input - _k * v1 - v2,
            _ => input,
        };
    }
}
