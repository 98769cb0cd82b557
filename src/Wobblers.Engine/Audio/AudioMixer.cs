using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.Audio;

/// <summary>
/// The audio state of one runtime: the listener's volume and pause, the audio clock, and every voice that
/// is sounding or still holds a device handle. Voices keep their timing here whether or not a device
/// exists, so a game without sound behaves exactly like one with it. Voices that both their source and
/// the mixer have let go of wait here to be used again, so a steady game makes no new ones.
/// </summary>
internal sealed class AudioMixer
{
    private static readonly RuntimeSlot<AudioMixer> Mixers = new();

    // Without an audio system nobody sweeps finished voices; the list tidies itself when it grows past this.
    private const int SweepThreshold = 64;

    private readonly Clock _clock;
    // Voices a round's field sounds at once (steps, landings, hits), made with the mixer rather than on
    // the first busy frame of play.
    private const int PreparedVoices = 32;

    private readonly List<AudioVoice> _voices = new(SweepThreshold * 2);
    private readonly Stack<AudioVoice> _idle = new(SweepThreshold * 2);
    private long _serial;
    private float _listenerVolume = 1f;
    private double _pausedTotal;
    private double? _pausedAt;
    private int _sweepAt = SweepThreshold;

    private AudioMixer(Clock clock)
    {
        _clock = clock;
        for (int i = 0; i < PreparedVoices; i++)
        {
            _idle.Push(new AudioVoice());
        }
    }

    public static AudioMixer Current => For(Runtime.Current);

    public static AudioMixer For(Runtime runtime) => Mixers.GetOrCreate(runtime, static r => new AudioMixer(r.Clock));

    /// <summary>Seconds of audio time: real (unscaled) time that stands still while the listener is paused.</summary>
    public double Now => _pausedAt ?? _clock.UnscaledTime - _pausedTotal;

    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool ListenerPaused
    {
        get => _pausedAt.HasValue;
        set
        {
            if (value == ListenerPaused)
            {
                return;
            }

            if (value)
            {
                _pausedAt = Now;
            }
            else
            {
                _pausedTotal = _clock.UnscaledTime - _pausedAt!.Value;
                _pausedAt = null;
            }
        }
    }

    public List<AudioVoice> Voices => _voices;

    /// <summary>How many voices wait to be used again.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>Starts a voice for <paramref name="source"/> now, held by the source and the mixer both
    /// (an idle one when there is one).</summary>
    public AudioVoice Start(AudioSource source, AudioClip clip, bool isOneShot, float volumeScale)
    {
        AudioVoice voice = _idle.Count > 0 ? _idle.Pop() : new AudioVoice();
        voice.Begin(source, clip, isOneShot, volumeScale, Now, ++_serial);
        voice.HeldBySource = true;
        voice.HeldByMixer = true;
        _voices.Add(voice);
        if (_voices.Count >= _sweepAt)
        {
            Sweep();
            _sweepAt = Math.Max(SweepThreshold, _voices.Count * 2);
        }

        return voice;
    }

    /// <summary>The source no longer refers to <paramref name="voice"/>; it is idle once the mixer has dropped it too.</summary>
    public void ReleasedBySource(AudioVoice voice)
    {
        voice.HeldBySource = false;
        IdleIfUnheld(voice);
    }

    /// <summary>Forgets the voices that have finished and hold nothing on a device.</summary>
    public void Sweep()
    {
        double now = Now;
        int kept = 0;
        for (int i = 0; i < _voices.Count; i++)
        {
            AudioVoice voice = _voices[i];
            if (voice.Device != null || !voice.IsFinished(now))
            {
                _voices[kept++] = voice;
            }
            else
            {
                Dropped(voice);
            }
        }

        _voices.RemoveRange(kept, _voices.Count - kept);
    }

    /// <summary>The mixer's list no longer holds <paramref name="voice"/> (its device voice already let go).</summary>
    public void Dropped(AudioVoice voice)
    {
        voice.HeldByMixer = false;
        IdleIfUnheld(voice);
    }

    private void IdleIfUnheld(AudioVoice voice)
    {
        if (!voice.HeldBySource && !voice.HeldByMixer)
        {
            voice.Forget();
            _idle.Push(voice);
        }
    }
}
