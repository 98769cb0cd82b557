using System.Collections;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Match;

namespace Wobblers.Menus;

/// <summary>
/// The menu music player. The first one created takes <see cref="Instance"/>, puts its own audio source
/// under the music switch only (it ignores the listener's volume) and applies both stored switches; later
/// ones do nothing (their object goes with <see cref="BackgroundManager"/>).
/// </summary>
public sealed class BackgroundMusic : Component
{
    public enum Fade
    {
        In = 0,
        Out = 1,
    }

    private static readonly RuntimeSlot<BackgroundMusic> Slot = new();

    public AudioSource? m_audioSource;

    public static BackgroundMusic? Instance => Slot.Value;

    protected override void OnCreate()
    {
        if (Instance != null)
        {
            return;
        }

        Slot.Value = this;
        m_audioSource = GetComponent<AudioSource>();
        if (m_audioSource != null)
        {
            m_audioSource.IgnoreListenerVolume = true;
            m_audioSource.Volume = Prefs.GetInt(StoredKeys.MusicOn) == 1 ? 1f : 0f;
        }

        AudioListener.Volume = Prefs.GetInt(StoredKeys.SoundOn) == 1 ? 1f : 0f;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Slot.Value = null;
        }
    }

    public void FadeIn()
    {
        if (Prefs.GetInt(StoredKeys.MusicOn) == 1)
        {
            StartRoutine(FadeAudio(1f, Fade.In));
        }
    }

    public void FadeOut()
    {
        if (Prefs.GetInt(StoredKeys.MusicOn) == 1)
        {
            StartRoutine(FadeAudio(1f, Fade.Out));
        }
    }

    public IEnumerator FadeAudio(float time, Fade fadeType)
    {
        float start = fadeType == Fade.In ? 0f : 1f;
        float end = fadeType == Fade.In ? 1f : 0f;
        float step = 1f / time;
        float i = 0f;
        while (i <= 1f)
        {
            i += step * Time.DeltaTime;
            if (m_audioSource != null)
            {
                m_audioSource.Volume = float.Lerp(start, end, Math.Min(i, 1f));
            }

            yield return Wait.Seconds(step * Time.DeltaTime);
        }
    }
}
