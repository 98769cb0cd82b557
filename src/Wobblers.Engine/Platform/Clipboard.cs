using Raylib_cs;

namespace Wobblers.Engine.Platform;

/// <summary>The system clipboard through the window; without a window there is none to write to.</summary>
public static class Clipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; tells whether there was one.</summary>
    public static bool SetText(string text)
    {
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetClipboardText(text);
        return true;
    }
}
