using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Input;

namespace Wobblers.Engine.Hosting.Monkey;

/// <summary>
/// Drives an open window with <see cref="MonkeyInput"/> for a set time and watches for what a
/// player would call broken: an exception, an error line in the log, a screen that stays the
/// same for over a minute while input keeps coming, or a place that should end by itself (a round)
/// that the run cannot leave for over five minutes. Prints a summary; the exit code is 0 only
/// when there was none of those.
/// </summary>
public sealed class MonkeyRun
{
    /// <summary>How long a screen may stay the same while input flows before it counts as stuck.</summary>
    public static readonly TimeSpan StuckAfter = TimeSpan.FromSeconds(60);

    /// <summary>How long a place that ends by itself (a round) may hold the run before it counts as one
    /// the player cannot leave: no round of the game takes this long.</summary>
    public static readonly TimeSpan NoWayOutAfter = TimeSpan.FromMinutes(5);

    private static readonly TimeSpan LookEvery = TimeSpan.FromSeconds(1);

    private readonly WindowHost host;
    private readonly MonkeyOptions options;
    private readonly Func<string> whereAmI;
    private readonly Func<string, bool> endsByItself;
    private readonly List<string> exceptions = [];
    private readonly List<string> stuck = [];
    private readonly List<string> noWayOut = [];
    private readonly SortedDictionary<string, int> visits = new(StringComparer.Ordinal);
    private readonly List<string> timeline = [];

    /// <param name="host">An open window host; the monkey takes over its input.</param>
    /// <param name="options">Seed and length of the run.</param>
    /// <param name="whereAmI">Names the screen on show (a scene, an arena), for the summary.</param>
    /// <param name="endsByItself">Whether a place is one that ends on its own, such as a round. A menu
    /// only ends when someone leaves it, and a slow monkey may wander one for minutes; only places
    /// that end by themselves are held to the five-minute limit. All places are, when not given.</param>
    public MonkeyRun(WindowHost host, MonkeyOptions options, Func<string> whereAmI, Func<string, bool>? endsByItself = null)
    {
        this.host = host;
        this.options = options;
        this.whereAmI = whereAmI;
        this.endsByItself = endsByItself ?? (_ => true);
    }

