/*
 * Builds each effect by layering tones on the SoundBuilder it is given; the methods return nothing
 * and keep no state, so the result lives in the builder. Mallet and Bell are the shared
 * instruments that several other recipes call, and the music's fanfare borrows Bell too. Times are
 * in seconds from the start of the clip. Noise layers carry fixed seeds, so a recipe asks for the
 * same sound on each run.
 */
using Wobblers.Engine.Audio;

namespace Wobblers.Content.Sounds;

/// <summary>
/// How each sound effect is made. Everything is soft-edged and a little rounded (low-passed squares,
/// sines, band-limited noise) so the game sounds like a toy box rather than an arcade cabinet.
/// </summary>
internal static class EffectRecipes
{
    /// <summary>A marimba-like bar: a sine that dies away, with a faint high partial for the mallet.</summary>
    public static void Mallet(SoundBuilder b, float hz, float at, float ring = 0.25f, float volume = 1f)
    {
        // Only this fundamental follows the ring argument; the two strike partials below keep
        // their own short envelopes, so a longer ring stretches the note without smearing the
        // knock.
        b.Play(new Tone { Frequency = hz, Duration = 0.01f, Envelope = new Envelope(0.002f, ring, 0f, ring * 0.5f), Volume = volume }, at);
        // Four times the frequency is two octaves up. At 0.18 and 0.05 of the volume, the partials
        // colour the attack without being heard as notes of their own.
        b.Play(new Tone { Frequency = hz * 4f, Duration = 0.005f, Envelope = new Envelope(0.001f, 0.03f, 0f, 0.02f), Volume = volume * 0.18f }, at);
        b.Play(new Tone { Frequency = hz * 10f, Duration = 0.002f, Envelope = new Envelope(0.001f, 0.008f, 0f, 0.005f), Volume = volume * 0.05f }, at);
    }

    /// <summary>A small bell: inharmonic partials, the higher ones fading first.</summary>
    public static void Bell(SoundBuilder b, float hz, float at, float ring = 1f, float volume = 1f)
    {
        (float ratio, float level, float decay)[] partials = [(1f, 1f, 1f), (2f, 0.45f, 0.6f), (2.76f, 0.3f, 0.4f), (5.4f, 0.12f, 0.2f), (8.93f, 0.05f, 0.1f)];
        // Each partial scales pitch, level and ring together. With hz 1000, ring 1 and volume 1,
        // the third one sounds at 2760 Hz, level 0.3, with a 0.4 s decay and a 0.16 s release.
        foreach ((float ratio, float level, float decay) in partials)
        {
            b.Play(new Tone
            {
                Frequency = hz * ratio,
                Duration = 0.005f,
                Envelope = new Envelope(0.002f, ring * decay, 0f, ring * decay * 0.4f),
                Volume = volume * level,
            }, at);
        }
    }

    public static void Tick(SoundBuilder b)
    {
        Mallet(b, ClipSynth.Note("G5"), 0f, ring: 0.18f);
        // A very short band of noise around 3.5 kHz adds the click on top of the G5 mallet note.
        b.Play(new Tone { Wave = Waveform.Noise, Duration = 0.004f, Envelope = new Envelope(0.001f, 0.01f, 0f, 0.006f), Filter = FilterMode.BandPass, Cutoff = 3500f, Resonance = 2f, Volume = 0.25f, Seed = 11 });
    }

    public static void Horn(SoundBuilder b)
    {
        // A bright major chord that leans up into pitch, with an octave below for weight.
        string[] chord = ["C5", "E5", "G5"];
        // Starting at 0.94 of the pitch is about a semitone flat. All three notes use the same
        // ratio and the same 0.06 s slide, so the chord keeps its intervals while it rises.
        foreach (string note in chord)
        {
            float hz = ClipSynth.Note(note);
            b.Play(new Tone
            {
                Wave = Waveform.Saw,
                Frequency = hz * 0.94f,
                EndFrequency = hz,
                SlideTime = 0.06f,
                Duration = 0.55f,
                Envelope = new Envelope(0.02f, 0.2f, 0.7f, 0.25f),
                Detune = 10f,
                Filter = FilterMode.LowPass,
                Cutoff = 3200f,
                EndCutoff = 1400f,
                VibratoRate = 5.5f,
                VibratoDepth = 0.12f,
                VibratoDelay = 0.25f,
                Volume = 0.35f,
            });
        }

        // C4 is an octave under the chord's root. Its slide, duration and envelope must match the
        // chord's, or the bass would arrive apart from it.
        b.Play(new Tone { Wave = Waveform.Square, Frequency = ClipSynth.Note("C4") * 0.94f, EndFrequency = ClipSynth.Note("C4"), SlideTime = 0.06f, Duration = 0.55f, Envelope = new Envelope(0.02f, 0.2f, 0.7f, 0.25f), Filter = FilterMode.LowPass, Cutoff = 1200f, Volume = 0.35f });
        Bell(b, ClipSynth.Note("C6"), 0f, ring: 0.6f, volume: 0.25f);
    }

