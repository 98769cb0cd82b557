using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Services;

namespace Wobblers.Autoplay;

/// <summary>
/// Plays whole tournaments without a window, the player's character driven by the bots' own brain. A
/// tournament ends when the player is out or the final is decided; then the next one starts from the next
/// seed. Progress lives in a store of its own, so a run never touches the player's.
/// </summary>
public sealed class TournamentRunner
{
    /// <summary>The game's own frame rate.</summary>
    public const float FrameSeconds = 1f / 30f;

    private const float CountdownLimitSeconds = 15f;
    private const float LeaveLimitSeconds = 15f;
    private const string ActionButton = "ActionBtn";

    private readonly RunnerOptions _options;
    private readonly TextWriter _output;
    private readonly List<RoundRecord> _rounds = new();

    public TournamentRunner(RunnerOptions options, TextWriter output)
    {
        _options = options;
        _output = output;
    }

    public IReadOnlyList<RoundRecord> Rounds => _rounds;

    /// <summary>Error lines logged during the run (every exception a component threw is one).</summary>
    public List<string> Errors { get; } = new();

    public int UndecidedRounds => _rounds.Count(r => !r.Decided);

    /// <summary>Runs <paramref name="options"/> and writes its report to standard output; the process's
    /// exit code: 0 when every round was decided and nothing was logged as an error.</summary>
    public static int RunAndReport(RunnerOptions options)
    {
        var runner = new TournamentRunner(options, Console.Out);
        runner.Run();
        return runner.UndecidedRounds == 0 && runner.Errors.Count == 0 ? 0 : 1;
    }

    public void Run()
    {
        var wall = Stopwatch.StartNew();
        int workers = Math.Min(_options.Workers, _options.Tournaments);
        if (workers > 1)
        {
            RunInWorkers(workers);
        }
        else
        {
            RunHere(_options.Seed, _options.Tournaments);
        }

        if (_options.Worker)
        {
            foreach (string error in Errors)
            {
                _output.WriteLine(JsonSerializer.Serialize(new WorkerLine(null, error)));
            }

            return;
        }

        WriteSummary(wall.Elapsed.TotalSeconds);
    }

    /// <summary>Plays <paramref name="count"/> tournaments from <paramref name="firstSeed"/> on in this process.</summary>
    private void RunHere(int firstSeed, int count)
    {
        bool echo = Log.WriteToStandardError;
        bool? reachable = Reachability.Override;
        // The round pauses without a network; a run is about the game, not the machine's connection.
        Reachability.Override = true;
        ADManager.NoInternet = false;
        Log.WriteToStandardError = false;
        try
        {
            using LogCapture log = Log.Capture();
            using KeyValueStore store = KeyValueStore.InMemory();
            using var host = new HeadlessHost(FrameSeconds, firstSeed, store);
            GameScenes.RegisterAll(host.Runtime.Scenes);
            // One thread steps the physics faster than Jitter2's workers at this size, with the same result;
            // the cores go to running tournaments side by side instead.
            PhysicsSystem.Of(host.Runtime).MultiThreaded = false;
            for (int t = 0; t < count; t++)
            {
                int seed = firstSeed + t;
                host.Runtime.Random.Reseed(seed);
                store.DeleteKey(StoredKeys.Level);
                long loading = Stopwatch.GetTimestamp();
                host.LoadScene(SceneNames.Round);
                PlayTournament(host, seed, Stopwatch.GetElapsedTime(loading).TotalSeconds);
                CollectErrors(log);
            }
        }
        finally
        {
            Log.WriteToStandardError = echo;
            Reachability.Override = reachable;
        }
    }

