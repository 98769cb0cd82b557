/*
 * Checks when an audio source counts as playing and how far into its clip it is, using silent
 * clips of known length. A test builds an AudioFixture, starts the source, lets frames of 0.02 s
 * pass through Wait and reads IsPlaying and PlaybackTime. Ends are usually probed twice, a few
 * frames before and after the expected moment, so rounding to whole frames does not matter. A
 * source has one main voice, started by Play, and any number of one-shots beside it; IsPlaying
 * covers both.
 */
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.Tests.Audio;

public class AudioSourcePlaybackTests
{
    /// <summary>
    /// Playback follows real time, so a 0.5 s clip lasts 0.5 s even at time scale 0, where scaled
    /// game time stands still.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the countdown ticks while the game is frozen
    [InlineData(0.25f)]
    public void A_clip_plays_for_its_length_in_real_time_whatever_the_time_scale(float timeScale)
    {
        using var fixture = new AudioFixture();
        Time.TimeScale = timeScale;
        fixture.Source.Clip = AudioFixture.Clip(0.5f);
        fixture.Source.Play();

        Assert.True(fixture.Source.IsPlaying);
        fixture.Wait(0.4f);
        Assert.True(fixture.Source.IsPlaying);
        // One frame of tolerance on either side of 0.4 s.
        Assert.InRange(fixture.Source.PlaybackTime, 0.38f, 0.42f);
        // Now at 0.56 s, past the end: the source reports itself stopped and its position returns
        // to 0.
        fixture.Wait(0.16f);
        Assert.False(fixture.Source.IsPlaying);
        Assert.Equal(0f, fixture.Source.PlaybackTime);
    }

    /// <summary>
    /// Playing time is length divided by pitch: the 1 s clip takes 1 / 2 = 0.5 s at pitch 2 and 1 /
    /// 0.5 = 2 s at pitch 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Pitch_changes_how_long_a_clip_plays(float pitch, float expectedSeconds)
    {
        using var fixture = new AudioFixture();
        fixture.Source.Clip = AudioFixture.Clip(1f);
        fixture.Source.Pitch = pitch;
        fixture.Source.Play();

        // Looks three frames before the expected end and then three frames after it.
        fixture.Wait(expectedSeconds - 0.06f);
        Assert.True(fixture.Source.IsPlaying);
        fixture.Wait(0.12f);
        Assert.False(fixture.Source.IsPlaying);
    }

    /// <summary>
    /// A new pitch applies to the rest of the clip only. The remaining 0.5 s takes 0.25 s at pitch
    /// 2, so the source plays at 0.2 s and is done at 0.3 s. Applying the pitch to the whole clip
    /// would have ended it at once.
    /// </summary>
    [Fact]
    public void Changing_pitch_mid_clip_keeps_the_part_already_played()
    {
        using var fixture = new AudioFixture();
        fixture.Source.Clip = AudioFixture.Clip(1f);
        fixture.Source.Play();
        fixture.Wait(0.5f);
        fixture.Source.Pitch = 2f;

        // Half the clip is left, played twice as fast.
        fixture.Wait(0.2f);
        Assert.True(fixture.Source.IsPlaying);
        fixture.Wait(0.1f);
        Assert.False(fixture.Source.IsPlaying);
    }

    /// <summary>
    /// After 1.0 s three laps of 0.3 s are complete, and the position is the remaining 0.1 s, not
    /// the total time.
    /// </summary>
    [Fact]
    public void A_looping_clip_plays_on_and_wraps_its_position()
    {
        using var fixture = new AudioFixture(configure: s => s.Loop = true);
        fixture.Source.Clip = AudioFixture.Clip(0.3f);
        fixture.Source.Play();

        fixture.Wait(1.0f);
        Assert.True(fixture.Source.IsPlaying);
        Assert.InRange(fixture.Source.PlaybackTime, 0.08f, 0.12f);
    }

    /// <summary>
    /// Clearing Loop turns the current lap into the last one. At 1.0 s the clip is 0.1 s into its
    /// lap, so 0.2 s is left: still playing after 0.16 s, over after 0.24 s.
    /// </summary>
    [Fact]
    public void Switching_looping_off_lets_the_current_lap_finish()
    {
        using var fixture = new AudioFixture(configure: s => s.Loop = true);
        fixture.Source.Clip = AudioFixture.Clip(0.3f);
        fixture.Source.Play();
        fixture.Wait(1.0f);

        fixture.Source.Loop = false;
        fixture.Wait(0.16f);
        Assert.True(fixture.Source.IsPlaying);
        fixture.Wait(0.08f);
        Assert.False(fixture.Source.IsPlaying);

        // Looping applies to a voice that is still running; switching it on afterwards must not
        // revive a finished clip.
        fixture.Source.Loop = true;
        Assert.False(fixture.Source.IsPlaying);
    }

