using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Home;

/// <summary>
/// The settings popup: the music and sound switches (sliders that snap to off or on) and a close button.
/// The switches' components sit outside the popup so the stored settings apply before it is ever opened.
/// </summary>
public static class SettingsPopup
{
    public const string PopupName = "SettingsPopup";

    public static PopupHandler Build(Transform canvas)
    {
        (PopupHandler handler, GameObject card) = PopupShell.Build(canvas, PopupName, "SETTINGS", new Vector2(660f, 520f), Palette.Lavender);

        UiSlider music = SwitchRow(card.Transform, "Music", "MUSIC", 62f);
        UiSlider sound = SwitchRow(card.Transform, "Sound", "SOUND", -56f);

        Widgets.Button(card.Transform, "CloseSettings", "OK", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(240f, 86f)),
            Palette.Lemon, handler.PopupClose, 44f);

        var switches = new GameObject("AudioSwitches", canvas);
        MusicManager musicSwitch = switches.AddComponent<MusicManager>(m => m.m_musicSlider = music);
        SoundManager soundSwitch = switches.AddComponent<SoundManager>(s => s.m_soundSlider = sound);
        music.OnValueChanged.AddListener(_ => musicSwitch.SwitchMusic());
        sound.OnValueChanged.AddListener(_ => soundSwitch.SwitchSound());
        return handler;
    }

    private static UiSlider SwitchRow(Transform card, string name, string caption, float y)
    {
        GameObject row = Widgets.Panel(card, name + "Row", r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(560f, 100f)),
            Palette.Ink.WithAlpha(0.35f), 30f);
        row.GetComponent<UiImage>()!.ShadowOffset = Vector2.Zero;
        Widgets.Text(row.Transform, "Caption", caption, r => r.Anchor(new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(240f, 80f)), 46f,
            Palette.Snow, TextAnchor.MiddleLeft, 4f);
        Widgets.Text(row.Transform, "Off", "OFF", r => r.Anchor(new Vector2(1f, 0.5f), new Vector2(-268f, 0f), new Vector2(80f, 60f)), 26f,
            Palette.Cream, TextAnchor.MiddleRight);
        Widgets.Text(row.Transform, "On", "ON", r => r.Anchor(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(66f, 60f)), 26f,
            Palette.Cream, TextAnchor.MiddleLeft);
        UiSlider slider = UiFactory.Slider(row.GetComponent<UiRect>()!, name + "Slider", 0f, 1f, wholeNumbers: true, new Vector2(130f, 52f));
        slider.GetComponent<UiRect>()!.Anchor(new Vector2(1f, 0.5f), new Vector2(-118f, 0f), new Vector2(130f, 52f));
        if (slider.FillRect?.GetComponent<UiImage>() is { } fill)
        {
            fill.Color = Palette.Grass;
        }

        return slider;
    }
}
