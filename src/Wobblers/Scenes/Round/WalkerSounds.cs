using Wobblers.Characters;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;

namespace Wobblers.Scenes.Round;

/// <summary>
/// The player's own sounds: a hop, a landing and light footsteps. Bots stay quiet — with two dozen of
/// them heard at full loudness wherever they are, their hops would drown the round.
/// </summary>
public static class WalkerSounds
{
    /// <summary>Metres run between two footsteps: about four a second at a full run.</summary>
    public const float StrideLength = 1.5f;

    public static AudioControl AddTo(GameObject walker)
    {
        AudioSource voice = walker.GetComponent<AudioSource>() ?? walker.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        return walker.AddComponent<AudioControl>(a =>
        {
            a.audioSource = voice;
            a.FootSteps = true;
            // The model's animation has no stride parameter to follow; the distance run keeps the beat instead.
            a.useAnimationBasedFootsteps = false;
            a.footstepDistance = StrideLength;
            a.audioClipVolume = 0.35f;
            a.footStepClips = GameSounds.Footsteps.ToArray();
            a.jumpClip = GameSounds.Jump;
            a.landClip = GameSounds.Land;
        });
    }
}
