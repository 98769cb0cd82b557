/*
 * Plays a seeded round from the countdown to the results and checks it stage by stage: the deal,
 * the chase, the clock, the banner, the records, the stored count. The steps share one running
 * host, so their order matters: start time, clock and holder list are captured as play passes
 * them, and later checks are measured against those values. The bomb rule supplies holders,
 * hand-overs and the end of the round, while the registry and the store show what became of it.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes;
using Wobblers.Tests.Results;
using Wobblers.Tests.Support;
using Xunit.Abstractions;

namespace Wobblers.Tests.BombTag;

/// <summary>
/// Whole first-stage bomb rounds in the real round scene with 22 bots: the bombs go round, the clock runs
/// out, every holder is blown up and out, everybody else qualifies, and the results stage counts them.
/// </summary>
public sealed class BombRoundRunTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ARoundIsTagAcrossTheSquareUntilTheClockBlowsUpItsHolders(int seed)
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = GameHost.Online(seed, store);
        // At thirty frames a second one step is about 0.033 s, which is why the time checks below
        // allow a margin.
        host.FrameSeconds = 1f / 30f;
        host.LoadScene(SceneNames.Round);
        CrownDraw.Ensure(host, seed * 7, ArenaKind.Bomb);
        GameHandler round = GameHandler.Instance!;
        Assert.True(host.StepUntil(() => round.StartGame, 10f), "the countdown never ended");

        // The bombs are dealt in the first frame of play, so the counts below hold only after this
        // step: 22 bots and the player make 23 characters, 11 of them holding.
        host.Step();
        Wobblers.Rules.Bomb bomb = Wobblers.Rules.Bomb.Instance!;
        Assert.Equal(23, bomb.TotalPlayers.Count);
        Assert.Equal(11, bomb.TotalPlayers.Count(HoldsBomb));

        float started = Time.Now;
        var heldAtSomePoint = new HashSet<Transform>();
        // Tag across the whole square, not a crowd in the middle: each corner quarter sees the chase.
        var quarters = new int[4];
        Assert.True(host.StepUntil(() =>
        {
            // Holders change with each hand-over, so they are collected every frame; the set keeps
            // those who have since passed their bomb on.
            heldAtSomePoint.UnionWith(bomb.BombHolders);
            foreach (Transform character in bomb.TotalPlayers)
            {
                Vector3 at = character.Position;
                if (MathF.Abs(at.X) > 8f && MathF.Abs(at.Z) > 8f)
                {
                    // X adds 1 and Z adds 2, giving four indexes: (10, -12) counts in quarter 1
                    // and (10, 12) in quarter 3.
                    quarters[(at.X > 0f ? 1 : 0) + (at.Z > 0f ? 2 : 0)]++;
                }
            }

            return bomb.RoundOver;
        }, 31f), "the clock never ran out");
        float clock = Time.Now - started;
        // Copied at zero, because the checks after the banner still need to know who held a bomb
        // then.
        List<Transform> holders = bomb.BombHolders.ToList();
        output.WriteLine($"seed {seed}: {bomb.HandOvers} hand-overs, {heldAtSomePoint.Count} characters held a bomb, " +
                         $"{holders.Count} holders at zero after {clock:0.00} s");
        Assert.InRange(clock, 29.9f, 30.1f);
        Assert.Equal(11, holders.Count);
        Assert.True(bomb.HandOvers >= 5, $"only {bomb.HandOvers} hand-overs");
        Assert.Equal("0", host.TextOf("TimerText"));
        Assert.All(quarters, frames => Assert.True(frames > 0, $"a corner of the square saw nobody: {string.Join(", ", quarters)}"));
        output.WriteLine($"character-frames in the four corner quarters: {string.Join(", ", quarters)}");

        GameObject banner = UIHandler.Instance!.GameCompleted!;
        Assert.True(host.StepUntil(() => banner.ActiveSelf, 3f), "no banner after the blasts");
        // Subtracting the clock leaves the time since zero, so the banner must come about two
        // seconds after the blasts.
        Assert.InRange(Time.Now - started - clock, 1.95f, 2.1f);

        LevelCompleted registry = LevelCompleted.Instance!;
        for (int i = 0; i < registry.PlayerData.Count; i++)
        {
            PlayerData record = registry.PlayerData[i];
            // Holders are transforms and the registry keeps records, so they are matched through
            // the PlayerData on the holder's object. A blown-up character scores 0 and has lost
            // its walker controller.
            bool blownUp = holders.Any(h => h.GameObject.GetComponent<PlayerData>() == record);
            Assert.Equal(blownUp ? 0 : 1, registry.IsResult[i]);
            Assert.Equal(!blownUp, record.GetComponent<AdvancedWalkerController>() != null);
        }

        // With 11 holders this is 12, which must show both in the text and in the stored count.
        int survivors = 23 - holders.Count;
        Assert.True(host.StepUntil(() => registry.StartProcess, 8f), "the results never counted");
        Assert.True(host.StepUntil(() => !registry.StartProcess, 10f), "the count never ended");
        Assert.Equal($"{survivors} QUALIFIED", registry.Qualifiedtext!.Text);
        Assert.Equal(survivors, store.GetInt(StoredKeys.MaxCountPlayer));
    }

    private static bool HoldsBomb(Transform character) => ExplosionAt.Of(character) is { ExplosionInHand: true };
}
