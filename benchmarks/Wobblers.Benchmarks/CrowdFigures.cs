using System.Diagnostics;
using System.Numerics;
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

    private static int Round(int arena, int extra, List<double> times)
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        using HeadlessHost host = SimulationFigures.RoundOn(arena, store);
        if (extra > 0)
        {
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

        host.Step(Warm);
        int field = host.FindAll<AdvancedWalkerController>().Count;
        for (int i = 0; i < Measured; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return field;
    }
}
