using System.Runtime.InteropServices;

namespace Wobblers.Engine.Hosting;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection. raylib does not stop when GLFW cannot
/// reach the display: it goes on and crashes the process, so the window is only opened once this answers.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    // A server turns a connection away while it resets, as a display server with no client left does, so
    // it is asked again a few times; one that is not there at all refuses at once.
    private const int Attempts = 4;
    private const int PauseMilliseconds = 100;

    // The connection that answered is kept for the life of the process: closing it left the server without
    // a client for the moment before the window's own connection, and a display server without clients
    // (Xvfb, say) resets itself, which held the window up some 50 ms and could turn that connection away.
    private static nint _kept;

    /// <summary>True when a connection to the display could be made; also true when libX11 is not there
    /// to ask, since then GLFW speaks to the display some other way.</summary>
    public static bool Answers()
    {
        if (_kept != 0)
        {
            return true;
        }

        try
        {
            for (int attempt = 0; attempt < Attempts; attempt++)
            {
                nint display = XOpenDisplay(0);
                if (display != 0)
                {
                    if (Interlocked.CompareExchange(ref _kept, display, 0) != 0)
                    {
                        XCloseDisplay(display);
                    }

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
