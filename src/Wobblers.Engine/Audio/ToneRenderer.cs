/*
 * Turns a tone into samples in one loop: pitch, oscillator, filter and envelope are worked out for
 * each sample, and the product is added to what the buffer already holds, so several tones can
 * share it. Values that stay fixed for the tone are prepared before the loop. The oscillators and
 * the filter carry state between samples but are local to the call, so two calls meet only in the
 * buffer.
 */
namespace Wobblers.Engine.Audio;

/// <summary>Renders one <see cref="Tone"/> sample by sample and mixes it into a buffer.</summary>
internal static class ToneRenderer
{
    // Sweeping filters recompute their coefficients this often; finer steps are inaudible.
    private const int FilterUpdateInterval = 8;

    /// <summary>Adds the tone into <paramref name="buffer"/> from sample <paramref name="start"/> on. With
    /// <paramref name="wrap"/>, what runs past the end continues at the start (loops stay seamless); without,
    /// it is cut off.</summary>
    public static void MixInto(Tone tone, float[] buffer, int sampleRate, long start, bool wrap, float gain = 1f)
    {
        int length = buffer.Length;
        if (length == 0)
        {
            return;
        }

        int count = (int)MathF.Ceiling(tone.Length * sampleRate);
        float dt = 1f / sampleRate;
        float gate = MathF.Max(tone.Duration, 0f);
        float volume = tone.Volume * gain;
        float startHz = MathF.Max(tone.Frequency, 0f);
        float endHz = MathF.Max(tone.EndFrequency ?? startHz, 0.01f);
        float slideTime = tone.SlideTime > 0f ? tone.SlideTime : MathF.Max(gate, dt);
        // The slide is linear in the logarithm of the pitch: from 440 to 880 Hz the ratio is
        // 0.693, and halfway through exp(0.347) gives about 622 Hz. A start of 0 Hz has no
        // logarithm, so it does not slide.
        float slideRatio = startHz > 0f ? MathF.Log(endHz / startHz) : 0f;
        float startCutoff = tone.Cutoff;
        float endCutoff = tone.EndCutoff ?? tone.Cutoff;
        float toneLength = MathF.Max(tone.Length, dt);
        bool detuned = tone.Detune != 0f && tone.Wave != Waveform.Noise;
        float detuneRatio = MathF.Pow(2f, tone.Detune / 1200f);

        var first = new Oscillator(tone.Wave, tone.Duty, tone.Seed);
        var second = new Oscillator(tone.Wave, tone.Duty, tone.Seed + 7919);
        second.Phase = 0.37;
        var filter = new StateVariableFilter();
        for (int i = 0; i < count; i++)
        {
            long index = start + i;
            if (index < 0)
            {
                continue;
            }

            if (index >= length)
            {
                if (!wrap)
                {
                    break;
                }

                // The remainder lets a tone longer than the buffer lap it more than once: with 100
                // samples, index 250 lands on 50.
                index %= length;
            }

            float t = i * dt;
            float hz = startHz;
            if (slideRatio != 0f)
            {
                hz = startHz * MathF.Exp(slideRatio * MathF.Min(t / slideTime, 1f));
            }

            if (tone.VibratoDepth != 0f && tone.VibratoRate > 0f)
            {
                float depth = tone.VibratoDepth;
                if (tone.VibratoDelay > 0f)
                {
                    depth *= MathF.Min(t / tone.VibratoDelay, 1f);
                }

                // Dividing by 12 turns semitones into octaves: a depth of 1 at the sine's peak
                // multiplies the pitch by 1.059, so 440 Hz becomes about 466.
                hz *= MathF.Pow(2f, depth * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t) / 12f);
            }

            float step = hz * dt;
            float sample;
            if (detuned)
            {
                // Each oscillator takes half the detune in opposite directions, which keeps the
                // pair centred on the written pitch: 10 cents become 5 down and 5 up. The factor
                // 0.5 keeps the sum at the level of one oscillator.
                sample = 0.5f * (first.Next(step / MathF.Sqrt(detuneRatio)) + second.Next(step * MathF.Sqrt(detuneRatio)));
            }
            else
            {
                sample = first.Next(step);
            }

            if (tone.Filter != FilterMode.None)
            {
                if (i % FilterUpdateInterval == 0)
                {
                    float cutoff = startCutoff;
                    if (endCutoff != startCutoff)
                    {
                        cutoff = startCutoff * MathF.Exp(MathF.Log(endCutoff / startCutoff) * MathF.Min(t / toneLength, 1f));
                    }

                    filter.Tune(cutoff, tone.Resonance, sampleRate);
                }

                sample = filter.Process(sample, tone.Filter);
            }

            buffer[index] += sample * volume * tone.Envelope.Level(t, gate);
        }
    }
}