    /// <summary>
    /// Time spent paused does not count. After 0.2 s of play 0.3 s remains, however long the pause
    /// lasts, so the clip is still heard 0.26 s after UnPause and over at 0.34 s.
    /// </summary>
    [Fact]
    public void Pause_holds_the_clip_where_it_is_and_unpause_plays_the_rest()
    {
        using var fixture = new AudioFixture();
        fixture.Source.Clip = AudioFixture.Clip(0.5f);
        fixture.Source.Play();
        fixture.Wait(0.2f);

        fixture.Source.Pause();
        fixture.Wait(1f);
        // A paused source does not count as playing, so IsPaused is what tells it from a stopped
        // one.
        Assert.False(fixture.Source.IsPlaying);
        Assert.True(fixture.Source.IsPaused);
        Assert.InRange(fixture.Source.PlaybackTime, 0.19f, 0.21f);

        fixture.Source.UnPause();
        fixture.Wait(0.26f);
        Assert.True(fixture.Source.IsPlaying);
        fixture.Wait(0.08f);
        Assert.False(fixture.Source.IsPlaying);
    }

    /// <summary>
    /// Unlike UnPause, Play discards the paused position and clears the paused state.
    /// </summary>
    [Fact]
    public void Play_starts_the_clip_over_even_when_paused()
    {
        using var fixture = new AudioFixture();
        fixture.Source.Clip = AudioFixture.Clip(0.5f);
        fixture.Source.Play();
        fixture.Wait(0.4f);
        fixture.Source.Pause();

        fixture.Source.Play();
        Assert.False(fixture.Source.IsPaused);
        // Resuming would have had just 0.1 s left; still playing after 0.4 s proves the start from
        // zero.
        fixture.Wait(0.4f);
        Assert.True(fixture.Source.IsPlaying);
    }

    /// <summary>
    /// The listener's pause is one static switch for all sources. The 2 s under it are not counted,
    /// so the 0.3 s left of the clip runs out between the checks at 0.26 s and 0.34 s.
    /// </summary>
    [Fact]
    public void Listener_pause_holds_every_source_in_time()
    {
        using var fixture = new AudioFixture();
        fixture.Source.Clip = AudioFixture.Clip(0.5f);
        fixture.Source.Play();
        fixture.Wait(0.2f);

        AudioListener.Pause = true;
        fixture.Wait(2f);
        AudioListener.Pause = false;

        fixture.Wait(0.26f);
        Assert.True(fixture.Source.IsPlaying);
        fixture.Wait(0.08f);
        Assert.False(fixture.Source.IsPlaying);
    }

