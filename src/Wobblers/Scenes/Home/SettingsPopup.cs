using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Home;

/// <summary>
/// The home screen's settings popup (<see cref="SettingsRows"/> and an OK button) and the controls screen it
/// leads to. The music and sound switches' components sit outside the popup so the stored settings apply
/// before it is ever opened.
/// </summary>
public static class SettingsPopup
{
    public const string PopupName = "SettingsPopup";

    public static PopupHandler Build(Transform canvas)
    {
        (PopupHandler handler, GameObject card) = PopupShell.Build(canvas, PopupName, "SETTINGS", SettingsRows.CardSize, Palette.Lavender);
        GameObject? controls = null;
        (UiSlider music, UiSlider sound) = SettingsRows.Build(card.Transform, () => controls!.SetActive(true));
        controls = ControlsScreenBuilder.Build(canvas, () => controls!.SetActive(false));

        Widgets.Button(card.Transform, "CloseSettings", "OK", SettingsRows.PlaceOk,
            Palette.Lemon, handler.PopupClose, 44f);
        AudioSwitches(canvas, music, sound);
        return handler;
    }

    /// <summary>The components behind the music and sound switches.</summary>
    public static void AudioSwitches(Transform parent, UiSlider music, UiSlider sound)
    {
        var switches = new GameObject("AudioSwitches", parent);
        MusicManager musicSwitch = switches.AddComponent<MusicManager>(m => m.m_musicSlider = music);
        SoundManager soundSwitch = switches.AddComponent<SoundManager>(s => s.m_soundSlider = sound);
        music.OnValueChanged.AddListener(_ => musicSwitch.SwitchMusic());
        sound.OnValueChanged.AddListener(_ => soundSwitch.SwitchSound());
    }
}
