using Wobblers.Engine.Core;

namespace Wobblers.Engine.Audio;

/// <summary>
/// Plays clips on its object: one main <see cref="Clip"/> (looping or not) and any number of one-shots on
/// top. Playback runs in real time, not game time, so sounds carry on while the game is paused or slowed.
/// <see cref="IsPlaying"/> tells the truth with or without an audio device: a clip that is not looping
/// stops playing after its length. Disabling the component or its object, or destroying it, stops
/// everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Lowest and highest pitch; the device cannot play backwards or arbitrarily fast.</summary>
    public const float MinimumPitch = 0.05f;

    public const float MaximumPitch = 3f;

    // Room for the overlapping shots of a source that a crowd sets off in a bunch (the crown's pick-up
    // sound as the field arrives), so that a busy moment of play does not grow it.
    private readonly List<AudioVoice> _oneShots = new(16);
    private AudioVoice? _main;
    private AudioMixer? _mixer;
    // Settings behind properties travel into copies of a template; what is playing does not.
    [SceneValue]
    private float _volume = 1f;

    [SceneValue]
    private float _pitch = 1f;

    [SceneValue]
    private bool _loop;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip;

    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Plays at full volume whatever the listener's volume (music under its own switch).</summary>
    public bool IgnoreListenerVolume;

    /// <summary>Silences the source; it keeps playing (and timing) unheard.</summary>
    public bool Mute;

    /// <summary>Loudness 0–1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together, 1 = as recorded; clamped to
    /// [<see cref="MinimumPitch"/>, <see cref="MaximumPitch"/>].</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinimumPitch, MaximumPitch);
            if (pitch == _pitch)
            {
                return;
            }

            ForEachVoice(static (v, now) => v.Rebase(now));
            _pitch = pitch;
        }
    }

    /// <summary>Whether the main clip starts over when it ends.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop)
            {
                return;
            }

            // A lap in progress finishes before the clip stops; a clip already over stays over.
            ForEachVoice(static (v, now) =>
            {
                if (v.IsFinished(now))
                {
                    v.Stop(now);
                }
                else
                {
                    v.Rebase(now);
                }
            });
            _loop = value;
        }
    }

    /// <summary>True while the main clip or a one-shot is sounding; false when paused or over.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_mixer == null)
            {
                return false;
            }

            double now = _mixer.Now;
            if (_main != null && _main.IsSounding(now))
            {
                return true;
            }

            foreach (AudioVoice voice in _oneShots)
            {
                if (voice.IsSounding(now))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>How many one-shots this source has started, for callers that must play a sound exactly once.</summary>
    public int OneShotsStarted { get; private set; }

    /// <summary>Whether <see cref="Pause"/> holds the source.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the main clip (within the current lap of a loop); 0 when it is not playing.</summary>
    public float PlaybackTime => _main != null && _mixer != null && !_main.IsFinished(_mixer.Now) ? (float)_main.Position(_mixer.Now) : 0f;

    /// <summary>The volume the device is given for the main clip: the source's volume, times the listener's
    /// unless the source ignores it, and nothing when muted.</summary>
    public float EffectiveVolume => Mute ? 0f : _volume * (IgnoreListenerVolume ? 1f : AudioListener.Volume);

    /// <summary>Plays <see cref="Clip"/> from its start, replacing the main clip if it was playing (one-shots
    /// carry on, and a paused source is running again). Does nothing without a clip or while the source is disabled or its object inactive.</summary>
    public void Play()
    {
        if (Clip == null || !CanPlay())
        {
            return;
        }

        AudioMixer mixer = Mixer();
        double now = mixer.Now;
        LetGoOfMain(now);
        ResumeOneShots(now);
        _main = mixer.Start(this, Clip, isOneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <paramref name="volumeScale"/>
    /// (0–1) of the source's volume. It ends on its own; <see cref="Stop"/> cuts it short.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay())
        {
            return;
        }

        AudioMixer mixer = Mixer();
        double now = mixer.Now;
        // A loop, not a predicate: a lambda holding the time would be an allocation at every one-shot.
        int kept = 0;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            AudioVoice finished = _oneShots[i];
            if (!finished.IsFinished(now))
            {
                _oneShots[kept++] = finished;
            }
            else
            {
                mixer.ReleasedBySource(finished);
            }
        }

        _oneShots.RemoveRange(kept, _oneShots.Count - kept);
        AudioVoice voice = mixer.Start(this, clip, isOneShot: true, float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f));
        OneShotsStarted++;
        _oneShots.Add(voice);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (_mixer == null)
        {
            return;
        }

        double now = _mixer.Now;
        LetGoOfMain(now);
        foreach (AudioVoice voice in _oneShots)
        {
            voice.Stop(now);
            _mixer.ReleasedBySource(voice);
        }

        _oneShots.Clear();
        IsPaused = false;
    }

    /// <summary>Holds everything where it is; <see cref="UnPause"/> carries on from there.</summary>
    public void Pause()
    {
        if (_mixer == null)
        {
            return;
        }

        IsPaused = true;
        ForEachVoice(static (v, now) => v.Pause(now));
    }

    public void UnPause()
    {
        if (_mixer == null || !IsPaused)
        {
            return;
        }

        IsPaused = false;
        ForEachVoice(static (v, now) => v.Resume(now));
    }

    /// <summary>The volume the device is given for <paramref name="voice"/>: a one-shot's scale on top of the source's.</summary>
    internal float VolumeOf(AudioVoice voice) => EffectiveVolume * voice.VolumeScale;

    internal AudioVoice? MainVoice => _main;

    internal IReadOnlyList<AudioVoice> OneShots => _oneShots;

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private bool CanPlay() => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    private AudioMixer Mixer() => _mixer ??= AudioMixer.Current;

    private void LetGoOfMain(double now)
    {
        if (_main == null)
        {
            return;
        }

        _main.Stop(now);
        _mixer!.ReleasedBySource(_main);
        _main = null;
    }

    private void ResumeOneShots(double now)
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        foreach (AudioVoice voice in _oneShots)
        {
            voice.Resume(now);
        }
    }

    private void ForEachVoice(Action<AudioVoice, double> action)
    {
        if (_mixer == null)
        {
            return;
        }

        double now = _mixer.Now;
        if (_main != null)
        {
            action(_main, now);
        }

        foreach (AudioVoice voice in _oneShots)
        {
            action(voice, now);
        }
    }
}