    /// <summary>
    /// The short clip runs from 0 to 0.3 s and the long one from 0.1 to 0.6 s. At 0.4 s the long
    /// one alone keeps the source playing, and at 0.66 s both have ended without a Stop.
    /// </summary>
    [Fact]
    public void One_shots_count_as_playing_overlap_and_end_on_their_own()
    {
        using var fixture = new AudioFixture();
        AudioSource source = fixture.Source;
        source.PlayOneShot(AudioFixture.Clip(0.3f, "short"));
        fixture.Wait(0.1f);
        source.PlayOneShot(AudioFixture.Clip(0.5f, "long"), 0.5f);

        Assert.True(source.IsPlaying);
        Assert.Equal(2, source.OneShots.Count);
        fixture.Wait(0.3f);
        Assert.True(source.IsPlaying);
        fixture.Wait(0.26f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Play and Stop differ in reach: Play affects the main voice and leaves one-shots running,
    /// while Stop silences everything.
    /// </summary>
    [Fact]
    public void Play_replaces_the_main_clip_but_leaves_one_shots_and_Stop_ends_both()
    {
        using var fixture = new AudioFixture();
        AudioSource source = fixture.Source;
        source.Clip = AudioFixture.Clip(0.2f);
        source.PlayOneShot(AudioFixture.Clip(1f, "long one-shot"));
        source.Play();
        // The second call restarts the main voice; neither call may cut off the one-shot started
        // before.
        source.Play();
        fixture.Wait(0.3f);

        // The main clip is over; the one-shot alone keeps the source playing.
        Assert.True(source.MainVoice!.IsFinished(AudioMixer.Current.Now));
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(source.OneShots);
    }

    /// <summary>
    /// 0.8 s pass in all, longer than the 0.5 s clip, so playing on at position 0.4 s is possible
    /// only if the second Play began again from zero.
    /// </summary>
    [Fact]
    public void Play_restarts_a_clip_that_is_playing()
    {
        using var fixture = new AudioFixture();
        fixture.Source.Clip = AudioFixture.Clip(0.5f);
        fixture.Source.Play();
        fixture.Wait(0.4f);

        fixture.Source.Play();
        fixture.Wait(0.4f);
        Assert.True(fixture.Source.IsPlaying);
        Assert.InRange(fixture.Source.PlaybackTime, 0.38f, 0.42f);
    }

    /// <summary>
    /// However a source goes out of use, it has to fall silent and drop its one-shots.
    /// </summary>
    [Theory]
    [InlineData("object deactivated")]
    [InlineData("parent deactivated")]
    [InlineData("component disabled")]
    [InlineData("object destroyed")]
    [InlineData("component destroyed")]
    public void A_source_stops_everything_when_disabled_or_destroyed(string way)
    {
        // Looping keeps the main clip from ending by itself and the one-shot lasts 2 s, so at most
        // one frame later only the shutdown can explain silence.
        using var fixture = new AudioFixture(configure: s => s.Loop = true);
        var parent = new GameObject("room");
        // Done in every case, so that deactivating the room reaches the speaker through the
        // hierarchy.
        fixture.Speaker.Transform.SetParent(parent.Transform, worldPositionStays: false);
        fixture.Source.Clip = AudioFixture.Clip(0.5f);
        fixture.Source.Play();
        fixture.Source.PlayOneShot(AudioFixture.Clip(2f, "one-shot"));
        Assert.True(fixture.Source.IsPlaying);

        switch (way)
        {
            case "object deactivated":
                fixture.Speaker.SetActive(false);
                break;
            case "parent deactivated":
                parent.SetActive(false);
                break;
            case "component disabled":
                fixture.Source.Enabled = false;
                break;
            case "object destroyed":
                GameObject.Destroy(fixture.Speaker);
                // Destroy takes effect when the frame is processed, so both destroy cases need a
                // step, while the others act at once.
                fixture.Host.Step();
                break;
            default:
                GameObject.Destroy(fixture.Source);
                fixture.Host.Step();
                break;
        }

        Assert.False(fixture.Source.IsPlaying, way);
        Assert.Empty(fixture.Source.OneShots);
    }

    /// <summary>
    /// Both ways of starting a sound are ignored while the component is disabled, and neither
    /// throws.
    /// </summary>
    [Fact]
    public void A_disabled_source_does_not_start_playing()
    {
        using var fixture = new AudioFixture();
        fixture.Source.Clip = AudioFixture.Clip(0.5f);
        fixture.Source.Enabled = false;

        fixture.Source.Play();
        fixture.Source.PlayOneShot(fixture.Source.Clip);
        Assert.False(fixture.Source.IsPlaying);
    }

    /// <summary>
    /// Each enabling starts the clip, not just the first: after it has run out, hiding and showing
    /// the object plays it again without a call to Play.
    /// </summary>
    [Fact]
    public void Play_on_awake_plays_whenever_the_source_becomes_enabled()
    {
        AudioClip clip = AudioFixture.Clip(0.2f);
        using var fixture = new AudioFixture(configure: s =>
        {
            s.Clip = clip;
            // Overrides the fixture's own PlayOnAwake = false, which is set before this callback
            // runs. The clip has to be assigned here too, so that it is there when the source
            // wakes.
            s.PlayOnAwake = true;
        });
        Assert.True(fixture.Source.IsPlaying);

        fixture.Wait(0.3f);
        Assert.False(fixture.Source.IsPlaying);
        fixture.Speaker.SetActive(false);
        fixture.Speaker.SetActive(true);
        Assert.True(fixture.Source.IsPlaying);
    }

    /// <summary>
    /// Having nothing to play is allowed: no clip, a null one-shot and a clip without samples all
    /// leave the source silent without an exception.
    /// </summary>
    [Fact]
    public void An_empty_clip_never_plays_and_no_clip_is_no_error()
    {
        using var fixture = new AudioFixture();
        fixture.Source.Play();
        fixture.Source.PlayOneShot(null);
        Assert.False(fixture.Source.IsPlaying);

        fixture.Source.Clip = new AudioClip("empty", []);
        // With Loop on, a clip of zero length could otherwise count as playing forever, since a
        // loop never reaches an end.
        fixture.Source.Loop = true;
        fixture.Source.Play();
        Assert.False(fixture.Source.IsPlaying);
    }

    /// <summary>
    /// A copy takes over volume, pitch, loop and listener settings and refers to the same clip
    /// object, but starts silent even though the template is playing.
    /// </summary>
    [Fact]
    public void A_copy_of_a_template_keeps_the_settings_but_not_what_is_playing()
    {
        using var fixture = new AudioFixture(configure: s =>
        {
            s.Volume = 0.4f;
            s.Pitch = 1.5f;
            s.Loop = true;
            s.IgnoreListenerVolume = true;
        });
        fixture.Source.Clip = AudioFixture.Clip(0.5f);
        fixture.Source.Play();

        AudioSource copy = GameObject.Instantiate(fixture.Speaker).GetComponent<AudioSource>()!;
        Assert.Equal((0.4f, 1.5f, true, true), (copy.Volume, copy.Pitch, copy.Loop, copy.IgnoreListenerVolume));
        Assert.Same(fixture.Source.Clip, copy.Clip);
        Assert.False(copy.IsPlaying);

        // From here on the two are independent: stopping the template leaves the copy's voice
        // running.
        copy.Play();
        fixture.Source.Stop();
        Assert.True(copy.IsPlaying);
    }
}
