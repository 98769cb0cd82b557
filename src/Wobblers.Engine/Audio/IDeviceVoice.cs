namespace Wobblers.Engine.Audio;

/// <summary>A voice as the audio device plays it.</summary>
internal interface IDeviceVoice
{
    /// <summary>Brings the device in line with the voice: volume, pitch, paused, looping; keeps a stream fed.</summary>
    void Update(AudioVoice voice, float volume, bool paused);

    /// <summary>Stops it and frees what it holds on the device.</summary>
    void Release();
}
