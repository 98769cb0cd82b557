/*
 * Records the same seeded crown round twice and compares the two text logs, so any drift between
 * the runs shows up as a string difference. Each recording has its own store and host, both
 * disposed on return, so the second run starts only after the first host is gone. The crown and
 * the bots are reached through global lookups, which is why the runs must not overlap.
 */
using System.Globalization;
using System.Text;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Arenas;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Bots;

/// <summary>A seeded crown round repeats exactly within one process.</summary>
public sealed class CrownRaceReplayTests
{
    [Fact]
    public void ASeededCrownRoundRunTwiceGoesTheSameWay()
    {
        const int arenaIndex = 0;
        const int seed = 41;
        string first = Record(arenaIndex, seed);
        string second = Record(arenaIndex, seed);
        Assert.Equal(first, second);
    }

    /// <summary>Half a minute of the round: how many had the crown and where every bot stood, every five seconds.</summary>
    private static string Record(int arenaIndex, int seed)
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = RoundFixture.Host(store, round =>
        {
            GameObject arena = ArenaList.All[arenaIndex].Build(round);
            arena.SetActive(true);
        });
        host.Runtime.Random.Reseed(seed);
        host.Step();
        RoundFixture.StartPlay(host);
        CrownHandler crown = GameObject.FindObjectOfType<CrownHandler>()!;
        var log = new StringBuilder();
        for (int second = 5; second <= 30; second += 5)
        {
            host.StepSeconds(5f);
            log.Append(CultureInfo.InvariantCulture, $"{second}s: {crown.Count} at the crown\n");
            foreach (AIInput bot in SpectatorHandler.Instance!.TotalPlayers)
            {
                // The R format keeps enough digits to read back the same float, so even a last-bit
                // difference breaks the match.
                log.Append(CultureInfo.InvariantCulture, $"  {bot.GameObject.Name} {bot.Transform.Position.X:R} {bot.Transform.Position.Y:R} {bot.Transform.Position.Z:R}\n");
            }
        }

        // Two logs of bots standing still would match too, so at least one must have got past z =
        // -5.
        Assert.Contains(SpectatorHandler.Instance!.TotalPlayers, b => b.Transform.Position.Z > -5f);
        return log.ToString();
    }
}
