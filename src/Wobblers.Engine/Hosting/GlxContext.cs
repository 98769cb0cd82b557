using System.Runtime.InteropServices;

namespace Wobblers.Engine.Hosting;

/// <summary>
/// Moves the window's OpenGL context from one thread to another on Linux (X11/GLX), so that a window
/// kept open between hosts can be used by a host on another thread. raylib does not export GLFW's own
/// call for it.
/// </summary>
internal static partial class GlxContext
{
    private const string Library = "libGL.so.1";

    private static nint _display;
    private static nint _drawable;
    private static nint _context;

    public static bool IsSupported => OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Lets go of the context on this thread, remembering it; false when there was none.</summary>
    public static bool Release()
    {
        try
        {
            _context = glXGetCurrentContext();
            if (_context == 0)
            {
                return false;
            }

            _display = glXGetCurrentDisplay();
            _drawable = glXGetCurrentDrawable();
            return glXMakeCurrent(_display, 0, 0) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _context = 0;
            return false;
        }
    }

    /// <summary>Makes the remembered context current on this thread.</summary>
    public static bool Acquire()
    {
        if (_context == 0)
        {
            return false;
        }

        try
        {
            return glXMakeCurrent(_display, _drawable, _context) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Library)]
    private static partial nint glXGetCurrentContext();

    [LibraryImport(Library)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Library)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Library)]
    private static partial int glXMakeCurrent(nint display, nint drawable, nint context);
}