    public static void Chime(SoundBuilder b)
    {
        Bell(b, ClipSynth.Note("E6"), 0f, ring: 1.1f, volume: 0.8f);
        // The second bell enters 0.09 s later, while the first is still ringing, so the two
        // overlap.
        Bell(b, ClipSynth.Note("B6"), 0.09f, ring: 1.2f, volume: 0.6f);
    }

    public static void Coin(SoundBuilder b)
    {
        // A template without pitch or length: each use copies it through a with expression and
        // fills those in, leaving the template itself unchanged.
        var blip = new Tone { Wave = Waveform.Square, Duty = 0.5f, Filter = FilterMode.LowPass, Cutoff = 4000f, Envelope = new Envelope(0.002f, 0.05f, 0.6f, 0.05f), Volume = 0.5f };
        b.Play(blip with { Frequency = ClipSynth.Note("B5"), Duration = 0.06f });
        // The second note is a fourth higher and starts just after the first one's 0.06 s
        // duration. It replaces the envelope to fade over a longer tail, and the faint E7 bell
        // shares its 0.065 s start, so move both together.
        b.Play(blip with { Frequency = ClipSynth.Note("E6"), Duration = 0.22f, Envelope = new Envelope(0.002f, 0.25f, 0.2f, 0.12f) }, 0.065f);
        Bell(b, ClipSynth.Note("E7"), 0.065f, ring: 0.3f, volume: 0.12f);
    }

    /// <summary>A cartoon "whoa" falling away: a buzzy voice through a vowel-like band, with a wobble.</summary>
    public static void Cry(SoundBuilder b, float startHz, float endHz, float seconds, float vowelHz, int seed)
    {
        // The common source for the three layers below, which must glide and wobble alike to be
        // heard as one voice. Vibrato waits for 30% of the length, so a 1 s cry starts wavering at
        // 0.3 s.
        var voice = new Tone
        {
            Wave = Waveform.Saw,
            Frequency = startHz,
            EndFrequency = endHz,
            Duration = seconds,
            Envelope = new Envelope(0.04f, 0.1f, 0.85f, 0.18f),
            VibratoRate = 7f,
            VibratoDepth = 0.5f,
            VibratoDelay = seconds * 0.3f,
            Detune = 14f,
            Seed = seed,
        };
        // Two band-passes over the same saw imitate the resonances of a mouth. For a vowelHz of
        // 800 the lower band sinks from 800 to 560 Hz and the upper from 2080 to 1600 Hz, closing
        // the vowel as the pitch moves.
        b.Play(voice with { Filter = FilterMode.BandPass, Cutoff = vowelHz, EndCutoff = vowelHz * 0.7f, Resonance = 2.5f, Volume = 1f });
        b.Play(voice with { Filter = FilterMode.BandPass, Cutoff = vowelHz * 2.6f, EndCutoff = vowelHz * 2f, Resonance = 3f, Volume = 0.35f });
        // This sine sets no filter of its own, so the fundamental is still heard where the bands
        // above cut it away.
        b.Play(voice with { Wave = Waveform.Sine, Volume = 0.35f });
    }

    public static void Thud(SoundBuilder b, float weight = 1f)
    {
        // The weight multiplies pitches and the noise cutoff, not times or volumes. At 0.8 the
        // drop runs from 96 to 36 Hz and the cutoff is 400 Hz, so values below 1 sound deeper and
        // duller.
        b.Play(new Tone { Frequency = 120f * weight, EndFrequency = 45f * weight, SlideTime = 0.12f, Duration = 0.02f, Envelope = new Envelope(0.002f, 0.16f, 0f, 0.06f) });
        b.Play(new Tone { Wave = Waveform.Noise, Duration = 0.01f, Envelope = new Envelope(0.001f, 0.05f, 0f, 0.03f), Filter = FilterMode.LowPass, Cutoff = 500f * weight, Volume = 0.7f, Seed = 5 });
    }

