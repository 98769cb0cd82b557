using System.Globalization;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;

namespace Wobblers.Menus;

/// <summary>
/// The desktop player's settings beyond music and sound: window mode, vertical sync, frame cap, UI scale,
/// anti-aliasing, the frame counter, analytics and the controls. Each lives in the store under a key of its
/// own (<see cref="DesktopSettingKeys"/>); changing one stores it and applies it at once, and
/// <see cref="ApplyAtStart"/> brings them all back at the next start.
/// </summary>
public static class DesktopSettings
{
    public const int MinUiScale = 80;
    public const int MaxUiScale = 150;
    public const int UiScaleStep = 10;

    /// <summary>The frame caps offered; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];

    public static WindowMode WindowMode
    {
        get => Enum.TryParse(Prefs.GetString(DesktopSettingKeys.WindowMode), out WindowMode mode) && Enum.IsDefined(mode) ? mode : WindowMode.Windowed;
        set
        {
            Prefs.SetString(DesktopSettingKeys.WindowMode, value.ToString());
            Display.Current.Mode = value;
        }
    }

    public static bool VSync
    {
        get => ReadSwitch(DesktopSettingKeys.VSync, true);
        set
        {
            WriteSwitch(DesktopSettingKeys.VSync, value);
            Display.Current.VSync = value;
        }
    }

    /// <summary>Frames per second at most, one of <see cref="FrameCaps"/>; 0 for none.</summary>
    public static int FrameCap
    {
        get => int.TryParse(Prefs.GetString(DesktopSettingKeys.FrameCap), NumberStyles.Integer, CultureInfo.InvariantCulture, out int cap)
               && FrameCaps.Contains(cap) ? cap : 0;
        set
        {
            int cap = FrameCaps.Contains(value) ? value : 0;
            Prefs.SetString(DesktopSettingKeys.FrameCap, cap.ToString(CultureInfo.InvariantCulture));
            Display.Current.FrameCap = cap;
        }
    }

    /// <summary>The UI's size in percent, <see cref="MinUiScale"/> to <see cref="MaxUiScale"/>.</summary>
    public static int UiScale
    {
        get => int.TryParse(Prefs.GetString(DesktopSettingKeys.UiScale), NumberStyles.Integer, CultureInfo.InvariantCulture, out int scale)
            ? Math.Clamp(scale, MinUiScale, MaxUiScale) : 100;
        set
        {
            int scale = Math.Clamp(value, MinUiScale, MaxUiScale);
            Prefs.SetString(DesktopSettingKeys.UiScale, scale.ToString(CultureInfo.InvariantCulture));
            UiScaling.Factor = scale / 100f;
        }
    }

    /// <summary>Smooth edges (4× multisampling); the window takes it when it opens, so a change shows from the
    /// next start.</summary>
    public static bool AntiAliasing
    {
        get => ReadSwitch(DesktopSettingKeys.AntiAliasing, true);
        set => WriteSwitch(DesktopSettingKeys.AntiAliasing, value);
    }

    /// <summary>Shows the frame counter in rounds (F3 still flips it for the round at hand).</summary>
    public static bool FrameCounter
    {
        get => ReadSwitch(DesktopSettingKeys.FrameCounter, false);
        set => WriteSwitch(DesktopSettingKeys.FrameCounter, value);
    }

    /// <summary>Whether the player lets the game write analytics events; anything that records them asks this
    /// first. On unless the player turned it off.</summary>
    public static bool AnalyticsEnabled
    {
        get => ReadSwitch(DesktopSettingKeys.Analytics, true);
        set => WriteSwitch(DesktopSettingKeys.Analytics, value);
    }

    /// <summary>The window's place and size when it was last a window; null before the first exit.</summary>
    public static WindowBounds? WindowBounds
    {
        get
        {
            string[] parts = Prefs.GetString(DesktopSettingKeys.WindowBounds).Split(',');
            if (parts.Length != 4)
            {
                return null;
            }

            int[] n = new int[4];
            for (int i = 0; i < 4; i++)
            {
                if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i]))
                {
                    return null;
                }
            }

            return n[2] >= 320 && n[3] >= 180 ? new WindowBounds(n[0], n[1], n[2], n[3]) : null;
        }
        set => Prefs.SetString(DesktopSettingKeys.WindowBounds, value is { } b
            ? string.Create(CultureInfo.InvariantCulture, $"{b.X},{b.Y},{b.Width},{b.Height}")
            : "");
    }

    /// <summary>Sets the window up as the player left it: mode, place and size, vsync, frame cap,
    /// anti-aliasing. Call before the window opens.</summary>
    public static void ApplyTo(WindowHostOptions options)
    {
        options.Mode = WindowMode;
        options.VSync = VSync;
        options.FrameCap = FrameCap;
        options.Msaa &= AntiAliasing;
        if (WindowBounds is { } bounds)
        {
            options.Width = bounds.Width;
            options.Height = bounds.Height;
            options.Position = (bounds.X, bounds.Y);
        }
    }

    /// <summary>Brings back the settings that live in the running game: UI scale and controls (changed
    /// controls are stored as they change).</summary>
    public static void ApplyAtStart(InputBindings bindings)
    {
        UiScaling.Factor = UiScale / 100f;
        bindings.Load(Prefs.GetString(DesktopSettingKeys.Controls), GameControls.All);
        bindings.Changed += () => Prefs.SetString(DesktopSettingKeys.Controls, bindings.Save());
    }

    /// <summary>Keeps the stored window settings in step with the open window: the mode it opened in and
    /// full screen switched by its keys are remembered, and its place and size are stored when it closes
    /// (subscribe the store's closing after this, so they are written before it closes).</summary>
    public static void FollowDisplay(WindowHost host)
    {
        if (host.Mode != WindowMode)
        {
            Prefs.SetString(DesktopSettingKeys.WindowMode, host.Mode.ToString());
        }

        host.ModeChanged += mode => Prefs.SetString(DesktopSettingKeys.WindowMode, mode.ToString());
        host.Exiting += () => WindowBounds = host.WindowedBounds;
    }

    private static bool ReadSwitch(string key, bool fallback) => Prefs.GetString(key) switch
    {
        "on" => true,
        "off" => false,
        _ => fallback,
    };

    private static void WriteSwitch(string key, bool value) => Prefs.SetString(key, value ? "on" : "off");
}
