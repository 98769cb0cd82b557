using System.Numerics;
using Raylib_cs;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.UI;

/// <summary>
/// The one UI font: DejaVu Sans Bold from the system fonts, loaded once per window at a large size with
/// the Latin-1 glyphs and drawn scaled down (mipmapped, so small text stays smooth); raylib's own font
/// where it is missing. Without a window there is no font at all, so text is measured from the font size
/// with the bold face's typical advances: close enough for layout and wrapping to be tested headless.
/// </summary>
internal static class UiFont
{
    /// <summary>Pixel size the glyphs are rasterised at; large so big titles stay crisp.</summary>
    private const int LoadSize = 96;

    /// <summary>Distance between lines, in font sizes.</summary>
    public const float LineHeight = 1.15f;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "DejaVuSans-Bold.ttf"),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts", "DejaVuSans-Bold.ttf"),
        "/Library/Fonts/DejaVuSans-Bold.ttf",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Fonts", "DejaVuSans-Bold.ttf"),
        "/System/Library/Fonts/Supplemental/DejaVuSans-Bold.ttf",
    ];

    private static Font _font;
    private static bool _loaded;
    private static bool _isDefault;
    private static IntPtr _window;
    private static Task<FontAtlas?>? _prepared;

    /// <summary>The font file found on this machine, or null.</summary>
    public static string? FontPath => Candidates.FirstOrDefault(File.Exists);

    /// <summary>True while a window is open to draw and measure in.</summary>
    public static bool HasWindow => Hosting.RaylibWindow.HasContext;

    /// <summary>The font for this window, loaded on first use.</summary>
    public static Font Font
    {
        get
        {
            EnsureLoaded();
            return _font;
        }
    }

    /// <summary>Starts rasterising the glyphs on a worker thread, so the first window's font needs only its
    /// upload. Once per process; later windows rasterise their own.</summary>
    public static void PrepareInBackground()
    {
        if (Volatile.Read(ref _prepared) == null && FontPath is { } path)
        {
            Interlocked.CompareExchange(ref _prepared, Task.Run(() => FontAtlas.Rasterise(path, LoadSize, Codepoints())), null);
        }
    }

    /// <summary>Spacing raylib puts between glyphs, in pixels, for a size.</summary>
    public static float Spacing(float size) => _isDefault ? size / 10f : 0f;

    /// <summary>Width of one line of text at a font size, in the same units as the size.</summary>
    public static float MeasureWidth(string text, float size)
    {
        if (text.Length == 0 || size <= 0f)
        {
            return 0f;
        }

        if (HasWindow)
        {
            EnsureLoaded();
            return Raylib.MeasureTextEx(_font, text, size, Spacing(size)).X;
        }

        float width = 0f;
        foreach (char c in text)
        {
            width += ApproximateAdvance(c);
        }

        return width * size;
    }

    private static void EnsureLoaded()
    {
        IntPtr window = WindowHandle();
        if (_loaded && window == _window)
        {
            return;
        }

        // A new window is a new GL context: the old glyph texture died with the old one.
        _window = window;
        _loaded = true;
        string? path = FontPath;
        if (path != null)
        {
            FontAtlas? atlas = TakePrepared() ?? FontAtlas.Rasterise(path, LoadSize, Codepoints());
            if (atlas != null)
            {
                Font font = atlas.Upload();
                if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
                {
                    _font = font;
                    _isDefault = false;
                    return;
                }
            }

            Log.Warning($"The UI font {path} did not load; using raylib's own font.");
        }
        else
        {
            Log.Warning("DejaVu Sans Bold is not installed; the UI uses raylib's own font.");
        }

        _font = Raylib.GetFontDefault();
        _isDefault = true;
    }

    /// <summary>The rasterisation started by <see cref="PrepareInBackground"/>, waited for; null when none
    /// was started or its result was taken already.</summary>
    private static FontAtlas? TakePrepared() => Interlocked.Exchange(ref _prepared, null)?.GetAwaiter().GetResult();

    /// <summary>Printable ASCII and the Latin-1 supplement: every accent a player's name is likely to use.</summary>
    private static int[] Codepoints()
    {
        int[] codepoints = new int[95 + 96];
        for (int i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = i < 95 ? 32 + i : 160 + (i - 95);
        }

        return codepoints;
    }

    private static unsafe IntPtr WindowHandle() => (IntPtr)Raylib.GetWindowHandle();

    /// <summary>Advance of a character in font sizes, as raylib measures DejaVu Sans Bold, by kind of
    /// character (raylib's font size is the line's full height, a little more than the face's em).</summary>
    internal static float ApproximateAdvance(char c) => c switch
    {
        ' ' => 0.29f,
        'i' or 'l' or 'j' or 'I' or 'J' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.31f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' or '"' => 0.39f,
        'm' or 'w' or 'M' or 'W' or '@' => 0.86f,
        >= '0' and <= '9' => 0.59f,
        >= 'A' and <= 'Z' => 0.65f,
        >= 'a' and <= 'z' => 0.57f,
        _ => 0.6f,
    };

    internal static void DrawLine(string text, Vector2 position, float size, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(Font, text, position, size, Spacing(size), color);
}
