using System.Runtime.InteropServices;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// Switches OpenGL's multisample rasterisation, which raylib leaves on for the whole frame of a window
/// opened with 4× multisampling. A draw that covers every sample of the pixels it is drawn on gains
/// nothing from it, and on a software renderer it costs several times the plain rasterisation. Where
/// the system's OpenGL library cannot be reached, nothing is switched and the draw stays multisampled.
/// </summary>
internal static partial class GlMultisample
{
    private const int Multisample = 0x809D;
    private static bool _unavailable;

    public static void Disable() => Switch(on: false);

    public static void Enable() => Switch(on: true);

    private static void Switch(bool on)
    {
        if (_unavailable)
        {
            return;
        }

        try
        {
            if (OperatingSystem.IsWindows())
            {
                if (on) { Windows.glEnable(Multisample); } else { Windows.glDisable(Multisample); }
            }
            else if (OperatingSystem.IsMacOS())
            {
                if (on) { MacOs.glEnable(Multisample); } else { MacOs.glDisable(Multisample); }
            }
            else
            {
                if (on) { Linux.glEnable(Multisample); } else { Linux.glDisable(Multisample); }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    private static partial class Linux
    {
        [LibraryImport("libGL.so.1")]
        internal static partial void glEnable(int capability);

        [LibraryImport("libGL.so.1")]
        internal static partial void glDisable(int capability);
    }

    private static partial class Windows
    {
        [LibraryImport("opengl32.dll")]
        internal static partial void glEnable(int capability);

        [LibraryImport("opengl32.dll")]
        internal static partial void glDisable(int capability);
    }

    private static partial class MacOs
    {
        [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL")]
        internal static partial void glEnable(int capability);

        [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL")]
        internal static partial void glDisable(int capability);
    }
}
