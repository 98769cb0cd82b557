namespace Wobblers.Engine.Hosting;

/// <summary>
/// Keeps raylib's own F12 screenshot from writing anywhere. raylib 5.5 as shipped saves
/// "screenshot000.png" (overwriting it next run) into the folder the process was in when the
/// window opened, and has no switch to stop it. It takes that folder once, as the window opens:
/// opening the window from an empty folder that is removed straight after leaves raylib's key
/// nowhere to write, so it writes nothing; the game's own F12 saves into the data folder.
/// </summary>
internal static class NativeScreenshotKey
{
    /// <summary>Runs <paramref name="openWindow"/> from a throw-away folder, then goes back.</summary>
    public static T OpenWithout<T>(Func<T> openWindow)
    {
        string previous = Directory.GetCurrentDirectory();
        string nowhere = Path.Combine(Path.GetTempPath(), $"wobblers-no-screenshots-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(nowhere);
            Directory.SetCurrentDirectory(nowhere);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // No temp folder to hide in: raylib's key works as raylib ships it.
            return openWindow();
        }

        try
        {
            return openWindow();
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
            try
            {
                Directory.Delete(nowhere);
            }
            catch (IOException)
            {
                // Something was written there already; the folder stays, still out of the way.
            }
        }
    }
}
