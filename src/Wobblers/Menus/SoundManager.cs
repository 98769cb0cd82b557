using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Menus;

/// <summary>
/// The sound switch: a slider that is 0 or 1, kept in "sound_on". It sets the listener's volume, which
/// every sound effect plays under and the music sources ignore.
/// </summary>
public sealed class SoundManager : Component
{
    public UiSlider? m_soundSlider;

    protected override void OnStart()
    {
        if (Prefs.GetInt(StoredKeys.SoundButton) == 1)
        {
            SetSlider(Prefs.GetInt(StoredKeys.SoundOn));
            return;
        }

        Prefs.SetInt(StoredKeys.SoundOn, 1);
        SetSlider(1f);
        AudioListener.Volume = 1f;
        Prefs.SetInt(StoredKeys.SoundButton, 1);
    }

    protected override void OnUpdate() => SetSlider(Prefs.GetInt(StoredKeys.SoundOn));

    /// <summary>The slider's change handler.</summary>
    public void SwitchSound()
    {
        float value = m_soundSlider?.Value ?? Prefs.GetInt(StoredKeys.SoundOn);
        AudioListener.Volume = value;
        Prefs.SetInt(StoredKeys.SoundOn, (int)value);
    }

    private void SetSlider(float value)
    {
        if (m_soundSlider != null)
        {
            m_soundSlider.Value = value;
        }
    }
}
