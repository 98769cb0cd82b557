using Raylib_cs;

namespace Wobblers.Engine.Hosting;

/// <summary>
/// The process's one raylib window. The game opens it once; test runs open many hosts one after another,
/// and creating OpenGL contexts again and again in one process now and then crashes inside raylib's
/// start-up (Mesa's software driver), so with <see cref="KeepOpen"/> a closed host leaves the window
/// open for the next one, which takes it over. An OpenGL context works only on the thread it is current
/// on, so a host on another thread takes the context over too (on X11; elsewhere a fresh window is made).
/// </summary>
internal static class RaylibWindow
{
    private static bool _held;
    private static bool _released;
    private static int _thread;

    /// <summary>Keep the window between hosts (tests); the game leaves this off.</summary>
    public static bool KeepOpen { get; set; }

    /// <summary>True while a window is open with its OpenGL context on hand: not while a kept window waits,
    /// let go of, for its next host (GPU work then fails, and a font loaded then would be lost).</summary>
    public static bool HasContext => Raylib.IsWindowReady() && !_released;

    /// <summary>Opens (or takes over) the window; false when none can be had.</summary>
    public static bool Open(int width, int height, string title, ConfigFlags flags)
    {
        if (_held && Raylib.IsWindowReady() && TakeOver())
        {
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowTitle(title);
            // Let the window settle at its new size before the first frame reads it. The driver resizes its
            // buffers only when a frame is shown, so one empty frame is shown: the next one then draws, and
            // reads back, at the new size even when the frames before it are not drawn.
            Raylib.PollInputEvents();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            return true;
        }

        if (_held && Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }

        _held = false;
        Raylib.SetConfigFlags(flags);
        if (!NativeScreenshotKey.OpenWithout(() =>
            {
                Raylib.InitWindow(width, height, title);
                return Raylib.IsWindowReady();
            }))
        {
            return false;
        }

        _held = true;
        _released = false;
        _thread = Environment.CurrentManagedThreadId;
        return true;
    }

    /// <summary>Closes the window, unless it is kept for the next host; a kept window lets go of its
    /// context so that any thread can take it next.</summary>
    public static void Close()
    {
        if (KeepOpen)
        {
            _released = GlxContext.IsSupported && GlxContext.Release();
            return;
        }

        Raylib.CloseWindow();
        _held = false;
    }

    private static bool TakeOver()
    {
        if (_released)
        {
            if (!GlxContext.Acquire())
            {
                return false;
            }

            _released = false;
            _thread = Environment.CurrentManagedThreadId;
            return true;
        }

        return _thread == Environment.CurrentManagedThreadId;
    }
}
