using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Menus;

/// <summary>
/// The music switch: a slider that is 0 or 1, kept in "music_on". It acts on the menu music player (the
/// object named "BackgroundMusic"); the round's music reads the stored value itself.
/// </summary>
public sealed class MusicManager : Component
{
    public const string MusicObjectName = "BackgroundMusic";

    public UiSlider? m_musicSlider;

    protected override void OnStart()
    {
        if (Prefs.GetInt(StoredKeys.MusicButton) == 1)
        {
            SetSlider(Prefs.GetInt(StoredKeys.MusicOn));
            return;
        }

        SetSlider(1f);
        Prefs.SetInt(StoredKeys.MusicOn, 1);
        if (MusicSource() is { } music)
        {
            music.Volume = 1f;
        }

        Prefs.SetInt(StoredKeys.MusicButton, 1);
    }

    protected override void OnUpdate() => SetSlider(Prefs.GetInt(StoredKeys.MusicOn));

    /// <summary>The slider's change handler.</summary>
    public void SwitchMusic()
    {
        float value = m_musicSlider?.Value ?? Prefs.GetInt(StoredKeys.MusicOn);
        if (MusicSource() is { } music)
        {
            music.Volume = value;
        }

        Prefs.SetInt(StoredKeys.MusicOn, (int)value);
    }

    private static AudioSource? MusicSource() => GameObject.Find(MusicObjectName)?.GetComponent<AudioSource>();

    private void SetSlider(float value)
    {
        if (m_musicSlider != null)
        {
            m_musicSlider.Value = value;
        }
    }
}
