using Raylib_cs;

namespace Wobblers.Engine.Audio;

/// <summary>A short clip playing on the device as an alias of the clip's uploaded sound (its own volume
/// and pitch, the clip's samples).</summary>
internal sealed class SoundVoice(Sound alias) : IDeviceVoice
{
    private float _volume = -1f;
    private float _pitch = -1f;
    private bool _paused;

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
        Raylib.UnloadSoundAlias(alias);
    }
}