    /// <summary>Runs the monkey, writing every action to <paramref name="actionLogPath"/>; returns the exit code.</summary>
    public int Run(string actionLogPath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(actionLogPath))!);
        using var actions = new StreamWriter(actionLogPath);
        var monkey = new MonkeyInput(options.Seed, actions, () => new Vector2(Screen.Width, Screen.Height));
        host.Runtime.GetSystem<InputSystem>()!.Device = monkey;

        using LogCapture log = Log.Capture();
        var clock = Stopwatch.StartNew();
        TimeSpan length = TimeSpan.FromMinutes(options.Minutes);
        TimeSpan nextLook = TimeSpan.Zero;
        (ulong Hash, TimeSpan Since, long Actions) same = (0, TimeSpan.Zero, 0);
        bool stuckReported = false;
        long frames = 0;
        bool quitEarly = false;
        int quitsPressed = 0;
        string firstScene = host.Runtime.Scenes.ActiveScene.Name;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Monkey: seed {options.Seed}, {options.Minutes} minutes; actions go to {actionLogPath}."));
        // The frame is read back while it is whole, before it is shown. A picture a minute, beside
        // the action log, shows where a long run spent its time.
        bool lookDue = true;
        ulong lastHash = 0;
        int pictures = 0;
        string picturePrefix = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(actionLogPath))!, $"monkey-seed{options.Seed}-minute");
        Action look = () =>
        {
            if (lookDue)
            {
                lookDue = false;
                lastHash = ScreenHash();
            }

            if (clock.Elapsed >= TimeSpan.FromMinutes(pictures))
            {
                WindowHost.SaveScreenshot(string.Create(CultureInfo.InvariantCulture, $"{picturePrefix}{pictures:00}.png"));
                pictures++;
            }
        };
        host.FrameDrawn += look;
        string? lastPlace = null;
        TimeSpan placeSince = TimeSpan.Zero;
        bool noWayOutReported = false;
        while (clock.Elapsed < length)
        {
            string place = whereAmI();
            if (place == lastPlace && !noWayOutReported && endsByItself(place) && clock.Elapsed - placeSince > NoWayOutAfter)
            {
                noWayOutReported = true;
                noWayOut.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{place}: the run has been here since {placeSince:mm\\:ss}, over {NoWayOutAfter.TotalMinutes:0} minutes (see the minute pictures)"));
            }

            if (place != lastPlace)
            {
                lastPlace = place;
                placeSince = clock.Elapsed;
                noWayOutReported = false;
                visits[place] = visits.GetValueOrDefault(place) + 1;
                string arrival = string.Create(CultureInfo.InvariantCulture, $"{clock.Elapsed:mm\\:ss} {place}");
                timeline.Add(arrival);
                actions.WriteLine($"at {arrival}");
            }

            try
            {
                if (!host.RunFrame())
                {
                    if (!host.Runtime.QuitRequested || !host.IsOpen)
                    {
                        quitEarly = true;
                        break;
                    }

                    // The game's own QUIT works as it should; a player would start it again, so the run
                    // goes on from the first screen rather than ending minutes early.
                    quitsPressed++;
                    actions.WriteLine("the game's QUIT was pressed; starting over");
                    host.Runtime.CancelQuit();
                    host.Runtime.Scenes.LoadSceneNow(firstScene);
                }
            }
            catch (Exception error)
            {
                exceptions.Add($"{place}: {error}");
                break;
            }

            frames++;
            if (clock.Elapsed < nextLook)
            {
                continue;
            }

            nextLook = clock.Elapsed + LookEvery;
            ulong hash = lastHash;
            lookDue = true;
            if (hash != same.Hash)
            {
                same = (hash, clock.Elapsed, monkey.ActionCount);
                stuckReported = false;
            }
            else if (!stuckReported && clock.Elapsed - same.Since > StuckAfter && monkey.ActionCount > same.Actions)
            {
                stuckReported = true;
                stuck.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{place}: the screen stayed the same from {same.Since:mm\\:ss} for over {StuckAfter.TotalSeconds:0} s while {monkey.ActionCount - same.Actions} actions came in"));
            }
        }

        host.FrameDrawn -= look;
        List<string> errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        bool clean = exceptions.Count == 0 && errors.Count == 0 && stuck.Count == 0 && noWayOut.Count == 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Monkey summary (seed {options.Seed}): {clock.Elapsed:mm\\:ss} played{(quitEarly ? " (the game quit before the time was up)" : "")}, {frames} frames, {monkey.ActionCount} actions, QUIT pressed {quitsPressed} times."));
        Console.WriteLine($"  met: {string.Join("; ", visits.Select(v => $"{v.Key} ×{v.Value}"))}");
        Console.WriteLine($"  route: {string.Join(" → ", timeline.Take(40))}{(timeline.Count > 40 ? " …" : "")}");
        Report("exceptions", exceptions);
        Report("error lines", errors);
        Report("stuck screens", stuck);
        Report("places with no way out", noWayOut);
        Console.WriteLine($"  actions: {actionLogPath}");
        Console.WriteLine(clean ? "  result: clean" : "  result: PROBLEMS FOUND");
        return clean ? 0 : 1;
    }

    private static void Report(string what, List<string> found)
    {
        Console.WriteLine($"  {what}: {found.Count}");
        foreach (string line in found.Take(20))
        {
            Console.WriteLine($"    {line}");
        }
    }

    /// <summary>A fingerprint of the frame being drawn (every fourth pixel of every fourth row).</summary>
    private static unsafe ulong ScreenHash()
    {
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            // FNV-1a over a sample of the RGBA bytes: any moving thing on screen changes it.
            ulong hash = 14695981039346656037UL;
            uint* pixels = (uint*)image.Data;
            for (int y = 0; y < image.Height; y += 4)
            {
                for (int x = 0; x < image.Width; x += 4)
                {
                    hash = (hash ^ pixels[(y * image.Width) + x]) * 1099511628211UL;
                }
            }

            return hash;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
