namespace Wobblers.Engine.Audio;

/// <summary>
/// An attack–decay–sustain–release volume shape. Times are seconds, <see cref="Sustain"/> is a level 0–1
/// held until the note's gate closes; the release then falls to silence. Decay and release bend like a
/// plucked string's (fast first, then slow), which keeps short sounds soft rather than clicky.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>The shortest attack, decay and release used, so that no note starts, drops or ends with a click.</summary>
    public const float MinimumAttack = 0.002f;

    /// <summary>A struck sound that dies away on its own: marimba, blip, drum.</summary>
    public static Envelope Pluck { get; } = new(0.004f, 0.25f, 0f, 0.04f);

    /// <summary>A held sound with a gentle start and end: organ, horn, pad.</summary>
    public static Envelope Soft { get; } = new(0.03f, 0.1f, 0.8f, 0.12f);

    /// <summary>Full level while the gate is open, with only click-free edges.</summary>
    public static Envelope Gate { get; } = new(0.005f, 0f, 1f, 0.01f);

    /// <summary>The level at <paramref name="time"/> seconds into a note whose gate is open for
    /// <paramref name="gate"/> seconds.</summary>
    public float Level(float time, float gate)
    {
        if (time < 0f)
        {
            return 0f;
        }

        if (time < gate)
        {
            return HeldLevel(time);
        }

        float release = MathF.Max(Release, MinimumAttack);
        float x = (time - gate) / release;
        if (x >= 1f)
        {
            return 0f;
        }

        float fall = 1f - x;
        return HeldLevel(gate) * fall * fall;
    }

    /// <summary>How long a note with this envelope sounds for a gate of <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => MathF.Max(gate, 0f) + MathF.Max(Release, MinimumAttack);

    private float HeldLevel(float time)
    {
        float attack = MathF.Max(Attack, MinimumAttack);
        if (time < attack)
        {
            // Half a cosine: starts flat, so even a short attack is not a step.
            return 0.5f - 0.5f * MathF.Cos(MathF.PI * time / attack);
        }

        float sustain = Math.Clamp(Sustain, 0f, 1f);
        float decay = MathF.Max(Decay, MinimumAttack);
        float x = (time - attack) / decay;
        if (x >= 1f)
        {
            return sustain;
        }

        float remaining = 1f - x;
        return sustain + (1f - sustain) * remaining * remaining;
    }
}
