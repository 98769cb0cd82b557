using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Audio;

/// <summary>
/// Brings the sound card in line with the game's sources once a frame, after the late callbacks: starts
/// device voices for what began playing, applies volume, pitch and pause, feeds the music streams and
/// frees what has finished. Without a device (headless, tests, no sound card, or
/// <c>WOBBLERS_AUDIO=off</c>) it only tidies finished voices; every source keeps its timing either way.
/// Dispose it (or <see cref="CloseDevice"/>) when the game ends.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    /// <summary>Environment switch: "off" keeps the game silent without trying the device.</summary>
    public const string EnvironmentSwitch = "WOBBLERS_AUDIO";

    private RaylibAudioDevice? _device;

    /// <summary>Whether sound reaches a device.</summary>
    public bool IsDeviceReady => _device != null;

    /// <summary>Opens the sound card; tells whether it is ready. When it is not, the game carries on silent
    /// and one line says so.</summary>
    public bool OpenDevice()
    {
        if (_device != null)
        {
            return true;
        }

        if (string.Equals(Environment.GetEnvironmentVariable(EnvironmentSwitch), "off", StringComparison.OrdinalIgnoreCase))
        {
            Log.Info($"Audio: switched off by {EnvironmentSwitch}; the game plays silently.");
            return false;
        }

        _device = RaylibAudioDevice.TryOpen();
        Log.Info(_device != null ? "Audio: sound device ready." : "Audio: no sound device; the game plays silently.");
        return _device != null;
    }

    /// <summary>Stops every device voice and closes the sound card. Sources keep their state.</summary>
    public void CloseDevice()
    {
        if (_device == null)
        {
            return;
        }

        if (Runtime.HasCurrent)
        {
            foreach (AudioVoice voice in AudioMixer.Current.Voices)
            {
                voice.Device?.Release();
                voice.Device = null;
                voice.DeviceTried = false;
            }
        }

        _device.Dispose();
        _device = null;
    }

    public void Dispose() => CloseDevice();

    /// <summary>Brings the device in line with the sources (the frame calls this after the late callbacks).</summary>
    public void EndFrame()
    {
        AudioMixer mixer = AudioMixer.Current;
        if (_device == null)
        {
            mixer.Sweep();
            return;
        }

        double now = mixer.Now;
        // A paused game holds every voice where it is; its audio clock stands still with the game's.
        bool listenerPaused = mixer.ListenerPaused || (Runtime.HasCurrent && Runtime.Current.Clock.FramePaused);
        List<AudioVoice> voices = mixer.Voices;
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            AudioVoice voice = voices[i];
            if (voice.IsFinished(now))
            {
                voice.Device?.Release();
                voice.Device = null;
                mixer.Dropped(voice);
                continue;
            }

            if (!voice.DeviceTried)
            {
                voice.DeviceTried = true;
                voice.Device = _device.Start(voice, now);
            }

            voice.Device?.Update(voice, Math.Clamp(voice.Source.VolumeOf(voice), 0f, 1f), voice.IsPaused || listenerPaused);
            voices[kept++] = voice;
        }

        voices.RemoveRange(kept, voices.Count - kept);
    }
}
