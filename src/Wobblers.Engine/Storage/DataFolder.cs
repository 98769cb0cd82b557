namespace Wobblers.Engine.Storage;

/// <summary>
/// The per-user folder where the game keeps what it remembers between launches:
/// <c>$XDG_DATA_HOME/Wobblers</c> (else <c>~/.local/share/Wobblers</c>) on Linux,
/// <c>%APPDATA%\Wobblers</c> on Windows and <c>~/Library/Application Support/Wobblers</c> on macOS.
/// </summary>
/// <remarks>
/// Set the environment variable <c>WOBBLERS_DATA_DIR</c> to a folder to use that folder instead
/// (a relative path is taken from the working directory): tests and demos use it to run on a
/// fresh, throw-away store without touching the player's progress.
/// </remarks>
public static class DataFolder
{
    /// <summary>The environment variable that, when set, names the data folder outright.</summary>
    public const string OverrideVariable = "WOBBLERS_DATA_DIR";

    /// <summary>The name of the game's own folder inside the platform's data folder.</summary>
    public const string AppFolderName = "Wobblers";

    /// <summary>The data folder for this machine and user. The folder may not exist yet.</summary>
    public static string Resolve()
    {
        DesktopOs os = OperatingSystem.IsWindows() ? DesktopOs.Windows
            : OperatingSystem.IsMacOS() ? DesktopOs.MacOS
            : DesktopOs.Linux;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Resolve(os, Environment.GetEnvironmentVariable, home.Length > 0 ? home : AppContext.BaseDirectory);
    }

    /// <summary>The data folder for <paramref name="os"/>, given its environment and home folder.</summary>
    internal static string Resolve(DesktopOs os, Func<string, string?> environment, string home)
    {
        // A blank value or one naming a file is refused at start with a line saying so; the
        // usual folder is used instead, rather than a folder named " " or no store at all.
        if (environment(OverrideVariable) is { } overridden && !string.IsNullOrWhiteSpace(overridden)
            && Path.GetFullPath(overridden) is var full && !File.Exists(full))
        {
            return full;
        }

        return os switch
        {
            DesktopOs.Windows => Path.Combine(
                environment("APPDATA") is { Length: > 0 } appData ? appData : Path.Combine(home, "AppData", "Roaming"),
                AppFolderName),
            DesktopOs.MacOS => Path.Combine(home, "Library", "Application Support", AppFolderName),
            // The XDG base-directory rules say a relative XDG_DATA_HOME is to be ignored.
            _ => Path.Combine(
                environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share"),
                AppFolderName),
        };
    }
}
