using System.Runtime.InteropServices;

namespace Wobblers.Engine.Hosting;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection. raylib does not stop when GLFW cannot
/// reach the display: it goes on and crashes the process, so the window is only opened once this answers.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>True when a connection to the display could be made and closed again; also true when
    /// libX11 is not there to ask, since then GLFW speaks to the display some other way.</summary>
    public static bool Answers()
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }

            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport(Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
