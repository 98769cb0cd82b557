using System.Globalization;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;

namespace Wobblers.Engine.Hosting;

/// <summary>
/// Looks over the game's settings from the environment before anything uses them. A value the
/// game cannot use gets one line naming the variable, its value and what the game does instead;
/// a screenshot path that cannot be written refuses the start (exit code 2), since a scripted run
/// that asked for a picture would otherwise end without one, or with a crash at its last frame.
/// </summary>
public sealed class EnvironmentSettings
{
    /// <summary>The exit code of a start refused for a setting.</summary>
    public const int RefusedExitCode = 2;

    /// <summary>The variable whose whole number fixes every random draw of a run.</summary>
    public const string SeedVariable = "WOBBLERS_SEED";

    private static readonly string[] Switches = ["on", "off", "1", "0", "true", "false", "yes", "no"];

    private readonly List<string> warnings = [];

    private EnvironmentSettings()
    {
    }

    /// <summary>One line per value that is set but cannot be used as it stands.</summary>
    public IReadOnlyList<string> Warnings => warnings;

    /// <summary>Why the game must not start, or null.</summary>
    public string? Refusal { get; private set; }

    /// <summary>Checks the variables of <paramref name="environment"/> (usually <see cref="Environment.GetEnvironmentVariable(string)"/>).</summary>
    public static EnvironmentSettings Check(Func<string, string?> environment)
    {
        var check = new EnvironmentSettings();
        check.Look(environment, DataFolder.OverrideVariable, DataFolderProblem, "the usual data folder is used");
        check.Look(environment, SeedVariable,
            v => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? null : "is not a whole number",
            "every run draws afresh");
        check.Look(environment, Reachability.EnvironmentVariable, v => OneOf(v, "offline", "online"), "the game follows the system's network state");
        check.Look(environment, AudioSystem.EnvironmentSwitch, v => OneOf(v, "off", "on"), "the game tries the sound card");
        check.Look(environment, WindowHostOptions.MsaaVariable, v => OneOf(v, Switches), "multisampling stays on");

        string? screenshot = environment(WindowHostOptions.ScreenshotVariable);
        check.Look(environment, WindowHostOptions.ScreenshotFramesVariable,
            v => screenshot is null ? $"has no effect without {WindowHostOptions.ScreenshotVariable}"
                : int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) && frames > 0 ? null
                : "is not a whole number above 0",
            $"a screenshot is taken after {WindowHostOptions.DefaultScreenshotFrames} frames");
        if (screenshot is not null)
        {
            if (string.IsNullOrWhiteSpace(screenshot))
            {
                check.warnings.Add($"{WindowHostOptions.ScreenshotVariable}=\"{screenshot}\" is blank; no screenshot is taken.");
            }
            else if (ScreenshotProblem(screenshot.Trim()) is string problem)
            {
                check.Refusal = $"{WindowHostOptions.ScreenshotVariable}=\"{screenshot}\" {problem}; the game does not start (exit code {RefusedExitCode}).";
            }
        }

        return check;
    }

    private static string? OneOf(string value, params string[] allowed) =>
        allowed.Contains(value.Trim(), StringComparer.OrdinalIgnoreCase) ? null : $"is not {string.Join(" or ", allowed.Take(2))}";

    private static string? DataFolderProblem(string value) =>
        File.Exists(Path.GetFullPath(value)) ? "names a file, not a folder" : null;

    private static string? ScreenshotProblem(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return "names a folder, not a .png file";
        }

        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return "does not end in .png, the only kind of picture the game writes";
        }

        // Try the very file: a folder that cannot be made or written shows here, not at the last frame.
        bool existed = File.Exists(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written ({error.Message})";
        }
    }

    private void Look(Func<string, string?> environment, string variable, Func<string, string?> problem, string instead)
    {
        if (environment(variable) is not string value)
        {
            return;
        }

        string? why = string.IsNullOrWhiteSpace(value) ? "is blank" : problem(value);
        if (why is not null)
        {
            warnings.Add($"{variable}=\"{value}\" {why}; {instead}.");
        }
    }
}
