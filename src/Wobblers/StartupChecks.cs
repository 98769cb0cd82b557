using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Hosting.Monkey;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Scenes;

namespace Wobblers;

/// <summary>What the game checks before it opens anything: its arguments and its settings from the environment.</summary>
internal static class StartupChecks
{
    /// <summary>
    /// Writes one line per setting that cannot be used as it stands; returns the exit code when
    /// the game must not start (bad arguments, a screenshot path that cannot be written), else null.
    /// </summary>
    public static int? Refuse(string[] args, out MonkeyOptions? monkey)
    {
        (monkey, string? argumentError) = MonkeyOptions.Parse(args);
        if (argumentError != null)
        {
            Log.Error($"The game does not start: {argumentError}.");
            return EnvironmentSettings.RefusedExitCode;
        }

        EnvironmentSettings settings = EnvironmentSettings.Check(Environment.GetEnvironmentVariable);
        foreach (string line in settings.Warnings)
        {
            Log.Warning(line);
        }

        if (settings.Refusal != null)
        {
            Log.Error(settings.Refusal);
            return EnvironmentSettings.RefusedExitCode;
        }

        return null;
    }

    /// <summary>The data folder; a monkey run plays in a throw-away one of its own unless one is named,
    /// so it never spends the player's coins.</summary>
    public static string DataFolderFor(MonkeyOptions? monkey) =>
        monkey == null || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DataFolder.OverrideVariable))
            ? DataFolder.Resolve()
            : Path.Combine(Path.GetTempPath(), $"wobblers-monkey-seed{monkey.Seed}-{Environment.ProcessId}");

    /// <summary>The scene on show and, in a round, its arena: what a monkey run reports it met.</summary>
    /// <summary>Whether a place named by <see cref="WhereThePlayerIs"/> is a round, which always ends by itself.</summary>
    public static bool IsARound(string place) => place.StartsWith(SceneNames.Round + " / ", StringComparison.Ordinal);

    public static string WhereThePlayerIs()
    {
        string scene = Runtime.Current.Scenes.ActiveScene.Name;
        return GameHandler.Instance is { } round && round.LevelID >= 0 && round.LevelID < round.Levels.Count
            ? $"{scene} / {round.Levels[round.LevelID].Name}"
            : scene;
    }
}
