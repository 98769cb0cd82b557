/*
 * Runs the audio system with its device switched off, absent or really opened, and checks that
 * sources keep time whatever the device does. Each test builds an AudioFixture, whose Host steps
 * the game and whose Source plays the clips, and reads the sounding voices from the static
 * AudioMixer.Current. Ended voices leave that list while the host steps, so the tests play, step
 * or wait, and then look.
 */
using Wobblers.Engine.Audio;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Tests.Audio;

public class AudioSystemTests
{
    [Fact]
    public void Switched_off_the_system_stays_silent_says_so_once_and_sources_keep_working()
    {
        // The variable belongs to the whole process, so the earlier value is kept and put back in
        // the finally block; otherwise "off" would leak into tests that run later.
        string? before = Environment.GetEnvironmentVariable(AudioSystem.EnvironmentSwitch);
        Environment.SetEnvironmentVariable(AudioSystem.EnvironmentSwitch, "off");
        try
        {
            using var fixture = new AudioFixture();
            using var audio = new AudioSystem();
            fixture.Host.Runtime.AddSystem(audio);
            using LogCapture log = Log.Capture();

            Assert.False(audio.OpenDevice());
            Assert.False(audio.IsDeviceReady);
            // Assert.Single fails on no match as well as on two, so the refusal has to be logged
            // exactly once.
            Assert.Single(log.Entries, e => e.Message.StartsWith("Audio:", StringComparison.Ordinal));

            fixture.Source.Clip = AudioFixture.Clip(0.3f);
            fixture.Source.Play();
            fixture.Host.Step();
            Assert.True(fixture.Source.IsPlaying);
            // The wait of 0.4 s runs past the end of the 0.3 s clip, so IsPlaying has to fall by
            // the clock alone, with no device to report the end.
            fixture.Wait(0.4f);
            Assert.False(fixture.Source.IsPlaying);
            audio.CloseDevice();
        }
        finally
        {
            Environment.SetEnvironmentVariable(AudioSystem.EnvironmentSwitch, before);
        }
    }

    [Fact]
    public void Without_a_device_finished_voices_are_swept_each_frame()
    {
        using var fixture = new AudioFixture();
        fixture.Host.Runtime.AddSystem(new AudioSystem());
        AudioClip click = AudioFixture.Clip(0.05f);
        for (int i = 0; i < 200; i++)
        {
            fixture.Source.PlayOneShot(click);
            fixture.Host.Step();
        }

        // Of 200 clicks only the last few can still sound. The upper bound breaks if ended voices
        // pile up, the lower one if a click is dropped before it has ended.
        Assert.InRange(AudioMixer.Current.Voices.Count, 1, 4);
        Assert.InRange(fixture.Source.OneShots.Count, 1, 4);
    }

    [Fact]
    public void Without_any_audio_system_the_voice_list_still_stays_small()
    {
        using var fixture = new AudioFixture();
        AudioClip click = AudioFixture.Clip(0.05f);
        for (int i = 0; i < 500; i++)
        {
            fixture.Source.PlayOneShot(click);
            fixture.Host.Step();
        }

        // With 500 clicks and no system to sweep per frame, a count below 70 means ended voices
        // are also cleared on some other path.
        Assert.True(AudioMixer.Current.Voices.Count < 70);
    }

    /// <summary>The real device path: on a machine with a sound card the device opens and plays; without one
    /// (the usual build machine) it stays silent with one line, and nothing else changes.</summary>
    [Fact]
    public void The_real_device_opens_or_declines_without_disturbing_the_sources()
    {
        if (string.Equals(Environment.GetEnvironmentVariable(AudioSystem.EnvironmentSwitch), "off", StringComparison.OrdinalIgnoreCase))
        {
            return;
        }

        // Looping keeps the main clip going for the whole test, so IsPlaying can only turn false
        // through Stop or once Loop is switched off.
        using var fixture = new AudioFixture(configure: s => s.Loop = true);
        using var audio = new AudioSystem();
        fixture.Host.Runtime.AddSystem(audio);
        // Either answer is accepted; the later checks compare with it, so the test holds with and
        // without a sound card.
        bool ready;
        using (LogCapture log = Log.Capture())
        {
            ready = audio.OpenDevice();
            Assert.Single(log.Entries, e => e.Message.StartsWith("Audio:", StringComparison.Ordinal));
        }

        Assert.Equal(ready, audio.IsDeviceReady);

        var tone = new SoundBuilder(0.3f).Play(new Tone { Frequency = 440f, Duration = 0.2f, Volume = 0.1f }).ToClip("tone");
        // One second over StreamingThresholdSeconds puts this clip past that limit whatever its
        // value. No tone is added, so it is silent.
        var music = new SoundBuilder(AudioClip.StreamingThresholdSeconds + 1f, 22050, loop: true).ToClip("quiet loop");
        fixture.Source.Clip = music;
        fixture.Source.Volume = 0.05f;
        fixture.Source.Play();
        fixture.Source.PlayOneShot(tone, 0.1f);
        fixture.Host.Step(10);
        Assert.True(fixture.Source.IsPlaying);
        if (ready)
        {
            Assert.All(AudioMixer.Current.Voices, v => Assert.NotNull(v.Device));
        }
        // Closing the device mid-play keeps the sources playing; opening it again picks them up.
        audio.CloseDevice();
        Assert.True(fixture.Source.IsPlaying);
        Assert.All(AudioMixer.Current.Voices, v => Assert.Null(v.Device));
        Assert.Equal(ready, audio.OpenDevice());
        fixture.Host.Step(2);
        if (ready)
        {
            Assert.NotNull(fixture.Source.MainVoice!.Device);
        }

        // Pitch, loop and pause change while the voice is live, with steps between them so that
        // the system meets each state in a frame of its own.
        fixture.Source.Pitch = 1.5f;
        fixture.Source.Loop = false;
        fixture.Source.Pause();
        fixture.Host.Step(2);
        fixture.Source.UnPause();
        fixture.Host.Step(2);
        fixture.Source.Stop();
        fixture.Host.Step();
        Assert.Empty(AudioMixer.Current.Voices);
        audio.CloseDevice();
        Assert.False(audio.IsDeviceReady);
    }
}
