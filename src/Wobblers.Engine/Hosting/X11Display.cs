using System.Runtime.InteropServices;

namespace Wobblers.Engine.Hosting;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection. raylib does not stop when GLFW cannot
/// reach the display: it goes on and crashes the process, so the window is only opened once this answers.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    // A busy server (many test processes opening windows at once) now and then turns a connection away;
    // one that is not there at all refuses at once, so asking again costs only the failing case.
    private const int Attempts = 4;
    private const int PauseMilliseconds = 100;

    /// <summary>True when a connection to the display could be made and closed again; also true when
    /// libX11 is not there to ask, since then GLFW speaks to the display some other way.</summary>
    public static bool Answers()
    {
        try
        {
            for (int attempt = 0; attempt < Attempts; attempt++)
            {
                nint display = XOpenDisplay(0);
                if (display != 0)
                {
                    XCloseDisplay(display);
                    return true;
                }

                Thread.Sleep(PauseMilliseconds);
            }

            return false;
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
