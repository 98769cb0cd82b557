using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Wobblers.Benchmarks;

/// <summary>
/// Whole tournaments headless against real time: launches the game's autoplay runner on one process
/// (`--autoplay --headless --workers 1`) for the same seeds again and again, and reads its summary: the
/// game time of the rounds' play over the run's wall time, the scene loads, countdowns, results and the
/// process's first round included. With another build of the game given, its runs alternate with this
/// build's, so that a busy machine weighs on both alike. Each build is launched once, untimed, before.
/// </summary>
public static partial class TournamentFigures
{
    /// <param name="tournaments">Tournaments each launch plays, from <paramref name="seed"/> on.</param>
    /// <param name="runs">Launches of each build.</param>
    /// <param name="otherGameDll">Another build's Wobblers.dll to time beside this one (say, main's).</param>
    public static void Run(int tournaments, int runs, int seed, string? otherGameDll)
    {
        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        var builds = new List<(string Name, string Dll, List<Summary> Runs)>
        {
            ("this build", Path.Combine(AppContext.BaseDirectory, "Wobblers.dll"), new List<Summary>()),
        };
        if (otherGameDll != null)
        {
            builds.Add(("other build", Path.GetFullPath(otherGameDll), new List<Summary>()));
        }

        // One launch of each first, not timed: the first launch after a build also reads its files from disk.
        foreach (var (_, dll, _) in builds)
        {
            Launch(dll, tournaments, seed);
        }

        for (int run = 0; run < runs; run++)
        {
            // The builds take turns at going first.
            for (int b = 0; b < builds.Count; b++)
            {
                var (_, dll, summaries) = builds[(b + run) % builds.Count];
                summaries.Add(Launch(dll, tournaments, seed));
            }
        }

        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        foreach (var (name, dll, summaries) in builds)
        {
            List<double> whole = summaries.Select(s => s.GameSeconds / s.WallSeconds).ToList();
            List<double> launched = summaries.Select(s => s.GameSeconds / s.LaunchSeconds).ToList();
            string play = summaries.All(s => s.PlayWallSeconds > 0)
                ? $"; the rounds' play alone {Median(summaries.Select(s => s.GameSeconds / s.PlayWallSeconds)):0.0}x"
                : "";
            Console.WriteLine($"{name} ({dll}):");
            Console.WriteLine($"  {tournaments} tournaments, {summaries[0].GameSeconds:0} s of play: median {Median(whole):0.0}x real time " +
                $"(runs {string.Join(", ", whole.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))}), {Median(launched):0.0}x with the process's own start{play}");
            if (summaries[^1].Breakdown is { } breakdown)
            {
                Console.WriteLine($"  last run's {breakdown}");
            }
        }
    }

    private static double Median(IEnumerable<double> values) => Stats.Percentile(values.ToList(), 0.5);

    private static Summary Launch(string gameDll, int tournaments, int seed)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[]
                 {
                     gameDll, "--autoplay", "--headless", "--workers", "1", "--tournaments",
                     tournaments.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
                 })
        {
            start.ArgumentList.Add(arg);
        }

        long launched = Stopwatch.GetTimestamp();
        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"dotnet {gameDll} could not be started.");
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double launchSeconds = Stopwatch.GetElapsedTime(launched).TotalSeconds;
        System.Text.RegularExpressions.Match whole = WholeLine().Match(output);
        if (!whole.Success)
        {
            throw new InvalidOperationException($"dotnet {gameDll} printed no summary (exit code {process.ExitCode}): {errors.Result}");
        }

        System.Text.RegularExpressions.Match play = PlayLine().Match(output);
        return new Summary(
            double.Parse(whole.Groups[1].Value, CultureInfo.InvariantCulture),
            double.Parse(whole.Groups[2].Value, CultureInfo.InvariantCulture),
            launchSeconds,
            play.Success ? double.Parse(play.Groups[1].Value, CultureInfo.InvariantCulture) : 0,
            play.Success ? play.Value : null);
    }

    private sealed record Summary(double GameSeconds, double WallSeconds, double LaunchSeconds, double PlayWallSeconds, string? Breakdown);

    [GeneratedRegex(@"game time (\d+) s in ([\d.]+) s of wall time")]
    private static partial Regex WholeLine();

    [GeneratedRegex(@"wall time in rounds' play ([\d.]+) s.*")]
    private static partial Regex PlayLine();
}
