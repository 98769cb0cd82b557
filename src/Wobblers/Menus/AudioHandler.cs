using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Storage;
using Wobblers.Match;

namespace Wobblers.Menus;

/// <summary>
/// The round's music: one loop drawn from <see cref="BackgroundClips"/> that starts with play and stops
/// when the round is decided, when the end music takes over once. Both sources answer to the music
/// switch alone.
/// </summary>
public sealed class AudioHandler : Component
{
    /// <summary>The round loop plays this much quieter than full volume, under the round's sound effects.</summary>
    public const float RoundMusicDip = 0.4f;

    public List<AudioClip> BackgroundClips = new();
    public int ClipID;

    /// <summary>The round loop.</summary>
    public AudioSource? m_audioSource;

    /// <summary>The end-of-round music.</summary>
    public AudioSource? m_audioSource01;

    /// <summary>The end music was started.</summary>
    public bool temp;

    protected override void OnStart()
    {
        m_audioSource ??= GetComponent<AudioSource>();
        ClipID = GameRandom.Range(0, BackgroundClips.Count);
        if (m_audioSource != null)
        {
            m_audioSource.Clip = ClipID < BackgroundClips.Count ? BackgroundClips[ClipID] : null;
            m_audioSource.IgnoreListenerVolume = true;
        }

        if (m_audioSource01 != null)
        {
            m_audioSource01.IgnoreListenerVolume = true;
        }
    }

    protected override void OnUpdate()
    {
        int musicOn = Prefs.GetInt(StoredKeys.MusicOn);
        if (m_audioSource01 != null)
        {
            // The end music is music too: the music switch mutes it, the sound switch does not.
            m_audioSource01.Volume = musicOn;
        }

        GameHandler? round = GameHandler.Instance;
        if (m_audioSource == null || round == null)
        {
            return;
        }

        m_audioSource.Volume = musicOn - RoundMusicDip;
        if (round.IsWinner)
        {
            m_audioSource.Stop();
            if (!temp)
            {
                temp = true;
                if (m_audioSource01 is { IsPlaying: false } end)
                {
                    end.Play();
                }
            }

            return;
        }

        if (round.StartGame && !m_audioSource.IsPlaying)
        {
            m_audioSource.Play();
        }
    }
}
