/*
 * Checks when the mixer may hand a finished AudioVoice out again, and that a reused voice keeps
 * nothing from its last sounding. Voices are reached through the source playing them, as MainVoice
 * or in OneShots, and compared by reference. A voice becomes free once its source has let go of it
 * and a host step with an AudioSystem has swept it out of AudioMixer.Current.Voices, so the order
 * of stop, step and play matters throughout.
 */
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Tests.Audio;

public class AudioVoiceReuseTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_voice_comes_back_and_plays_from_its_start_with_nothing_of_the_last_sounding(bool asOneShot)
    {
        using var fixture = new AudioFixture();
        fixture.Host.Runtime.AddSystem(new AudioSystem());
        AudioSource first = fixture.Source;
        // The first sounding gets an unusual pitch, a scale of 0.3 and a pause, so that any state
        // not reset on reuse shows up in the checks below.
        first.Pitch = 2f;
        first.PlayOneShot(AudioFixture.Clip(1f, "old"), 0.3f);
        AudioVoice old = first.OneShots[0];
        // The number is copied now because old and reused turn out to be the same object, which
        // will carry a new serial by the time they are compared.
        long oldSerial = old.Serial;
        fixture.Wait(0.2f);
        first.Pause();
        first.Stop();
        // This step sweeps the stopped voice out of the mixer's list. Without it the voice would
        // still be held there and the second source would get another one.
        fixture.Host.Step();

        var other = new GameObject("other speaker");
        AudioSource second = other.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Loop = true;
            s.Clip = AudioFixture.Clip(0.5f, "new");
        });
        if (asOneShot)
        {
            second.PlayOneShot(second.Clip, 0.8f);
        }
        else
        {
            second.Play();
        }

        AudioVoice reused = asOneShot ? second.OneShots[0] : second.MainVoice!;
        Assert.Same(old, reused);
        Assert.Same(second, reused.Source);
        Assert.Equal("new", reused.Clip.Name);
        Assert.Equal(0.5, reused.Length, 3);
        Assert.Equal(asOneShot ? 0.8f : 1f, reused.VolumeScale);
        Assert.Equal(asOneShot, reused.IsOneShot);
        // The second source has Loop on in both cases, yet a one-shot must not take that over;
        // only the main voice loops.
        Assert.Equal(!asOneShot, reused.Loops);
        Assert.NotEqual(oldSerial, reused.Serial);
        Assert.False(reused.IsPaused);
        Assert.False(reused.IsStopped);
        Assert.Null(reused.Device);
        Assert.False(reused.DeviceTried);
        Assert.Equal(0.0, reused.Position(AudioMixer.Current.Now), 6);

        // It runs at the new source's pitch (1, not the old 2) and ends, or wraps, after the new clip's length.
        fixture.Wait(0.3f);
        // At pitch 1 the position is about 0.3 s. A leftover pitch of 2 would give 0.6 s, past the
        // end of the 0.5 s clip, or 0.1 s after wrapping.
        Assert.InRange(reused.Position(AudioMixer.Current.Now), 0.28, 0.32);
        fixture.Wait(0.3f);
        // After 0.6 s in all, the one-shot has run out while the looping main clip has wrapped
        // round and goes on.
        Assert.Equal(!asOneShot, second.IsPlaying);
        Assert.False(first.IsPlaying);
        Assert.Empty(first.OneShots);
    }

    [Fact]
    public void A_voice_its_source_or_the_mixer_still_holds_is_never_handed_out()
    {
        using var fixture = new AudioFixture();
        AudioSource source = fixture.Source;
        AudioClip click = AudioFixture.Clip(0.05f, "click");

        // No audio system sweeps here: the finished one-shot stays in the mixer's list after the source lets go.
        source.PlayOneShot(click);
        AudioVoice first = source.OneShots[0];
        fixture.Wait(0.1f);
        source.PlayOneShot(click);
        // Index 0 now holds the new click, so the source has dropped the first voice; the mixer's
        // list still has it, and that alone must keep it from being reused.
        Assert.NotSame(first, source.OneShots[0]);
        Assert.Contains(first, AudioMixer.Current.Voices);

        // With the mixer swept, a finished main clip the source still reports on stays its own.
        fixture.Host.Runtime.AddSystem(new AudioSystem());
        source.Clip = AudioFixture.Clip(0.05f, "main");
        source.Play();
        AudioVoice main = source.MainVoice!;
        fixture.Wait(0.1f);
        Assert.DoesNotContain(main, AudioMixer.Current.Voices);
        // Each round plays and sweeps a click, giving the mixer several chances to hand out the
        // finished main voice by mistake.
        for (int i = 0; i < 4; i++)
        {
            source.PlayOneShot(click);
            Assert.NotSame(main, source.OneShots[^1]);
            fixture.Host.Step();
        }

        Assert.Same(main, source.MainVoice);
        Assert.Equal("main", main.Clip.Name);
        Assert.True(main.IsFinished(AudioMixer.Current.Now));
    }

    [Fact]
    public void A_steady_stream_of_one_shots_plays_on_a_few_voices_made_once()
    {
        using var fixture = new AudioFixture();
        fixture.Host.Runtime.AddSystem(new AudioSystem());
        AudioClip click = AudioFixture.Clip(0.05f, "click");
        // Comparing by reference counts the voice objects themselves, whatever equality the type
        // may define.
        var voices = new HashSet<AudioVoice>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 200; i++)
        {
            fixture.Source.PlayOneShot(click);
            voices.Add(fixture.Source.OneShots[^1]);
            fixture.Host.Step();
        }

        Assert.Equal(200, fixture.Source.OneShotsStarted);
        // At least two are needed because a click outlasts a step and overlaps the next one.
        // Without reuse there would be 200.
        Assert.InRange(voices.Count, 2, 5);
    }

    [Fact]
    public void A_scene_load_leaves_no_voice_playing_and_every_voice_idle()
    {
        using var fixture = new AudioFixture(configure: s => s.Loop = true);
        fixture.Host.Runtime.AddSystem(new AudioSystem());
        fixture.Host.Register(new TestScene("Empty", _ => { }));
        AudioSource source = fixture.Source;
        source.Clip = AudioFixture.Clip(0.5f, "loop");
        source.Play();
        source.PlayOneShot(AudioFixture.Clip(2f, "long"));
        source.PlayOneShot(AudioFixture.Clip(2f, "long"));
        fixture.Host.Step();
        Assert.Equal(3, AudioMixer.Current.Voices.Count);
        // Only the difference matters, so the count is taken while the loop and both 2 s one-shots
        // still sound; the load must then add exactly those three.
        int idleBefore = AudioMixer.Current.IdleCount;

        fixture.Host.LoadScene("Empty");
        fixture.Host.Step();

        Assert.False(source.IsPlaying);
        Assert.Empty(AudioMixer.Current.Voices);
        Assert.Equal(idleBefore + 3, AudioMixer.Current.IdleCount);
    }
}
