using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Arenas;
using Wobblers.Tests.Support;
using Xunit.Abstractions;

namespace Wobblers.Tests.WaterArenas;

/// <summary>Whole first-stage rounds on the water arenas, bots only (the player stands where it starts).</summary>
public sealed class WaterArenaRunTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> Rounds() => new()
    {
        { 6, 31 }, { 6, 32 }, { 6, 33 }, { 6, 34 }, { 6, 35 },
        { 7, 41 }, { 7, 42 }, { 7, 43 }, { 7, 44 }, { 7, 45 },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void TheNinthFallDecidesTheRoundWithinFourMinutesAndEveryoneStandingQualifies(int arenaIndex, int seed)
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = RoundFixture.Host(store, round =>
        {
            GameObject arena = ArenaList.All[arenaIndex].Build(round);
            arena.SetActive(true);
        }, arenaIndex: arenaIndex);
        host.Runtime.Random.Reseed(seed);
        host.Step();
        Assert.Equal(22, SpectatorHandler.Instance!.TotalPlayers.Count);
        RoundFixture.StartPlay(host);
        Wobblers.Rules.Water water = GameObject.FindObjectOfType<Wobblers.Rules.Water>()!;
        Assert.Equal(9, GameObject.FindObjectOfType<CountHandler>()!.MaxCount);

        float seconds = 0f;
        int lastDeaths = 0;
        var lastSeen = new Dictionary<AIInput, string>();
        while (seconds < 240f && water.PlayerDeath < 9)
        {
            foreach (AIInput b in SpectatorHandler.Instance.TotalPlayers)
            {
                var w = b.GetComponent<AdvancedWalkerController>()!;
                lastSeen[b] = $"{b.Name} at {b.Transform.Position.X:0.0},{b.Transform.Position.Y:0.0},{b.Transform.Position.Z:0.0} r={new System.Numerics.Vector2(b.Transform.Position.X, b.Transform.Position.Z).Length():0.0} state {w.currentControllerState} fall {w.IsFall} mom {w.momentum.Length():0.0} target {b.Target?.Position}";
            }

            host.Step();
            if (water.PlayerDeath != lastDeaths)
            {
                lastDeaths = water.PlayerDeath;
                foreach (var kv in lastSeen.Where(kv => !kv.Key.GameObject.ActiveSelf))
                {
                    output.WriteLine($"{seconds:0.00}s fell: {kv.Value}");
                    lastSeen.Remove(kv.Key);
                }
            }

            seconds += host.FrameSeconds;
            if (MathF.Abs(seconds % 10f) < host.FrameSeconds * 0.5f)
            {
                output.WriteLine($"{seconds,4:0}s fallen {water.PlayerDeath}");
            }
        }

        output.WriteLine($"decided after {seconds:0.0}s");
        Assert.True(water.PlayerDeath >= 9, $"{ArenaList.All[arenaIndex].Name}: only {water.PlayerDeath} fell in four minutes");
        Assert.True(GameHandler.Instance!.IsWinner, "the ninth fall did not decide the round in its own frame");
        host.Step();
        int standing = 23 - water.PlayerDeath;
        Assert.Equal(standing, LevelCompleted.Instance!.IsResult.Sum());
    }
}
