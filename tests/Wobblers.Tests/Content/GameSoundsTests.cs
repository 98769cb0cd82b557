/*
 * Checks the game's sound catalogue as data, reading clips and their samples. Two theories take
 * names from ClipNames and look the clip up again by name, so they lean on the lookup that the
 * uniqueness test covers. The other tests compare whole lists: what the catalogue holds, what is
 * streamed, which variants differ and when clips are synthesised. GameSounds is static and shared
 * by the tests, so the check that clips start out unmade builds a SoundSet of its own.
 */
using Wobblers.Content.Sounds;
using Wobblers.Engine.Audio;

namespace Wobblers.Tests.Content;

public class GameSoundsTests
{
    public static TheoryData<string> ClipNames
    {
        // Names rather than clips go to the theories, so a failing case is reported under the name
        // of its sound.
        get
        {
            var names = new TheoryData<string>();
            foreach (AudioClip clip in GameSounds.All)
            {
                names.Add(clip.Name);
            }

            return names;
        }
    }

    [Fact]
    public void Names_are_unique_and_look_up_the_same_cached_clip()
    {
        // A repeated name would bring the distinct count below the full count.
        Assert.Equal(GameSounds.All.Count, GameSounds.All.Select(c => c.Name).Distinct().Count());
        foreach (AudioClip clip in GameSounds.All)
        {
            Assert.Same(clip, GameSounds.Get(clip.Name));
        }

        // Two reads of the property must give one instance, and an unknown name gives null instead
        // of throwing.
        Assert.Same(GameSounds.Coin, GameSounds.Coin);
        Assert.Null(GameSounds.Get("no such sound"));
    }

    [Fact]
    public void Every_sound_the_scenes_ask_for_is_in_the_catalogue()
    {
        AudioClip[] wanted =
        [
            GameSounds.CountdownTick, GameSounds.StartHorn, GameSounds.Chime, GameSounds.Coin, GameSounds.Cry, GameSounds.Thud,
            GameSounds.Explosion, GameSounds.Boing, GameSounds.Whoosh, GameSounds.Buzz, GameSounds.Jingle, GameSounds.ButtonClick,
            GameSounds.Pop, GameSounds.PopClose, GameSounds.Footstep, GameSounds.Jump, GameSounds.Land, GameSounds.MenuMusic, GameSounds.EndFanfare,
            .. GameSounds.RoundMusic, .. GameSounds.Cries, .. GameSounds.Impacts, .. GameSounds.Footsteps,
        ];

        Assert.All(wanted, clip => Assert.Contains(clip, GameSounds.All));
        // Counting distinct clips catches one tune listed twice, which the containment check above
        // lets through.
        Assert.Equal(3, GameSounds.RoundMusic.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_within_full_scale_and_centred(string name)
    {
        AudioClip clip = GameSounds.Get(name)!;
        ReadOnlySpan<float> samples = clip.Samples;

        Assert.True(clip.Length > 0.05f);
        double sum = 0;
        double squares = 0;
        float peak = 0f;
        foreach (float s in samples)
        {
            // Tested before use, because a single NaN would carry on into both sums and blur what
            // the later checks measure.
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s;
            squares += s * s;
        }

        // Decibels relative to a full scale of 1: the allowed -4.5 to -2.5 is a peak of about 0.60
        // to 0.75. A silent clip has peak 0, whose logarithm is negative infinity, so it fails the
        // range.
        float peakDecibels = 20f * MathF.Log10(peak);
        // Root mean square weighs the whole clip. The floor of -30 dB is about 0.032, so one spike
        // in near silence can pass the peak check and still fail here.
        float rmsDecibels = 20f * (float)Math.Log10(Math.Sqrt(squares / samples.Length));
        Assert.InRange(peakDecibels, -4.5f, -2.5f);
        Assert.True(rmsDecibels > -30f, $"{name} is too quiet: {rmsDecibels:0.0} dB");

        // A standing offset thumps when the sound starts or stops.
        Assert.InRange(sum / samples.Length, -0.01, 0.01);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clips_start_and_end_at_silence_so_they_never_click(string name)
    {
        AudioClip clip = GameSounds.Get(name)!;
        ReadOnlySpan<float> samples = clip.Samples;
        bool loop = GameSounds.MusicLoops.Contains(clip);
        // A loop may begin and end ten times further from zero, because its last sample runs on
        // into its first; the seam check below covers that join.
        float limit = loop ? 0.05f : 0.005f;

        Assert.True(MathF.Abs(samples[0]) < limit, $"{name} starts at {samples[0]}");
        Assert.True(MathF.Abs(samples[^1]) < limit, $"{name} ends at {samples[^1]}");
        if (loop)
        {
            // Across the seam the wave goes on as smoothly as anywhere inside the loop.
            Assert.True(MathF.Abs(samples[0] - samples[^1]) < 0.02f, $"{name} jumps {samples[0] - samples[^1]} at its seam");
        }
    }

    [Fact]
    public void Music_loops_are_long_whole_bar_loops_streamed_to_the_device()
    {
        Assert.All(GameSounds.MusicLoops, clip =>
        {
            Assert.InRange(clip.Length, 10f, 40f);
            Assert.True(clip.Streamed);

            // Loops are whole bars of four beats at one of the tempos, so a beat never stumbles at the seam.
            float[] tempos = [MusicRecipes.MenuBpm, MusicRecipes.RoundOneBpm, MusicRecipes.RoundTwoBpm, MusicRecipes.RoundThreeBpm];
            // A bar lasts 240 / bpm seconds. At 120 bpm that is 2 s, so a 16 s clip counts 8 bars
            // and fits, while 17 s counts 8.5 and does not. The count must lie within 0.01 of a
            // whole number for at least one tempo.
            Assert.Contains(tempos, bpm => MathF.Abs(clip.Length / (240f / bpm) - MathF.Round(clip.Length / (240f / bpm))) < 0.01f);
        });
        Assert.All(GameSounds.Effects, clip => Assert.False(clip.Streamed));
    }

    [Fact]
    public void Variants_of_a_sound_differ()
    {
        foreach (IReadOnlyList<AudioClip> variants in new[] { GameSounds.Cries, GameSounds.Footsteps, GameSounds.Impacts, GameSounds.RoundMusic })
        {
            for (int i = 1; i < variants.Count; i++)
            {
                // Samples are compared by value, so the same audio under another name is caught.
                Assert.False(variants[0].Samples.SequenceEqual(variants[i].Samples), $"{variants[i].Name} is a copy of {variants[0].Name}");
            }
        }
    }

    [Fact]
    public async Task Clips_wait_to_be_made_until_needed_and_warming_up_makes_them_all()
    {
        // A fresh set, since another test may already have synthesised the shared clips. Listing
        // All must not make them.
        var set = new SoundSet();
        Assert.DoesNotContain(set.All, c => c.IsSynthesised);

        await GameSounds.WarmUp();
        Assert.All(GameSounds.All, clip => Assert.True(clip.IsSynthesised));
    }
}
