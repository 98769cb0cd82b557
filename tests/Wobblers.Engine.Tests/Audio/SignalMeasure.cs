namespace Wobblers.Engine.Tests.Audio;

/// <summary>Measurements of a stretch of samples, as the ear would judge it.</summary>
public static class SignalMeasure
{
    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>Rising zero crossings per second: the pitch of a plain wave.</summary>
    public static float Pitch(ReadOnlySpan<float> samples, int sampleRate)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                crossings++;
            }
        }

        return crossings * sampleRate / (float)samples.Length;
    }

    /// <summary>The largest jump between neighbouring samples: a click shows as a jump far above the rest.</summary>
    public static float LargestStep(ReadOnlySpan<float> samples)
    {
        float largest = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        }

        return largest;
    }

    public static ReadOnlySpan<float> Window(ReadOnlySpan<float> samples, int sampleRate, float from, float to) =>
        samples[(int)(from * sampleRate)..(int)(to * sampleRate)];
}
