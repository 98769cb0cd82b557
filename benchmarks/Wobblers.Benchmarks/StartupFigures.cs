using System.Diagnostics;
using Raylib_cs;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;

namespace Wobblers.Benchmarks;

/// <summary>
/// Start to the first drawn home frame: launches the game on a fresh data folder, asking it to quit after
/// its first frame, and times from the launch to its "first frame drawn" line; alternates with a bare
/// raylib program (a window of the same size and flags that clears one frame) launched the same way, so
/// that the machine's load weighs on both alike. Needs a display (under Xvfb on a server).
/// </summary>
public static class StartupFigures
{
    public const string BareWindowMode = "bare-window";

    /// <param name="runs">Launches of each program.</param>
    /// <param name="gameDll">Another build of the game to time (say, the one before a change); by default the one beside this runner.</param>
    public static void Run(int runs, string? gameDll = null)
    {
        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        string folder = AppContext.BaseDirectory;
        string game = gameDll ?? Path.Combine(folder, "Wobblers.dll");
        string bare = Path.Combine(folder, "Wobblers.Benchmarks.dll");
        var gameOutside = new List<double>();
        var gameInside = new List<double>();
        var bareOutside = new List<double>();
        var bareInside = new List<double>();
        for (int run = 0; run < runs; run++)
        {
            string data = Directory.CreateTempSubdirectory("wobblers-startup-").FullName;
            try
            {
                Launch(game, data, gameOutside, gameInside);
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }

            Launch(bare + " " + BareWindowMode, null, bareOutside, bareInside);
        }

        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        Console.WriteLine($"the game, launch to first frame: {Stats.Summary(gameOutside)}; inside the process: {Stats.Summary(gameInside)}");
        Console.WriteLine($"a bare raylib window:            {Stats.Summary(bareOutside)}; inside the process: {Stats.Summary(bareInside)}");
        Console.WriteLine($"ratio of the medians: {Stats.Percentile(gameOutside, 0.5) / Stats.Percentile(bareOutside, 0.5):0.00}");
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
        Console.Error.WriteLine($"{WindowHost.FirstFrameLine} {Engine.Diagnostics.StartupClock.SinceProcessStart().TotalMilliseconds:0} ms after the process started.");
        Raylib.CloseWindow();
    }

    private static void Launch(string arguments, string? dataFolder, List<double> outside, List<double> inside)
    {
        var start = new ProcessStartInfo("dotnet", arguments)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (dataFolder != null)
        {
            start.Environment[DataFolder.OverrideVariable] = dataFolder;
            start.Environment[WindowHostOptions.ScreenshotVariable] = Path.Combine(dataFolder, "first.png");
            start.Environment[WindowHostOptions.ScreenshotFramesVariable] = "1";
        }

        long launched = Stopwatch.GetTimestamp();
        using Process process = Process.Start(start)!;
        process.StandardOutput.ReadToEndAsync();
        double? seen = null;
        while (process.StandardError.ReadLine() is { } line)
        {
            int at = line.IndexOf(WindowHost.FirstFrameLine, StringComparison.Ordinal);
            if (at >= 0 && seen == null)
            {
                seen = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
                outside.Add(seen.Value);
                string[] words = line[(at + WindowHost.FirstFrameLine.Length)..].Trim().Split(' ');
                inside.Add(double.Parse(words[0], System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        process.WaitForExit();
        if (seen == null)
        {
            throw new InvalidOperationException($"dotnet {arguments} drew no frame (exit code {process.ExitCode}); is there a display?");
        }
    }
}
