using Wobblers.Engine.Core;

namespace Wobblers.Engine.Audio;

/// <summary>The ear of the running game: one volume over every source that does not ignore it, and a pause
/// over all playback.</summary>
public static class AudioListener
{
    /// <summary>Overall volume 0–1 (values outside are clamped); sources with
    /// <see cref="AudioSource.IgnoreListenerVolume"/> are not affected. 1 in a fresh game.</summary>
    public static float Volume
    {
        get => Runtime.HasCurrent ? AudioMixer.Current.ListenerVolume : 1f;
        set => AudioMixer.Current.ListenerVolume = value;
    }

    /// <summary>Holds every voice where it is, in time as well as sound, until set false again.</summary>
    public static bool Pause
    {
        get => Runtime.HasCurrent && AudioMixer.Current.ListenerPaused;
        set => AudioMixer.Current.ListenerPaused = value;
    }
}
