using Wobblers.Engine.Audio;
using Wobblers.Engine.Hosting;

namespace Wobblers.Tests.Support;

/// <summary>Every clip started in the running game, in order, with the source and volume it started at.
/// Collect once a frame: a voice that starts and ends between two looks would be missed.</summary>
public sealed class PlayedSounds
{
    // Voices are used again, so a start is told by its number, not by the voice object.
    private readonly HashSet<long> _seen = new();

    public List<(string Clip, float Volume, AudioSource Source)> Played { get; } = new();

    public IEnumerable<(string Clip, float Volume)> From(AudioSource source) =>
        Played.Where(p => p.Source == source).Select(p => (p.Clip, p.Volume));

    public void Collect()
    {
        foreach (AudioVoice voice in AudioMixer.Current.Voices)
        {
            if (_seen.Add(voice.Serial))
            {
                Played.Add((voice.Clip.Name, voice.VolumeScale, voice.Source));
            }
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames, collecting after each.</summary>
    public void Step(HeadlessHost host, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            Collect();
        }
    }
}