    public static void Explosion(SoundBuilder b)
    {
        // A bright burst, a long dark rumble under it, and a thump for the chest.
        b.Play(new Tone { Wave = Waveform.Noise, Duration = 0.05f, Envelope = new Envelope(0.004f, 1.1f, 0f, 0.4f), Filter = FilterMode.LowPass, Cutoff = 2200f, EndCutoff = 120f, Volume = 1.1f, Seed = 21 });
        b.Play(new Tone { Wave = Waveform.Noise, Duration = 0.3f, Envelope = new Envelope(0.02f, 0.9f, 0.3f, 0.6f), Filter = FilterMode.LowPass, Cutoff = 420f, EndCutoff = 90f, Resonance = 1f, Volume = 1.6f, Seed = 22 });
        b.Play(new Tone { Frequency = 75f, EndFrequency = 28f, SlideTime = 0.5f, Duration = 0.05f, Envelope = new Envelope(0.003f, 0.55f, 0f, 0.2f), Volume = 0.55f });

        // A scatter of debris: small bursts that thin out.
        var random = new Random(7);
        // The random source is seeded and drawn from three times a pass: start, decay, then
        // cutoff. Adding or reordering a draw changes the rest of the scatter.
        for (int i = 0; i < 14; i++)
        {
            // The power above 1 crowds the bursts towards the start: a draw of 0.5 gives about
            // 0.35 s, not 0.5 s. Starts stay from 0.05 to below 0.95 s, which keeps the volume
            // factor (1 - at) positive as later pieces get quieter.
            float at = 0.05f + MathF.Pow(random.NextSingle(), 1.6f) * 0.9f;
            b.Play(new Tone
            {
                Wave = Waveform.Noise,
                Duration = 0.005f,
                Envelope = new Envelope(0.001f, 0.03f + random.NextSingle() * 0.04f, 0f, 0.02f),
                Filter = FilterMode.BandPass,
                Cutoff = 800f + random.NextSingle() * 2200f,
                Resonance = 1.5f,
                Volume = 0.25f * (1f - at),
                Seed = 100 + i,
            }, at);
        }
    }

    public static void Boing(SoundBuilder b)
    {
        b.Play(new Tone
        {
            Wave = Waveform.Triangle,
            Frequency = 190f,
            EndFrequency = 420f,
            SlideTime = 0.45f,
            Duration = 0.05f,
            Envelope = new Envelope(0.003f, 0.55f, 0f, 0.15f),
            VibratoRate = 13f,
            VibratoDepth = 1.3f,
        });
        // Exactly half the frequencies of the layer above, with the same slide and vibrato, so it
        // stays an octave below throughout the bounce.
        b.Play(new Tone { Frequency = 95f, EndFrequency = 210f, SlideTime = 0.45f, Duration = 0.05f, Envelope = new Envelope(0.003f, 0.35f, 0f, 0.1f), VibratoRate = 13f, VibratoDepth = 1.3f, Volume = 0.5f });
    }

    public static void Whoosh(SoundBuilder b)
    {
        b.Play(new Tone { Wave = Waveform.Noise, Duration = 0.22f, Envelope = new Envelope(0.16f, 0.1f, 0.6f, 0.2f), Filter = FilterMode.BandPass, Cutoff = 350f, EndCutoff = 2600f, Resonance = 1.4f, Seed = 31 });
        // A quieter, higher band adds air. Its own seed gives it different noise from the first
        // layer, so the two do not simply double each other.
        b.Play(new Tone { Wave = Waveform.Noise, Duration = 0.22f, Envelope = new Envelope(0.18f, 0.1f, 0.5f, 0.2f), Filter = FilterMode.BandPass, Cutoff = 700f, EndCutoff = 4200f, Resonance = 2f, Volume = 0.4f, Seed = 32 });
    }

    public static void Buzz(SoundBuilder b)
    {
        // "Uh-uh": two short low notes, the second a step lower.
        var low = new Tone { Wave = Waveform.Square, Duration = 0.13f, Envelope = new Envelope(0.01f, 0.05f, 0.8f, 0.05f), Filter = FilterMode.LowPass, Cutoff = 900f, Detune = 18f, Volume = 0.7f };
        b.Play(low with { Frequency = ClipSynth.Note("D3") });
        // Starts 0.07 s after the first note's 0.13 s duration ends, which leaves room for that
        // note's 0.05 s release and keeps the two buzzes separate.
        b.Play(low with { Frequency = ClipSynth.Note("C#3"), Duration = 0.2f }, 0.2f);
    }

