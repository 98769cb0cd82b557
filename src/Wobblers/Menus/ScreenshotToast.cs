using Wobblers.Engine.Hosting;

namespace Wobblers.Menus;

/// <summary>F12's screenshots go to a folder of their own in the data folder; a toast says where each went.</summary>
public static class ScreenshotToast
{
    public const string FolderName = "Screenshots";

    public static void Attach(WindowHost host)
    {
        host.ScreenshotSaved += path => SSTools.ShowMessage($"Screenshot saved to {path}", SSTools.Position.bottom, SSTools.Time.threeSecond);
        host.ScreenshotFailed += reason => SSTools.ShowMessage($"The screenshot could not be saved: {reason}", SSTools.Position.bottom, SSTools.Time.threeSecond);
    }
}
