using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Scenes.Arenas;

namespace Wobblers.Benchmarks;

/// <summary>
/// What twice the field costs: a round with its 23 characters against the same round with 23 more bots
/// copied from the round's bot template beside the others, in alternating rounds, simulation per frame.
/// </summary>
public static class CrowdFigures
{
    private const int Warm = 90;
    private const int Measured = 300;

    public static void Run(int arena, int repeats)
    {
        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        Round(arena, extra: 0, []);
        var normal = new List<double>();
        var doubled = new List<double>();
        int fieldNormal = 0, fieldDoubled = 0;
        for (int r = 0; r < repeats; r++)
        {
            if (r % 2 == 0)
            {
                fieldNormal = Round(arena, extra: 0, normal);
                fieldDoubled = Round(arena, extra: 23, doubled);
            }
            else
            {
                fieldDoubled = Round(arena, extra: 23, doubled);
                fieldNormal = Round(arena, extra: 0, normal);
            }
        }

        double ratio = normal.Average() > 0 ? doubled.Average() / normal.Average() : 0;
        Console.WriteLine($"{ArenaList.All[arena].Name}: {fieldNormal} characters {Stats.Summary(normal)} | " +
            $"{fieldDoubled} characters {Stats.Summary(doubled)} | cost ratio (means) {ratio:0.00}x, " +
            $"medians {Stats.Percentile(doubled, 0.5) / Stats.Percentile(normal, 0.5):0.00}x");
        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
    }

    /// <summary>Plays <paramref name="rounds"/> rounds of one field alone (the round's own, with
    /// <paramref name="extra"/> bots more): the run to hold under a profiler.</summary>
    public static void Profile(int arena, int extra, int rounds, int firstSeed = 11, int seedStep = 0)
    {
        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
        Round(arena, extra, [], out _, firstSeed);
        var times = new List<double>();
        int field = 0;
        var ends = new HashSet<string>();
        for (int r = 0; r < rounds; r++)
        {
            // One seed, every round the same; several, as many different rounds.
            field = Round(arena, extra, times, out string where, firstSeed + (r * seedStep));
            ends.Add(where);
        }

        // A round plays out the same every time in one process; a change that keeps play as it was keeps this.
        Console.WriteLine($"where the characters stood at the end: {string.Join(", ", ends)}");

        Console.WriteLine($"{ArenaList.All[arena].Name}: {field} characters {Stats.Summary(times)}, mean {times.Average():0.000} ms");
        Console.WriteLine($"// load {SimulationFigures.LoadAverage()}");
    }

    private static int Round(int arena, int extra, List<double> times) => Round(arena, extra, times, out _);

    private static int Round(int arena, int extra, List<double> times, out string where, int seed = 11)
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        using HeadlessHost host = SimulationFigures.RoundOn(arena, store, seed);
        AddBots(host, extra);
        host.Step(Warm);
        int field = host.FindAll<AdvancedWalkerController>().Count;
        for (int i = 0; i < Measured; i++)
        {
            times.Add(MeasuredFrame(host));
        }

        where = Where(host);
        return field;
    }

    // Every character's position at the end, folded into one number.
    private static string Where(HeadlessHost host)
    {
        ulong hash = 14695981039346656037;
        foreach (AdvancedWalkerController walker in host.FindAll<AdvancedWalkerController>())
        {
            Vector3 at = walker.Transform.Position;
            foreach (float value in (ReadOnlySpan<float>)[at.X, at.Y, at.Z])
            {
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211;
            }
        }

        return $"{hash:x16}";
    }

    // Not inlined, so that a profile of the figures can tell the counted frames from the warm-up.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static double MeasuredFrame(HeadlessHost host)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Copies <paramref name="extra"/> bots from the round's bot template, each beside one of the
    /// round's own bots.</summary>
    public static void AddBots(HeadlessHost host, int extra)
    {
        if (extra <= 0)
        {
            return;
        }

        SetPosition spawner = host.Find<SetPosition>()!;
        List<AIInput> bots = host.FindAll<AIInput>();
        for (int i = 0; i < extra && bots.Count > 0; i++)
        {
            Transform beside = bots[i % bots.Count].Transform;
            GameObject bot = GameObject.Instantiate(spawner.AI!, beside.Position + new Vector3(1.3f, 0f, 0f), beside.Rotation,
                spawner.AI!.Transform.Parent);
            bot.SetActive(true);
        }
    }
}