    public static void Jingle(SoundBuilder b)
    {
        string[] notes = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < notes.Length; i++)
        {
            Mallet(b, ClipSynth.Note(notes[i]), i * 0.1f, ring: 0.3f, volume: 0.8f);
        }

        // The four mallet notes fall at 0, 0.1, 0.2 and 0.3 s, so 0.4 s is the next step of the
        // run. Adding a note above means moving these three bells as well.
        Bell(b, ClipSynth.Note("E6"), 0.4f, ring: 0.9f, volume: 0.45f);
        Bell(b, ClipSynth.Note("G6"), 0.4f, ring: 0.9f, volume: 0.35f);
        Bell(b, ClipSynth.Note("C7"), 0.4f, ring: 1.1f, volume: 0.3f);
    }

    public static void Click(SoundBuilder b)
    {
        b.Play(new Tone { Frequency = 1700f, Duration = 0.004f, Envelope = new Envelope(0.001f, 0.02f, 0f, 0.01f) });
        // An octave below the first layer and slightly longer, giving the click some body.
        b.Play(new Tone { Wave = Waveform.Triangle, Frequency = 850f, Duration = 0.004f, Envelope = new Envelope(0.001f, 0.03f, 0f, 0.015f), Volume = 0.6f });
    }

    /// <summary>A bubble popping: up for a popup opening, down for one closing.</summary>
    public static void Pop(SoundBuilder b, bool opening)
    {
        float low = 380f;
        float high = 1150f;
        // Both directions use the same two pitches and the same timing, so the closing pop is the
        // opening one with its slide reversed.
        b.Play(new Tone { Frequency = opening ? low : high, EndFrequency = opening ? high : low, SlideTime = 0.05f, Duration = 0.02f, Envelope = new Envelope(0.002f, 0.08f, 0f, 0.04f) });
        b.Play(new Tone { Wave = Waveform.Noise, Duration = 0.003f, Envelope = new Envelope(0.001f, 0.01f, 0f, 0.005f), Filter = FilterMode.BandPass, Cutoff = 2500f, Volume = 0.2f, Seed = 41 });
    }

    public static void Footstep(SoundBuilder b, int variant)
    {
        // Centred on 1.5, so variants 0 to 3 give 0.82, 0.94, 1.06 and 1.18, evenly spread around
        // 1. It shifts the noise cutoff (902 to 1298 Hz) and the pitch together, while the seed
        // also changes with the variant.
        float shade = 1f + 0.12f * (variant - 1.5f);
        b.Play(new Tone { Wave = Waveform.Noise, Duration = 0.008f, Envelope = new Envelope(0.002f, 0.05f, 0f, 0.02f), Filter = FilterMode.LowPass, Cutoff = 1100f * shade, Volume = 0.9f, Seed = 50 + variant });
        b.Play(new Tone { Frequency = 95f * shade, EndFrequency = 70f * shade, Duration = 0.01f, Envelope = new Envelope(0.002f, 0.04f, 0f, 0.02f), Volume = 0.6f });
    }

    public static void Jump(SoundBuilder b)
    {
        b.Play(new Tone { Wave = Waveform.Square, Duty = 0.3f, Frequency = 260f, EndFrequency = 640f, SlideTime = 0.12f, Duration = 0.1f, Envelope = new Envelope(0.004f, 0.08f, 0.5f, 0.06f), Filter = FilterMode.LowPass, Cutoff = 2200f, Volume = 0.8f });
        // Doubles both ends of the square's slide, so this soft sine stays an octave above it all
        // the way up.
        b.Play(new Tone { Frequency = 520f, EndFrequency = 1280f, SlideTime = 0.12f, Duration = 0.08f, Envelope = new Envelope(0.004f, 0.08f, 0.3f, 0.05f), Volume = 0.25f });
    }

    public static void Land(SoundBuilder b)
    {
        b.Play(new Tone { Frequency = 170f, EndFrequency = 70f, SlideTime = 0.07f, Duration = 0.01f, Envelope = new Envelope(0.002f, 0.08f, 0f, 0.03f) });
        // The low-passed noise gives the contact, while the sine above supplies the falling
        // weight.
        b.Play(new Tone { Wave = Waveform.Noise, Duration = 0.01f, Envelope = new Envelope(0.001f, 0.04f, 0f, 0.02f), Filter = FilterMode.LowPass, Cutoff = 700f, Volume = 0.6f, Seed = 61 });
    }
}
