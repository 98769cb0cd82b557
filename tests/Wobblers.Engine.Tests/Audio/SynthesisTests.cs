/*
 * Checks sound synthesis from note names and patterns through envelopes, oscillators, filters and
 * echoes to finished clips and their WAV bytes. The tests render short sounds with SoundBuilder,
 * cut a window out of the samples and measure its loudness, pitch or peak with the statically
 * imported SignalMeasure helpers. Windows are given in seconds and often stay clear of a sound's
 * edges, so that attack and release do not blur the reading.
 */
using Wobblers.Engine.Audio;
using static Wobblers.Engine.Tests.Audio.SignalMeasure;

namespace Wobblers.Engine.Tests.Audio;

public class SynthesisTests
{
    /// <summary>
    /// Windows and pitches are computed with this rate, so it has to equal the one SoundBuilder
    /// uses when none is given.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>
    /// A4 is the reference at 440 Hz and each semitone multiplies by the twelfth root of two, so
    /// A#4 and Bb4 are the same 466.164 Hz. Lower case is accepted too.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.626f)]
    [InlineData("A#4", 466.164f)]
    [InlineData("Bb4", 466.164f)]
    [InlineData("E2", 82.407f)]
    [InlineData("C0", 16.352f)]
    [InlineData("c5", 523.251f)]
    public void Note_names_give_equal_tempered_frequencies(string name, float hz)
    {
        Assert.Equal(hz, ClipSynth.Note(name), 2);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx4")]
    [InlineData("C4 Q2")]
    public void Bad_notes_are_reported(string text)
    {
        // Text with a space goes to the pattern parser, where one bad note after a good one must
        // still fail; the rest are single notes with an unknown letter, no octave or a bad
        // accidental.
        Assert.Throws<FormatException>(() => text.Contains(' ') ? NotePattern.Parse(text).Count : ClipSynth.Note(text));
    }

    /// <summary>
    /// Expected notes read step:steps:name:velocity. A dot holds the note one step longer, a dash
    /// rests, a plus joins notes on one step, and bar lines take no step. Lower-case notes and o
    /// get velocity 0.55. In the third row c4 fills steps 0 to 2, steps 3 and 4 rest, and G4 starts
    /// at 5 for two steps.
    /// </summary>
    public static TheoryData<string, string> Patterns => new()
    {
        { "C4 . - E4", "0:2:C4:1 3:1:E4:1" },
        { "C4+E4 . x o", "0:2:C4:1 0:2:E4:1 2:1:x:1 3:1:x:0.55" },
        { "| c4 . . | - - G4 . |", "0:3:C4:0.55 5:2:G4:1" },
        { "- - -", "" },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Patterns_read_as_notes_on_steps(string pattern, string expected)
    {
        // A hit without a pitch has a null frequency and prints as x. The invariant culture keeps
        // the point in 0.55 on machines that write a decimal comma.
        string Describe(PatternNote n) =>
            $"{n.Step}:{n.Steps}:{(n.Frequency is { } hz ? NameOf(hz) : "x")}:{n.Velocity.ToString(System.Globalization.CultureInfo.InvariantCulture)}";

        Assert.Equal(expected, string.Join(' ', NotePattern.Parse(pattern).Select(Describe)));
    }

    [Fact]
    public void A_sequence_starts_each_note_on_its_step()
    {
        // 120 beats a minute in sixteenths: a step is 0.125 s; hits at steps 0 and 4.
        var builder = new SoundBuilder(1f).Sequence("x - - - x - - -", new Tone { Frequency = 1000f, Envelope = Envelope.Gate }, bpm: 120f, gate: 0.4f);
        // A gate of 0.4 steps lasts 0.05 s, so the loud windows end at 0.04 s into each hit and
        // the silent ones start 0.1 s after it.
        ReadOnlySpan<float> s = builder.Samples;

        Assert.True(Rms(Window(s, Rate, 0.00f, 0.04f)) > 0.3f);
        Assert.True(Rms(Window(s, Rate, 0.10f, 0.49f)) < 1e-4f);
        Assert.True(Rms(Window(s, Rate, 0.50f, 0.54f)) > 0.3f);
        Assert.True(Rms(Window(s, Rate, 0.60f, 1.00f)) < 1e-4f);
    }

    [Fact]
    public void A_sequence_transposes_and_keeps_an_instruments_slide_interval()
    {
        // The sequence sets pitch and length itself: the note replaces 200 Hz, half of a
        // one-second step replaces 0.1 s, and only the ratio 100 / 200 of the slide is kept. It
        // therefore runs from about 262 Hz to 131 Hz.
        var kick = new Tone { Frequency = 200f, EndFrequency = 100f, Duration = 0.1f, Envelope = Envelope.Gate };
        var builder = new SoundBuilder(1f).Sequence("C5", kick, bpm: 60f, stepsPerBeat: 1, gate: 0.5f, transpose: -12);

        // C5 an octave down is C4; the slide still halves the pitch by the end of the gate.
        float start = Pitch(Window(builder.Samples, Rate, 0.0f, 0.05f), Rate);
        float end = Pitch(Window(builder.Samples, Rate, 0.45f, 0.5f), Rate);
        // One crossing more or less in a 0.05 s window moves Pitch by 20 Hz, hence the wide
        // ranges.
        Assert.InRange(start, 230f, 262f);
        Assert.InRange(end, 120f, 140f);
    }

    public static TheoryData<Envelope> Envelopes => new()
    {
        Envelope.Pluck,
        Envelope.Soft,
        Envelope.Gate,
        new Envelope(0f, 0f, 0f, 0f),
        new Envelope(0.5f, 0.5f, 0.3f, 1f),
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void Envelopes_start_and_end_silent_and_never_exceed_full(Envelope envelope)
    {
        // The gates run from far shorter than the slowest envelope's rise to far longer, so a note
        // released before reaching its top must fall smoothly from where it got to.
        foreach (float gate in new[] { 0.001f, 0.05f, 0.3f, 2f })
        {
            Assert.Equal(0f, envelope.Level(0f, gate), 4);
            Assert.Equal(0f, envelope.Level(envelope.Length(gate), gate), 4);
            float previous = 0f;
            for (float t = 0f; t <= envelope.Length(gate); t += 0.0001f)
            {
                float level = envelope.Level(t, gate);
                Assert.InRange(level, 0f, 1f);
                // At 0.1 ms a step, a rise from 0 to 1 has to take at least seven steps, even for
                // the envelope made of four zeros.
                Assert.True(MathF.Abs(level - previous) < 0.15f, $"a jump at {t} s of a {gate} s gate");
                previous = level;
            }
        }
    }

    [Fact]
    public void A_tone_lasts_its_gate_plus_its_release()
    {
        var tone = new Tone { Frequency = 300f, Duration = 0.2f, Envelope = new Envelope(0.01f, 0f, 1f, 0.1f) };
        var builder = new SoundBuilder(1f).Play(tone, at: 0.25f);

        // The gate runs from 0.25 to 0.45 s and the release ends at 0.55 s. Outside that nothing
        // is written, so the silence is exactly zero and not merely small.
        Assert.True(Rms(Window(builder.Samples, Rate, 0f, 0.25f)) == 0f);
        Assert.True(Rms(Window(builder.Samples, Rate, 0.3f, 0.45f)) > 0.5f);
        Assert.True(Rms(Window(builder.Samples, Rate, 0.56f, 1f)) == 0f);
        Assert.Equal(0.3f, tone.Length, 5);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void Oscillators_play_their_pitch_within_full_scale_around_zero(Waveform wave)
    {
        var builder = new SoundBuilder(1f).Play(new Tone { Wave = wave, Frequency = 440f, Duration = 1f, Envelope = Envelope.Gate, Volume = 0.5f });
        ReadOnlySpan<float> steady = Window(builder.Samples, Rate, 0.1f, 0.9f);

        Assert.InRange(Pitch(steady, Rate), 430f, 450f);
        Assert.InRange(Peak(steady), 0.4f, 0.6f);
        float mean = 0f;
        foreach (float s in steady)
        {
            mean += s;
        }

        // A mean away from zero would be a constant offset, which uses up headroom without being
        // heard as tone.
        Assert.InRange(mean / steady.Length, -0.01f, 0.01f);
    }

    [Fact]
    public void A_narrow_pulse_stays_centred()
    {
        // A pulse swinging between 1 and -1 with a duty of 0.2 would average 0.2 - 0.8 = -0.6, so
        // the wave must be shifted to stay centred.
        var builder = new SoundBuilder(0.5f).Play(new Tone { Wave = Waveform.Square, Duty = 0.2f, Frequency = 220f, Duration = 0.5f, Envelope = Envelope.Gate });
        float mean = 0f;
        foreach (float s in Window(builder.Samples, Rate, 0.05f, 0.45f))
        {
            mean += s;
        }

        // The window is 0.4 s long, so 0.4 × Rate is its number of samples.
        Assert.InRange(mean / (0.4f * Rate), -0.02f, 0.02f);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        // Each call uses a new builder, so equal results show that the noise depends on the seed
        // and not on state left by an earlier render.
        float[] Render(int seed) => new SoundBuilder(0.1f).Play(new Tone { Wave = Waveform.Noise, Duration = 0.1f, Seed = seed }).ToSamples();

        Assert.Equal(Render(3), Render(3));
        Assert.NotEqual(Render(3), Render(4));
        Assert.True(Rms(Render(3)) > 0.1f);
    }

    [Fact]
    public void A_pitch_slide_moves_from_its_start_to_its_end_frequency()
    {
        var builder = new SoundBuilder(1f).Play(new Tone { Frequency = 200f, EndFrequency = 800f, Duration = 1f, Envelope = Envelope.Gate });

        // The pitch already moves within each window: a linear slide averages about 230 and 770
        // Hz, one in equal ratios about 214 and 746 Hz, and the ranges admit both.
        Assert.InRange(Pitch(Window(builder.Samples, Rate, 0f, 0.1f), Rate), 190f, 240f);
        Assert.InRange(Pitch(Window(builder.Samples, Rate, 0.9f, 1f), Rate), 700f, 810f);
    }

    /// <summary>
    /// The cutoff is 1000 Hz in every case. The band-pass rows damp tones three octaves above and
    /// below it, with a higher resonance to narrow the band.
    /// </summary>
    [Theory]
    [InlineData(FilterMode.LowPass, 100f, 5000f, 0.707f)]
    [InlineData(FilterMode.HighPass, 5000f, 100f, 0.707f)]
    [InlineData(FilterMode.BandPass, 1000f, 8000f, 3f)]
    [InlineData(FilterMode.BandPass, 1000f, 125f, 3f)]
    public void Filters_pass_one_side_of_the_cutoff_and_damp_the_other(FilterMode mode, float passedHz, float dampedHz, float resonance)
    {
        float Through(float hz) => Rms(Window(
            new SoundBuilder(0.5f).Play(new Tone { Frequency = hz, Duration = 0.5f, Envelope = Envelope.Gate, Filter = mode, Cutoff = 1000f, Resonance = resonance }).Samples,
            Rate, 0.1f, 0.45f));

        // The unfiltered tone is the yardstick for both checks, since the loudness of a steady
        // wave does not depend on its pitch.
        float plain = Rms(Window(new SoundBuilder(0.5f).Play(new Tone { Frequency = passedHz, Duration = 0.5f, Envelope = Envelope.Gate }).Samples, Rate, 0.1f, 0.45f));
        Assert.True(Through(passedHz) > 0.7f * plain, "the pass band is kept");
        Assert.True(Through(dampedHz) < 0.15f * plain, "the stop band is damped");
    }

    [Fact]
    public void A_loop_carries_what_runs_past_its_end_to_its_start()
    {
        // The tone runs from 0.9 to 1.2 s in a one-second buffer. The loop carries the last 0.2 s
        // round to its start, while the plain builder drops it.
        var tone = new Tone { Frequency = 500f, Duration = 0.3f, Envelope = Envelope.Gate };
        var loop = new SoundBuilder(1f, loop: true).Play(tone, at: 0.9f);
        var once = new SoundBuilder(1f).Play(tone, at: 0.9f);

        Assert.True(Rms(Window(loop.Samples, Rate, 0.05f, 0.15f)) > 0.5f);
        Assert.True(Rms(Window(once.Samples, Rate, 0f, 0.5f)) == 0f);
        Assert.True(LargestStep(loop.Samples) < 0.1f, "no click at the seam");
    }

    [Fact]
    public void Echoes_of_a_loop_come_round_past_its_seam()
    {
        var loop = new SoundBuilder(1f, loop: true).Play(new Tone { Frequency = 800f, Duration = 0.05f }, at: 0.8f).Echo(0.25f, 0.5f, 0.5f);

        // Echoes every quarter second from 0.8 s land at 0.05, 0.3, 0.55 and 0.8 s, round and round.
        Assert.True(Rms(Window(loop.Samples, Rate, 0.05f, 0.1f)) > 0.05f, "the first echo lands past the seam");
        // Each echo comes back at about half the level of the one before; 0.4 leaves some slack.
        Assert.True(Rms(Window(loop.Samples, Rate, 0.3f, 0.35f)) > 0.4f * Rms(Window(loop.Samples, Rate, 0.05f, 0.1f)), "it echoes on");
        Assert.True(Rms(Window(loop.Samples, Rate, 0.16f, 0.29f)) < 1e-4f);
    }

    [Fact]
    public void Normalising_sets_the_peak_and_leaves_silence_alone()
    {
        var builder = new SoundBuilder(0.2f).Play(new Tone { Frequency = 300f, Volume = 3f, Duration = 0.1f }).Play(new Tone { Frequency = 450f, Volume = 3f, Duration = 0.1f });
        builder.Normalize(-3f);
        // -3 dB is 10^(-3/20) = 0.7079. The two loud tones go well over full scale, so they have
        // to be scaled down to it.
        Assert.Equal(0.7079f, Peak(builder.Samples), 3);

        // Silence has no peak to scale by. Dividing by zero would give NaN, which Peak passes on
        // and the check would catch.
        var silent = new SoundBuilder(0.2f).Normalize();
        Assert.Equal(0f, Peak(silent.Samples));
    }

    [Fact]
    public void A_synthesised_sound_is_made_on_first_use_normalised_with_silent_edges()
    {
        int runs = 0;
        AudioClip clip = ClipSynth.Sound("buzzing", 0.3f, b =>
        {
            runs++;
            b.Play(new Tone { Wave = Waveform.Saw, Frequency = 150f, Duration = 1f, Envelope = Envelope.Gate, Volume = 4f });
        });

        // This must be read first, because asking for Length is already enough to run the recipe.
        Assert.False(clip.IsSynthesised);
        Assert.Equal(0.3f, clip.Length, 3);
        Assert.True(clip.IsSynthesised);
        Assert.Equal(0.7079f, Peak(clip.Samples), 3);
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, "the cut-off tail is faded");
        _ = clip.SampleCount;
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Clips_encode_as_16_bit_mono_wav()
    {
        var clip = new AudioClip("levels", [0f, 1f, -1f, 0.5f, 2f], 22050);
        using var stream = new MemoryStream();
        clip.WriteWav(stream);
        byte[] wav = stream.ToArray();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(10, BitConverter.ToInt32(wav, 40));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        short[] samples = Enumerable.Range(0, 5).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)).ToArray();
        // Samples are scaled by 32767 on both sides of zero, so -1 gives -32767 and 0.5 gives
        // 16383.5, rounded to 16384. The 2 is clipped to full scale.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767 }, samples);
    }

    /// <summary>
    /// Turns a frequency back into a note name through its MIDI number, where A4 is 69 and an
    /// octave is 12. For 261.626 Hz that is 69 - 9 = 60, so 60 % 12 = 0 gives C and 60 / 12 - 1
    /// gives octave 4. Flats come back as sharps.
    /// </summary>
    private static string NameOf(float hz)
    {
        string[] names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];
        int midi = (int)MathF.Round(69f + 12f * MathF.Log2(hz / 440f));
        return $"{names[midi % 12]}{midi / 12 - 1}";
    }
}
