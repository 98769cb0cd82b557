using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;

namespace Wobblers.Scenes.Round;

/// <summary>The clink of a results coin landing in the counter, called by the coin's own animation.</summary>
internal sealed class CoinClink : Component
{
    public AudioSource? Source;

    /// <summary>Each coin a touch higher than the one before, so the run of them rises like a jingle.</summary>
    public float Pitch = 1f;

    public void Clink()
    {
        if (Source?.Clip == null)
        {
            return;
        }

        Source.Pitch = Pitch;
        Source.PlayOneShot(Source.Clip, 0.55f);
    }
}
