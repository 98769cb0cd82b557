/*
 * Chooses what the benchmark process does from its first argument. Each mode word, matched exactly
 * and case-sensitively, leads to one hand-written measurement, whose remaining arguments are read
 * by position, and then returns. Anything else, including no arguments, falls through to
 * BenchmarkDotNet. Numbers go through int.Parse, so malformed text ends the run with an exception.
 */
using BenchmarkDotNet.Running;

namespace Wobblers.Benchmarks;

/// <summary>Runs the benchmarks picked on the command line (for example --filter '*Store*').</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "simulation")
        {
            // A count of 0 still prints the first-round comparison and skips the per-arena
            // figures.
            SimulationFigures.Run(args.Length > 1 ? int.Parse(args[1]) : 3);
            return;
        }

        if (args.Length > 0 && args[0] == "profile")
        {
            // A negative arena plays them all; the optional last argument names a file that frame
            // times are appended to.
            SimulationFigures.Profile(int.Parse(args[1]), int.Parse(args[2]), args.Length > 3 ? args[3] : null);
            return;
        }

        if (args.Length > 0 && args[0] == "allocations")
        {
            // With more than one round, only those after the first feed the by-type samples.
            SimulationFigures.Allocations(int.Parse(args[1]), int.Parse(args[2]), args.Length > 3 ? int.Parse(args[3]) : 1);
            return;
        }

        if (args.Length > 0 && args[0] == "allocstacks")
        {
            AllocationStacks.Run(int.Parse(args[1]), int.Parse(args[2]), args.Length > 3 ? int.Parse(args[3]) : 2,
                args.Length > 4 ? int.Parse(args[4]) : 10, args.Length > 5 && args[5] == "window");
            return;
        }

        if (args.Length > 0 && args[0] == AllocationStacks.PlayMode)
        {
            AllocationStacks.Play(int.Parse(args[1]), int.Parse(args[2]), int.Parse(args[3]), args[4] == "window");
            return;
        }

        if (args.Length > 0 && args[0] == "physics")
        {
            // physics <arena> <frames> [extra bots] [pairs], the last two in either order.
            string[] extra = args[3..];
            // "physics 2 300 pairs 5" and "physics 2 300 5 pairs" both give 5 and true; with no
            // number, FirstOrDefault yields 0.
            PhysicsStageFigures.Run(int.Parse(args[1]), int.Parse(args[2]),
                extra.Where(a => a != "pairs").Select(int.Parse).FirstOrDefault(), extra.Contains("pairs"));
            return;
        }

        if (args.Length > 0 && args[0] == "crowd")
        {
            CrowdFigures.Run(int.Parse(args[1]), args.Length > 2 ? int.Parse(args[2]) : 3);
            return;
        }

        if (args.Length > 0 && args[0] == "crowdprofile")
        {
            CrowdFigures.Profile(int.Parse(args[1]), int.Parse(args[2]), args.Length > 3 ? int.Parse(args[3]) : 10,
                args.Length > 4 ? int.Parse(args[4]) : 11, args.Length > 5 ? int.Parse(args[5]) : 0);
            return;
        }

        if (args.Length > 0 && args[0] == "window")
        {
            WindowFigures.Run(args[1] == "all" ? -1 : int.Parse(args[1]), int.Parse(args[2]), int.Parse(args[3]), args.Length > 4 ? args[4] : null);
            return;
        }

        if (args.Length > 0 && args[0] == "tournament")
        {
            TournamentFigures.Run(
                args.Length > 1 ? int.Parse(args[1]) : 3,
                args.Length > 2 ? int.Parse(args[2]) : 3,
                args.Length > 3 ? int.Parse(args[3]) : 1,
                args.Length > 4 ? args[4] : null);
            return;
        }

        if (args.Length > 0 && args[0] == "windowbytes")
        {
            // Both "all" and a missing argument become null here, whereas the window mode passes
            // -1 for "all".
            WindowAllocationFigures.Run(args.Length > 1 && args[1] != "all" ? int.Parse(args[1]) : null,
                args.Length > 2 ? int.Parse(args[2]) : 300, args.Length > 3 ? int.Parse(args[3]) : 1);
            return;
        }

        if (args.Length > 0 && args[0] == "startup")
        {
            // An empty build list makes Run look for the player's build, then the plain one beside
            // this runner.
            StartupFigures.Run(args.Length > 1 ? int.Parse(args[1]) : 10, args.Length > 2 ? args[2..] : []);
            return;
        }

        // StartupFigures.Run starts this same assembly with this word as a child process, so the
        // branch must stay ahead of the fallback.
        if (args.Length > 0 && args[0] == StartupFigures.BareWindowMode)
        {
            StartupFigures.BareWindow();
            return;
        }

        // The arguments are passed on whole, so BenchmarkDotNet's own options such as --filter
        // work unchanged.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
