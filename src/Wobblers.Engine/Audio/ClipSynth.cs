namespace Wobblers.Engine.Audio;

/// <summary>
/// Shorthands for describing clips in code: a recipe fills a <see cref="SoundBuilder"/>, and the clip is
/// made from it on first use, normalised, with click-free edges.
/// </summary>
/// <example>
/// A two-note pickup sound and a bouncing bass loop:
/// <code>
/// var blip = new Tone { Wave = Waveform.Square, Filter = FilterMode.LowPass, Cutoff = 4000f };
/// AudioClip coin = ClipSynth.Sound("coin", 0.4f, b => b
///     .Play(blip with { Frequency = ClipSynth.Note("B5"), Duration = 0.06f })
///     .Play(blip with { Frequency = ClipSynth.Note("E6"), Duration = 0.2f }, at: 0.065f));
/// AudioClip groove = ClipSynth.Loop("groove", ClipSynth.Beats(8, 120f), b => b
///     .Sequence("C3 . G2 - | A2 . E2 -", new Tone { Wave = Waveform.Triangle }, bpm: 120f, stepsPerBeat: 1));
/// </code>
/// </example>
public static class ClipSynth
{
    /// <summary>The peak level sounds are normalised to, a little under full scale.</summary>
    public const float DefaultPeakDecibels = -3f;

    /// <summary>A one-shot sound made by <paramref name="recipe"/> the first time it is needed.</summary>
    /// <param name="name">The clip's name.</param>
    /// <param name="seconds">Its length; sound past the end is cut and faded.</param>
    /// <param name="recipe">Mixes the sound in.</param>
    /// <param name="peakDecibels">Level of the loudest sample.</param>
    /// <param name="sampleRate">Samples per second.</param>
    public static AudioClip Sound(
        string name,
        float seconds,
        Action<SoundBuilder> recipe,
        float peakDecibels = DefaultPeakDecibels,
        int sampleRate = AudioClip.DefaultSampleRate) =>
        new(name, sampleRate, () =>
        {
            var builder = new SoundBuilder(seconds, sampleRate);
            recipe(builder);
            builder.FadeOut(MathF.Min(0.01f, seconds / 4f)).Normalize(peakDecibels);
            return builder.ToSamples();
        });

    /// <summary>A seamless loop made by <paramref name="recipe"/> the first time it is needed: whatever rings past
    /// its end is heard again at its start.</summary>
    public static AudioClip Loop(
        string name,
        float seconds,
        Action<SoundBuilder> recipe,
        float peakDecibels = DefaultPeakDecibels,
        int sampleRate = AudioClip.DefaultSampleRate) =>
        new(name, sampleRate, () =>
        {
            var builder = new SoundBuilder(seconds, sampleRate, loop: true);
            recipe(builder);
            builder.Normalize(peakDecibels);
            return builder.ToSamples();
        });

    /// <summary>The frequency of a note name: "A4" is 440 Hz, "C4" middle C; sharps '#', flats 'b'.</summary>
    public static float Note(string name) => NotePattern.Frequency(name);

    /// <summary>Seconds a number of beats lasts at a tempo.</summary>
    public static float Beats(float beats, float bpm) => beats * 60f / bpm;
}
