using System.Globalization;

namespace Wobblers.Autoplay;

/// <summary>
/// The command line of an autoplay run: <c>--autoplay</c> puts the bots' brain on the player;
/// with <c>--headless</c> whole tournaments are played without a window, <c>--tournaments N</c> of them
/// from <c>--seed S</c> on, each round given <c>--round-limit</c> seconds of play to be decided in.
/// </summary>
public sealed record RunnerOptions
{
    public const string Usage =
        "usage: Wobblers [--autoplay [--headless [--tournaments N] [--seed S] [--round-limit SECONDS] [--workers N]]]";

    public bool Autoplay { get; init; }

    public bool Headless { get; init; }

    public int Tournaments { get; init; } = 10;

    public int Seed { get; init; } = 1;

    /// <summary>Processes that play tournaments side by side; each plays a run of seeds of its own.</summary>
    public int Workers { get; init; } = Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    /// <summary>This process is one of those and reports to the one that started it.</summary>
    public bool Worker { get; init; }

    /// <summary>Seconds of play after "GO !" within which a round must be decided.</summary>
    public float RoundLimitSeconds { get; init; } = 180f;

    /// <summary>Reads <paramref name="args"/>; null with <paramref name="error"/> set when they make no sense.</summary>
    public static RunnerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new RunnerOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--tournaments" when PositiveInt(args, ++i) is { } count:
                    options = options with { Tournaments = count };
                    break;
                case "--seed" when Int(args, ++i) is { } seed:
                    options = options with { Seed = seed };
                    break;
                case "--round-limit" when PositiveFloat(args, ++i) is { } limit:
                    options = options with { RoundLimitSeconds = limit };
                    break;
                case "--workers" when PositiveInt(args, ++i) is { } workers:
                    options = options with { Workers = workers };
                    break;
                case "--worker":
                    options = options with { Worker = true, Workers = 1 };
                    break;
                default:
                    error = $"'{arg}' is not understood here, or its value is missing.";
                    return null;
            }
        }

        if (options.Headless && !options.Autoplay)
        {
            error = "--headless plays tournaments by itself, so it needs --autoplay.";
            return null;
        }

        return options;
    }

    private static string? ValueAt(IReadOnlyList<string> args, int i) => i < args.Count ? args[i] : null;

    private static int? Int(IReadOnlyList<string> args, int i) =>
        int.TryParse(ValueAt(args, i), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : null;

    private static int? PositiveInt(IReadOnlyList<string> args, int i) => Int(args, i) is > 0 and var value ? value : null;

    private static float? PositiveFloat(IReadOnlyList<string> args, int i) =>
        float.TryParse(ValueAt(args, i), NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && value > 0f ? value : null;
}
