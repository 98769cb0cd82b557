namespace Wobblers.Engine.Platform;

/// <summary>
/// The app's persistent data folder, as the phone services see it: where a shared image, the notification
/// schedule and the analytics log are written. The host program sets it; while it is null those services
/// keep what they have in memory and write nothing.
/// </summary>
public static class PersistentData
{
    public static string? Path { get; set; }

    /// <summary>The full path of <paramref name="fileName"/> in the folder (created on demand), or null without one.</summary>
    public static string? FileFor(string fileName)
    {
        if (Path is not { Length: > 0 } folder)
        {
            return null;
        }

        Directory.CreateDirectory(folder);
        return System.IO.Path.Combine(folder, fileName);
    }
}
