using Raylib_cs;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Engine.Platform;

/// <summary>
/// The share sheet. A desktop has no sheet to hand things to, so a share writes the image as a PNG into the
/// data folder, copies the text to the clipboard and hands both to whatever registered as the
/// <see cref="Presenter"/> (the game's own share panel).
/// </summary>
public static class ShareSheet
{
    /// <summary>Shows a share; set by the share panel while it can show one.</summary>
    public static Action<ShareRequest>? Presenter { get; set; }

    /// <summary>The last share started, for whoever wants to show it late.</summary>
    public static ShareRequest? Last { get; private set; }

    public static ShareRequest ShareImage(Picture? image, string fileName, string text, string subject)
    {
        string? path = image != null ? WritePng(image, fileName) : null;
        Clipboard.SetText(text);
        var request = new ShareRequest(path, text, subject);
        Last = request;
        Presenter?.Invoke(request);
        return request;
    }

    /// <summary>Writes <paramref name="image"/> as "<paramref name="fileName"/>.png" in the data folder.</summary>
    public static unsafe string? WritePng(Picture image, string fileName)
    {
        string? path = PersistentData.FileFor(Path.GetFileName(fileName) + ".png");
        if (path == null)
        {
            return null;
        }

        Image picture = Raylib.GenImageColor(image.Width, image.Height, Raylib_cs.Color.Blank);
        try
        {
            var pixels = (Raylib_cs.Color*)picture.Data;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    pixels[(y * image.Width) + x] = image[x, y].ToRaylib();
                }
            }

            if (Raylib.ExportImage(picture, path))
            {
                return path;
            }

            Log.Warning($"The shared image could not be written to {path}.");
            return null;
        }
        finally
        {
            Raylib.UnloadImage(picture);
        }
    }
}