    /// <summary>Hands runs of seeds to <paramref name="workers"/> copies of this program and gathers what
    /// they report.</summary>
    private void RunInWorkers(int workers)
    {
        var processes = new List<Process>();
        int first = _options.Seed;
        for (int w = 0; w < workers; w++)
        {
            int count = (_options.Tournaments / workers) + (w < _options.Tournaments % workers ? 1 : 0);
            processes.Add(StartWorker(first, count));
            first += count;
        }

        var gate = new object();
        var readers = processes.Select(process => Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                WorkerLine? report = Parse(line);
                lock (gate)
                {
                    if (report?.Round is { } round)
                    {
                        Report(round);
                    }
                    else if (report?.Error is { } error)
                    {
                        Errors.Add(error);
                    }
                }
            }
        })).ToArray();
        Task.WaitAll(readers);
        foreach (Process process in processes)
        {
            process.WaitForExit();
            if (process.ExitCode != 0 && process.ExitCode != 1)
            {
                Errors.Add($"a worker stopped with exit code {process.ExitCode}: {process.StandardError.ReadToEnd().Trim()}");
            }

            process.Dispose();
        }

        _rounds.Sort((a, b) => a.Seed != b.Seed ? a.Seed.CompareTo(b.Seed) : a.Stage.CompareTo(b.Stage));
    }

    private Process StartWorker(int firstSeed, int count)
    {
        string program = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run through the dotnet host, the program is its first argument.
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(TournamentRunner).Assembly.Location);
        }

        foreach (string arg in new[]
                 {
                     "--autoplay", "--headless", "--tournaments", Invariant(count), "--seed", Invariant(firstSeed),
                     "--round-limit", Invariant(_options.RoundLimitSeconds), "--worker",
                 })
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started.");
    }

    private static WorkerLine? Parse(string line)
    {
        try
        {
            return JsonSerializer.Deserialize<WorkerLine>(line);
        }
        catch (JsonException)
        {
            return new WorkerLine(null, $"a worker wrote what is not a report: {line}");
        }
    }

    private static string Invariant(IFormattable value) => value.ToString(null, CultureInfo.InvariantCulture);

    private void Report(RoundRecord record)
    {
        _rounds.Add(record);
        if (_options.Worker)
        {
            _output.WriteLine(JsonSerializer.Serialize(new WorkerLine(record, null)));
            return;
        }

        foreach (string line in record.Lines)
        {
            _output.WriteLine(line);
        }
    }

    private void PlayTournament(HeadlessHost host, int seed, double loadWallSeconds)
    {
        for (int stage = 0; stage < 3; stage++)
        {
            GameHandler round = GameHandler.Instance!;
            RoundRecord record = PlayRound(host, seed, _options.RoundLimitSeconds) with { LoadWallSeconds = stage == 0 ? loadWallSeconds : 0 };
            if (!record.Decided || record.Player != PlayerStates.Qualified || round.Level == LevelState.Level03)
            {
                Report(record);
                return;
            }

            // On to the next stage as a player would: the results' action button, as soon as it takes a press.
            long leaving = Stopwatch.GetTimestamp();
            bool onToNext = host.StepUntil(() => PressAction(host), LeaveLimitSeconds)
                && host.StepUntil(() => GameHandler.Instance is { } next && next != round, LeaveLimitSeconds);
            Report(record with { AfterWallSeconds = record.AfterWallSeconds + Stopwatch.GetElapsedTime(leaving).TotalSeconds });
            if (!onToNext)
            {
                Log.Error($"seed {seed}: the results of stage {stage + 1} never led on to the next stage.");
                return;
            }
        }
    }

    private static bool PressAction(HeadlessHost host)
    {
        if (UIHandler.Instance?.ResultPanel is not { ActiveInHierarchy: true })
        {
            return false;
        }

        try
        {
            return host.Click(ActionButton);
        }
        catch (InvalidOperationException)
        {
            // The panel is up but its button is not yet.
            return false;
        }
    }

    /// <summary>Seconds of play after a decision before the round's marks are read: the bomb round blows its
    /// holders up within them.</summary>
    private const float MarksSettleSeconds = 2.5f;

    /// <summary>Plays the round the host has loaded with the autopilot on the player, until it is decided
    /// or <paramref name="limitSeconds"/> of play have passed.</summary>
    public static RoundRecord PlayRound(HeadlessHost host, int seed, float limitSeconds)
    {
        var wall = Stopwatch.StartNew();
        GameHandler round = GameHandler.Instance ?? throw new InvalidOperationException("No round is loaded.");
        Autopilot.Engage();
        string arena = round.LevelID >= 0 && round.LevelID < round.Levels.Count ? round.Levels[round.LevelID].Name : "?";
        bool started = host.StepUntil(() => round.StartGame, CountdownLimitSeconds);
        TimeSpan countdown = wall.Elapsed;
        int frames = 0;
        bool decided = started && host.StepUntil(() =>
        {
            frames++;
            return round.IsWinner;
        }, limitSeconds);
        TimeSpan played = wall.Elapsed;
        if (decided)
        {
            // A rule still marks characters on the frames after its decision (bomb holders go off at zero, a
            // water round marks the dry ones), so the record is read once those marks are in.
            host.StepSeconds(MarksSettleSeconds);
        }

        LevelCompleted? registry = LevelCompleted.Instance;
        return new RoundRecord(
            seed,
            round.Level,
            arena,
            registry?.PlayerData.Count ?? 0,
            registry?.IsResult.Sum() ?? 0,
            SpectatorHandler.Instance?.m_PlayerStates ?? PlayerStates.Neutral,
            decided,
            Math.Max(0, frames - 1) * FrameSeconds,
            wall.Elapsed.TotalSeconds,
            decided ? null : Stragglers())
        {
            CountdownWallSeconds = countdown.TotalSeconds,
            PlayWallSeconds = (played - countdown).TotalSeconds,
            AfterWallSeconds = (wall.Elapsed - played).TotalSeconds,
        };
    }

    /// <summary>Where everyone still in an undecided round is, and what they are doing.</summary>
    private static List<string> Stragglers() =>
        GameObject.FindObjectsOfType<AdvancedWalkerController>().Select(walker =>
        {
            System.Numerics.Vector3 at = walker.Transform.Position;
            string who = walker.GetComponent<CharacterKeyboardInput>() != null ? "player " + walker.GameObject.Name : walker.GameObject.Name;
            return string.Create(CultureInfo.InvariantCulture,
                $"{who} at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}), {walker.currentControllerState}{(walker.IsFall ? ", down" : "")}{(walker.OnSlide ? ", on a slider" : "")}");
        }).ToList();

    private void CollectErrors(LogCapture log)
    {
        foreach (LogEntry entry in log.Entries.Skip(_seenLogLines))
        {
            if (entry.Level >= LogLevel.Error)
            {
                Errors.Add(entry.Message);
            }
        }

        _seenLogLines = log.Entries.Count;
    }

    private int _seenLogLines;

    private void WriteSummary(double wallSeconds)
    {
        float gameSeconds = _rounds.Sum(r => r.GameSeconds);
        int tournaments = _options.Tournaments;
        int finals = _rounds.Count(r => r.Stage == LevelState.Level03 && r.Decided);
        int won = _rounds.Count(r => r.Stage == LevelState.Level03 && r.Decided && r.Player == PlayerStates.Qualified);
        _output.WriteLine();
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{tournaments} tournaments, {_rounds.Count} rounds, {UndecidedRounds} undecided, {Errors.Count} errors logged"));
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the player reached {finals} finals and won {won}; out at stage 1: {Out(LevelState.Level01)}, at stage 2: {Out(LevelState.Level02)}"));
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game time {gameSeconds:0} s in {wallSeconds:0.0} s of wall time: {(wallSeconds > 0 ? gameSeconds / wallSeconds : 0):0.0}x real time"));
        double play = _rounds.Sum(r => r.PlayWallSeconds);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"wall time in rounds' play {play:0.0} s ({(play > 0 ? gameSeconds / play : 0):0.0}x real time), countdowns {_rounds.Sum(r => r.CountdownWallSeconds):0.00} s, " +
            $"first scene loads {_rounds.Sum(r => r.LoadWallSeconds):0.00} s, after the decisions (last marks, results, next stage's load) {_rounds.Sum(r => r.AfterWallSeconds):0.00} s"));
        _output.WriteLine("arenas drawn:");
        foreach (IGrouping<string, RoundRecord> arena in _rounds.GroupBy(r => r.Arena).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            int undecided = arena.Count(r => !r.Decided);
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {arena.Key,-14} {arena.Count(),4} rounds, mean {arena.Average(r => r.GameSeconds),5:0.0} s, {arena.Sum(r => r.GameSeconds) / Math.Max(1e-3, arena.Sum(r => r.WallSeconds)),5:0}x in one process{(undecided > 0 ? $", {undecided} UNDECIDED" : "")}"));
        }

        foreach (string error in Errors.Take(10))
        {
            _output.WriteLine($"error: {error}");
        }
    }

    private int Out(LevelState stage) => _rounds.Count(r => r.Stage == stage && r.Decided && r.Player == PlayerStates.Eliminated);
}
