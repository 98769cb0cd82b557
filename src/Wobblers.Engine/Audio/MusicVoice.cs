/*
 * Drives one music stream: each Update sends the device a volume, pitch or pause state that
 * differs from the last one sent, then feeds the stream, until Release unloads it.
 */
using Raylib_cs;

namespace Wobblers.Engine.Audio;

/// <summary>A long or looping clip streamed to the device from its WAV image; fed every frame.</summary>
internal sealed class MusicVoice(Music music) : IDeviceVoice
{
    private Music _music = music;
    /// <summary>
    /// No normal volume or pitch is negative, so the first Update sends both.
    /// </summary>
    private float _volume = -1f;
    private float _pitch = -1f;
    private bool _paused;

    public Music Music => _music;

    public void Update(AudioVoice voice, float volume, bool paused)
    {
        _music.Looping = voice.Loops;
        if (volume != _volume)
        {
            _volume = volume;
            Raylib.SetMusicVolume(_music, volume);
        }

        float pitch = voice.Source.Pitch;
        if (pitch != _pitch)
        {
            _pitch = pitch;
            Raylib.SetMusicPitch(_music, pitch);
        }

        if (paused != _paused)
        {
            _paused = paused;
            if (paused)
            {
                Raylib.PauseMusicStream(_music);
            }
            else
            {
                Raylib.ResumeMusicStream(_music);
            }
        }

        // Feeding reads the looping flag set above, so it comes last; a paused stream uses up no
        // samples.
        if (!paused)
        {
            Raylib.UpdateMusicStream(_music);
        }
    }

    public void Release()
    {
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
    }
}
