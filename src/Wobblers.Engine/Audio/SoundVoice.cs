using Raylib_cs;

namespace Wobblers.Engine.Audio;

/// <summary>A short clip playing on the device as an alias of the clip's uploaded sound (its own volume
/// and pitch, the clip's samples). Released, it goes back to its device to play the same clip again.</summary>
internal sealed class SoundVoice(Sound alias, AudioClip clip, RaylibAudioDevice owner) : IDeviceVoice
{
    private float _volume;
    private float _pitch;
    private bool _paused;

    public AudioClip Clip => clip;

    public Sound Alias => alias;

    /// <summary>Plays the clip from its start at full volume and pitch, as a fresh alias would, until the
    /// first update gives it the voice's own.</summary>
    public void Restart()
    {
        _volume = 1f;
        _pitch = 1f;
        _paused = false;
        Raylib.SetSoundVolume(alias, 1f);
        Raylib.SetSoundPitch(alias, 1f);
        Raylib.PlaySound(alias);
    }

    public void Update(AudioVoice voice, float volume, bool paused)
    {
        if (volume != _volume)
        {
            _volume = volume;
            Raylib.SetSoundVolume(alias, volume);
        }

        float pitch = voice.Source.Pitch;
        if (pitch != _pitch)
        {
            _pitch = pitch;
            Raylib.SetSoundPitch(alias, pitch);
        }

        if (paused != _paused)
        {
            _paused = paused;
            if (paused)
            {
                Raylib.PauseSound(alias);
            }
            else
            {
                Raylib.ResumeSound(alias);
            }
        }
        else if (!paused && voice.Loops && !Raylib.IsSoundPlaying(alias))
        {
            // The source was switched to looping after this clip started: go round again.
            Raylib.PlaySound(alias);
        }
    }

    public void Release()
    {
        Raylib.StopSound(alias);
        owner.Idle(this);
    }
}
