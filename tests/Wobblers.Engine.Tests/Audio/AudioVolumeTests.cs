/*
 * Checks how loud a source ends up and that loudness has no effect on its timing. The source's
 * volume, the listener's volume and mute combine into EffectiveVolume, and VolumeOf brings in the
 * scale of a single one-shot. AudioListener is static and outlives a test, so the tests rely on
 * each new AudioFixture to start it afresh.
 */
using Wobblers.Engine.Audio;

namespace Wobblers.Engine.Tests.Audio;

public class AudioVolumeTests
{
    /// <summary>
    /// The plain case multiplies, 0.8 × 0.5 = 0.4. Ignoring the listener leaves 0.8, mute beats
    /// everything, and results outside 0 to 1 are clamped.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, false, 1f)]
    [InlineData(0.8f, 0.5f, false, false, 0.4f)]
    [InlineData(0.8f, 0.5f, true, false, 0.8f)] // music under its own switch
    [InlineData(0.8f, 0f, false, false, 0f)] // sound switched off
    [InlineData(0.8f, 0f, true, false, 0.8f)]
    [InlineData(0.8f, 1f, true, true, 0f)]
    [InlineData(-0.4f, 1f, true, false, 0f)] // a volume of music_on - 0.4 with music off
    [InlineData(1.6f, 1f, false, false, 1f)]
    public void The_device_volume_combines_source_listener_and_mute(float volume, float listener, bool ignoreListener, bool mute, float expected)
    {
        using var fixture = new AudioFixture();
        AudioListener.Volume = listener;
        fixture.Source.Volume = volume;
        fixture.Source.IgnoreListenerVolume = ignoreListener;
        fixture.Source.Mute = mute;

        Assert.Equal(expected, fixture.Source.EffectiveVolume, 5);
    }

    [Fact]
    public void A_one_shot_plays_at_its_scale_of_the_source_volume()
    {
        using var fixture = new AudioFixture();
        AudioListener.Volume = 0.5f;
        fixture.Source.Volume = 0.8f;
        fixture.Source.PlayOneShot(AudioFixture.Clip(1f), 0.75f);
        fixture.Source.PlayOneShot(AudioFixture.Clip(1f), 3f);

        // The first is 0.75 × 0.8 × 0.5 = 0.3. The second asks for a scale of 3, which counts as 1
        // and gives 0.4.
        Assert.Equal(0.3f, fixture.Source.VolumeOf(fixture.Source.OneShots[0]), 5);
        Assert.Equal(0.4f, fixture.Source.VolumeOf(fixture.Source.OneShots[1]), 5);
    }

    [Fact]
    public void Listener_volume_is_clamped_and_starts_at_one_in_every_game()
    {
        // The first game ends with the listener at 0, so the 1 read below can only come from the
        // next fixture resetting it.
        using (new AudioFixture())
        {
            AudioListener.Volume = 3f;
            Assert.Equal(1f, AudioListener.Volume);
            AudioListener.Volume = -1f;
            Assert.Equal(0f, AudioListener.Volume);
        }

        using var next = new AudioFixture();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void Muted_sources_keep_time()
    {
        using var fixture = new AudioFixture(configure: s => s.Mute = true);
        fixture.Source.Clip = AudioFixture.Clip(0.3f);
        fixture.Source.Play();
        Assert.True(fixture.Source.IsPlaying);
        fixture.Wait(0.4f);
        Assert.False(fixture.Source.IsPlaying);
    }
}
