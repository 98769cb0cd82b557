using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Home;

/// <summary>
/// The rows of the settings screen, in two columns: music and sound switches, window mode, vsync, frame
/// cap, UI scale, anti-aliasing, frame counter, analytics, and the way to the controls. Each row stores its
/// setting and applies it the moment it changes.
/// </summary>
public static class SettingsRows
{
    public static readonly Vector2 CardSize = new(1000f, 560f);

    /// <summary>Where the screen's OK button goes: the top right, beside the title, so the card stays short
    /// enough for the largest UI scale.</summary>
    public static void PlaceOk(UiRect r) => r.Anchor(new Vector2(1f, 1f), new Vector2(-30f, -26f), new Vector2(200f, 70f));

    private const float RowWidth = 460f;
    private const float RowHeight = 70f;
    private const float FirstRow = -140f;
    private const float RowStep = 80f;

    /// <summary>Fills <paramref name="card"/>; returns the music and sound switches, which the audio switch
    /// components drive.</summary>
    public static (UiSlider Music, UiSlider Sound) Build(Transform card, Action openControls)
    {
        // The title moves left to leave the top right to the OK button.
        card.Find("Title")?.GetComponent<UiRect>()?.Anchor(new Vector2(0.5f, 1f), new Vector2(-110f, -22f), new Vector2(560f, 86f));
        UiSlider music = Switch(card, "Music", "MUSIC", 0, 0, null);
        UiSlider sound = Switch(card, "Sound", "SOUND", 0, 1, null);
        Switch(card, "VSync", "VSYNC", 0, 2, (() => DesktopSettings.VSync, v => DesktopSettings.VSync = v));
        Switch(card, "AntiAliasing", "SMOOTH EDGES", 0, 3, (() => DesktopSettings.AntiAliasing, v => DesktopSettings.AntiAliasing = v));
        Switch(card, "FrameCounter", "FRAME COUNTER", 0, 4, (() => DesktopSettings.FrameCounter, v => DesktopSettings.FrameCounter = v));

        Choice(card, "WindowMode", "WINDOW", 1, 0, () => ModeName(DesktopSettings.WindowMode),
            () => DesktopSettings.WindowMode = (WindowMode)(((int)Display.Current.Mode + 1) % 3));
        Choice(card, "FrameCap", "FRAME CAP", 1, 1, () => DesktopSettings.FrameCap == 0 ? "NONE" : $"{DesktopSettings.FrameCap} FPS",
            () => DesktopSettings.FrameCap = Next(DesktopSettings.FrameCaps, DesktopSettings.FrameCap));
        Choice(card, "UiScale", "UI SCALE", 1, 2, () => $"{DesktopSettings.UiScale} %",
            () => DesktopSettings.UiScale = DesktopSettings.UiScale >= DesktopSettings.MaxUiScale
                ? DesktopSettings.MinUiScale
                : DesktopSettings.UiScale + DesktopSettings.UiScaleStep);
        Switch(card, "Analytics", "ANALYTICS", 1, 3, (() => DesktopSettings.AnalyticsEnabled, v => DesktopSettings.AnalyticsEnabled = v));
        Widgets.Button(card, "Controls", "CONTROLS", Place(1, 4), Palette.Teal, openControls, 34f);
        return (music, sound);
    }

    public static string ModeName(WindowMode mode) => mode switch
    {
        WindowMode.Borderless => "BORDERLESS",
        WindowMode.Exclusive => "FULL SCREEN",
        _ => "WINDOWED",
    };

    private static int Next(IReadOnlyList<int> options, int current) => options[(options.ToList().IndexOf(current) + 1) % options.Count];

    private static Action<UiRect> Place(int column, int row) =>
        r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(column == 0 ? -240f : 240f, FirstRow - (row * RowStep)), new Vector2(RowWidth, RowHeight));

    private static GameObject Row(Transform card, string name, string caption, int column, int row)
    {
        GameObject panel = Widgets.Panel(card, name + "Row", Place(column, row), Palette.Ink.WithAlpha(0.35f), 30f);
        panel.GetComponent<UiImage>()!.ShadowOffset = Vector2.Zero;
        Widgets.Text(panel.Transform, "Caption", caption, r => r.Anchor(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(250f, 60f)), 30f,
            Palette.Snow, TextAnchor.MiddleLeft, 3f);
        return panel;
    }

    /// <summary>An on/off switch. Music and sound (<paramref name="setting"/> null) are driven by their own
    /// switch components; the others read and write their setting here.</summary>
    private static UiSlider Switch(Transform card, string name, string caption, int column, int row, (Func<bool> Get, Action<bool> Set)? setting)
    {
        GameObject panel = Row(card, name, caption, column, row);
        UiSlider slider = UiFactory.Slider(panel.GetComponent<UiRect>()!, name + "Slider", 0f, 1f, wholeNumbers: true, new Vector2(120f, 48f));
        slider.GetComponent<UiRect>()!.Anchor(new Vector2(1f, 0.5f), new Vector2(-34f, 0f), new Vector2(120f, 48f));
        slider.FlipsOnClick = true;
        if (slider.FillRect?.GetComponent<UiImage>() is { } fill)
        {
            fill.Color = Palette.Grass;
        }

        if (setting is { } s)
        {
            slider.SetValueWithoutNotify(s.Get() ? 1f : 0f);
            slider.OnValueChanged.AddListener(v => s.Set(v >= 0.5f));
        }

        return slider;
    }

    /// <summary>A setting with a few values: the button shows the current one and steps to the next.</summary>
    private static void Choice(Transform card, string name, string caption, int column, int row, Func<string> current, Action next)
    {
        GameObject panel = Row(card, name, caption, column, row);
        UiButton button = Widgets.Button(panel.Transform, name + "Button", current(),
            r => r.Anchor(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(200f, 56f)), Palette.Lemon, () => { }, 26f);
        Label shown = button.GetComponentInChildren<Label>()!;
        button.OnClick.AddListener(() =>
        {
            next();
            shown.Text = current();
        });
        // The window mode also changes by F11 and Alt+Enter: the button follows.
        button.GameObject.AddComponent<SettingCaption>(c =>
        {
            c.Shown = shown;
            c.Read = current;
        });
    }
}
