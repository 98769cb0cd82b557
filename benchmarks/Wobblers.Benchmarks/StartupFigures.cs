using System.Diagnostics;
using System.Globalization;
using System.Reflection.PortableExecutable;
using Raylib_cs;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;

namespace Wobblers.Benchmarks;

/// <summary>
/// Start to the first drawn home frame: launches the game on a fresh data folder, asking it to quit after
/// its first frame, and times from the launch to its "first frame drawn" line; alternates with a bare
/// raylib program (a window of the same size and flags that clears one frame) launched the same way, so
/// that the machine's load weighs on both alike. By default it times the player's build (what
/// scripts/play.sh runs, made by scripts/build.sh); given several builds, it alternates them all. Also
/// reports, per build, when each start-up milestone the game logs was reached. Needs a display (under
/// Xvfb on a server).
/// </summary>
public static class StartupFigures
{
    public const string BareWindowMode = "bare-window";

    /// <summary>Where scripts/build.sh puts the player's build, from the repository's root.</summary>
    private static readonly string PlayerBuild = Path.Combine("src", "Wobblers", "bin", "play", "Wobblers.dll");

    /// <param name="runs">Launches of each program.</param>
    /// <param name="gameDlls">The builds of the game to time, a Wobblers.dll or a release file each (say, the one
    /// before a change and the one after); by default the player's build, else the plain build beside this runner.</param>
    public static void Run(int runs, IReadOnlyList<string> gameDlls)
    {
        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        string folder = AppContext.BaseDirectory;
        List<Launched> games = [.. (gameDlls.Count > 0 ? gameDlls : [DefaultGame(folder)]).Select(dll => new Launched(Path.GetFullPath(dll)))];
        var bare = new Launched(Path.Combine(folder, "Wobblers.Benchmarks.dll"));
        foreach (Launched game in games)
        {
            Console.WriteLine($"// game build: {game.Dll} ({Kind(game.Dll)})");
        }

        for (int run = 0; run < runs; run++)
        {
            foreach (Launched game in games)
            {
                string data = Directory.CreateTempSubdirectory("wobblers-startup-").FullName;
                try
                {
                    game.Launch(game.Dll, data);
                }
                finally
                {
                    Directory.Delete(data, recursive: true);
                }
            }

            bare.Launch(bare.Dll + " " + BareWindowMode, null);
        }

        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        foreach (Launched game in games)
        {
            Console.WriteLine($"the game ({Path.GetFileName(Path.GetDirectoryName(game.Dll))}), launch to first frame: {Stats.Summary(game.Outside)}; inside the process: {Stats.Summary(game.Inside)}");
            Console.WriteLine($"  milestones, median (p95) ms after the process started: {game.DescribeMilestones()}");
        }

        Console.WriteLine($"a bare raylib window:            {Stats.Summary(bare.Outside)}; inside the process: {Stats.Summary(bare.Inside)}");
        foreach (Launched game in games)
        {
            Console.WriteLine($"ratio of the medians ({Path.GetFileName(Path.GetDirectoryName(game.Dll))}): {Stats.Percentile(game.Outside, 0.5) / Stats.Percentile(bare.Outside, 0.5):0.00}");
        }
    }

    /// <summary>The bare program: a window as the game opens it, one cleared frame, the same log line.</summary>
    public static void BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.Error.WriteLine($"{WindowHost.FirstFrameLine} {StartupClock.SinceProcessStart().TotalMilliseconds:0} ms after the process started.");
        Raylib.CloseWindow();
    }

    private static string DefaultGame(string folder)
    {
        for (DirectoryInfo? up = new(folder); up != null; up = up.Parent)
        {
            string candidate = Path.Combine(up.FullName, PlayerBuild);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        Console.WriteLine($"// no player's build ({PlayerBuild}; bash scripts/build.sh makes it): timing the plain build beside this runner");
        return Path.Combine(folder, "Wobblers.dll");
    }

    private static string Kind(string path) =>
        !path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "a release file"
        : IsReadyToRun(path) ? "ReadyToRun"
        : "compiled at launch";

    private static bool IsReadyToRun(string dll)
    {
        using FileStream file = File.OpenRead(dll);
        using var reader = new PEReader(file);
        return reader.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    /// <summary>One program's launches and what they logged.</summary>
    private sealed class Launched(string dll)
    {
        public string Dll { get; } = dll;

        public List<double> Outside { get; } = new();

        public List<double> Inside { get; } = new();

        private Dictionary<string, List<double>> Milestones { get; } = new(StringComparer.Ordinal);

        public void Launch(string arguments, string? dataFolder)
        {
            // A release file (a single executable) starts on its own; a build's Wobblers.dll through dotnet.
            bool executable = dataFolder != null && !Dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
            var start = new ProcessStartInfo(executable ? Dll : "dotnet", executable ? "" : arguments)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            if (dataFolder != null)
            {
                start.Environment[DataFolder.OverrideVariable] = dataFolder;
                start.Environment[WindowHostOptions.ScreenshotVariable] = Path.Combine(dataFolder, "first.png");
                // A few frames, so that the home screen's showcase, shown after the first, is drawn too.
                start.Environment[WindowHostOptions.ScreenshotFramesVariable] = "4";
            }

            long launched = Stopwatch.GetTimestamp();
            using Process process = Process.Start(start)!;
            process.StandardOutput.ReadToEndAsync();
            double? seen = null;
            string? milestones = null;
            while (process.StandardError.ReadLine() is { } line)
            {
                int at = line.IndexOf(WindowHost.FirstFrameLine, StringComparison.Ordinal);
                if (at >= 0 && seen == null)
                {
                    seen = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
                    Outside.Add(seen.Value);
                    string[] words = line[(at + WindowHost.FirstFrameLine.Length)..].Trim().Split(' ');
                    Inside.Add(double.Parse(words[0], CultureInfo.InvariantCulture));
                }

                int marks = line.IndexOf(StartupTimeline.Line + ":", StringComparison.Ordinal);
                if (marks >= 0)
                {
                    milestones = line[(marks + StartupTimeline.Line.Length + 1)..];
                }
            }

            if (milestones != null)
            {
                ReadMilestones(milestones);
            }

            process.WaitForExit();
            if (seen == null)
            {
                throw new InvalidOperationException($"dotnet {arguments} drew no frame (exit code {process.ExitCode}); is there a display?");
            }
        }

        /// <summary>"name=ms" for every milestone, median over the launches (p95 in brackets), in the order of their medians.</summary>
        public string DescribeMilestones() => Milestones.Count == 0
            ? "none logged"
            : string.Join(", ", Milestones
                .OrderBy(m => Stats.Percentile(m.Value, 0.5))
                .Select(m => $"{m.Key} {Stats.Percentile(m.Value, 0.5):0} ({Stats.Percentile(m.Value, 0.95):0})"));

        private void ReadMilestones(string text)
        {
            foreach (string pair in text.Split(", ", StringSplitOptions.RemoveEmptyEntries))
            {
                int equals = pair.LastIndexOf('=');
                if (equals > 0 && double.TryParse(pair[(equals + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms))
                {
                    string name = pair[..equals].Trim();
                    if (!Milestones.TryGetValue(name, out List<double>? list))
                    {
                        Milestones[name] = list = new List<double>();
                    }

                    list.Add(ms);
                }
            }
        }
    }
}
