namespace Wobblers.Menus;

/// <summary>The store keys of the desktop settings. They are the game's own, apart from the progress keys, and
/// every value is text, so an absent key (read as "") means the default.</summary>
public static class DesktopSettingKeys
{
    public const string WindowMode = "desktop.window_mode";
    public const string VSync = "desktop.vsync";
    public const string FrameCap = "desktop.frame_cap";
    public const string UiScale = "desktop.ui_scale";
    public const string AntiAliasing = "desktop.anti_aliasing";
    public const string FrameCounter = "desktop.frame_counter";
    public const string Analytics = "desktop.analytics";
    public const string Controls = "desktop.controls";
    public const string WindowBounds = "desktop.window_bounds";
}
