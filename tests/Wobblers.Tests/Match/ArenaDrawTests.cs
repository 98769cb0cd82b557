/*
 * Checks which arena GameHandler puts into play at each of the three stages, and what it remembers
 * for the next one. A test writes the stage and the earlier draws into an in-memory store, and
 * Round then builds the arenas and the handler and steps once so that the draw happens. After that
 * the test compares the handler, the active flags of the arenas and the stored values. Many seeds
 * are tried where the range of the draw matters, and a searched seed is used where one certain
 * arena is needed.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Randomness;
using Wobblers.Match;
using Wobblers.Scenes.Arenas;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Match;

/// <summary>
/// Two ways of counting meet here. A full index is a place among all nine arenas, a short index a
/// place in the list after earlier arenas were taken out. With arena 4 gone the list reads 0, 1, 2,
/// 3, 5, 6, 7, 8, so short index 5 is arena 6.
/// </summary>
public sealed class ArenaDrawTests
{
    /// <summary>
    /// The seeds run from 0 up and are the same each time, so the checks that each possible place
    /// turns up give the same answer on each run.
    /// </summary>
    private const int Seeds = 200;

    /// <summary>Nine arenas, built inactive as the round scene has them, and the handler over them.</summary>
    private static (HeadlessHost Host, GameObject[] Arenas) Round(KeyValueStore store, int seed, int finalIndex = 1)
    {
        // Filled inside the scene callback, so it holds the arenas only once the host has built
        // the scene.
        GameObject[] arenas = Array.Empty<GameObject>();
        HeadlessHost host = FixtureScene.Host(_ =>
        {
            arenas = Enumerable.Range(0, ArenaList.All.Count).Select(i =>
            {
                var arena = new GameObject($"Arena{i}");
                // All start inactive, so an arena found active later was switched on by the
                // handler.
                arena.SetActive(false);
                return arena;
            }).ToArray();
            new GameObject("GameHandler").AddComponent<GameHandler>(g =>
            {
                // The handler gets a list of its own. It takes played arenas out of that list,
                // while the array keeps all nine at their full indexes for the tests to compare
                // with.
                g.Levels = arenas.ToList();
                g.AllArenaRules = ArenaList.Rules;
                // The index set here is the arena of the final; the first two stages replace it
                // with their own draw.
                g.LevelID = finalIndex;
            });
        }, seed, store);
        host.Step();
        return (host, arenas);
    }

    /// <summary>
    /// Fails when no arena or more than one is active, so calling it is a check in itself.
    /// </summary>
    private static GameObject OnlyActive(GameObject[] arenas)
    {
        GameObject[] active = arenas.Where(a => a.ActiveSelf).ToArray();
        Assert.Single(active);
        return active[0];
    }

    [Fact]
    public void Stage1DrawsFromTheFifthArenaOnAndRemembersIt()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < Seeds; seed++)
        {
            using var store = KeyValueStore.InMemory();
            // Leftovers of an earlier run. 3 lies outside the range drawn from, so it cannot be
            // mistaken for a new draw, and 7 has to be back at 0 afterwards. No stage is stored,
            // which counts as the first.
            store.SetInt(StoredKeys.LevelIdUsed01, 3);
            store.SetInt(StoredKeys.LevelIdUsed02, 7);
            (HeadlessHost host, GameObject[] arenas) = Round(store, seed);
            using (host)
            {
                GameHandler handler = GameHandler.Instance!;
                int drawn = Array.IndexOf(arenas, OnlyActive(arenas));
                Assert.Equal(LevelState.Level01, handler.Level);
                Assert.InRange(drawn, 4, 8);
                Assert.Equal(drawn, handler.LevelID);
                Assert.Equal(drawn, handler.ActiveArenaIndex);
                Assert.Equal(drawn, store.GetInt(StoredKeys.LevelIdUsed01));
                Assert.Equal(0, store.GetInt(StoredKeys.LevelIdUsed02));
                // Nothing was played before, so no arena is taken out and the short and full
                // indexes are the same.
                Assert.Equal(9, handler.Levels.Count);
                seen.Add(drawn);
            }
        }

        // The range check above would also pass if one arena never came up; this asks that all
        // five do.
        Assert.Equal(new[] { 4, 5, 6, 7, 8 }, seen.Order());
    }

    [Fact]
    public void Stage2TakesOutTheStage1ArenaAndNeverDrawsTheEnds()
    {
        var seenShortIndex = new HashSet<int>();
        for (int seed = 0; seed < Seeds; seed++)
        {
            // Goes round the five arenas that stage 1 can draw: seed 0 gives 4, seed 4 gives 8,
            // seed 5 gives 4 again.
            int stage1 = 4 + (seed % 5);
            using var store = KeyValueStore.InMemory();
            store.SetInt(StoredKeys.Level, 1);
            store.SetInt(StoredKeys.LevelIdUsed01, stage1);
            (HeadlessHost host, GameObject[] arenas) = Round(store, seed);
            using (host)
            {
                GameHandler handler = GameHandler.Instance!;
                GameObject active = OnlyActive(arenas);
                Assert.Equal(LevelState.Level02, handler.Level);
                Assert.DoesNotContain(arenas[stage1], handler.Levels);
                Assert.False(arenas[stage1].ActiveSelf);
                Assert.Equal(8, handler.Levels.Count);
                // Eight arenas are left, at places 0 to 7, and places 0, 1 and 7 are never drawn.
                Assert.InRange(handler.LevelID, 2, 6);
                Assert.Same(active, handler.Levels[handler.LevelID]);
                Assert.Equal(Array.IndexOf(arenas, active), handler.ActiveArenaIndex);
                // What is stored is the short index, so it can only be read back together with the
                // stage 1 arena.
                Assert.Equal(handler.LevelID, store.GetInt(StoredKeys.LevelIdUsed02));
                seenShortIndex.Add(handler.LevelID);
            }
        }

        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, seenShortIndex.Order());
    }

    [Theory]
    [InlineData(4, 2, 0)]
    [InlineData(8, 6, 1)]
    [InlineData(5, 4, 0)]
    [InlineData(6, 2, 1)]
    public void Stage3PlaysTheSceneFinalWithBothEarlierArenasRemoved(int stage1, int stage2Short, int final)
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.Level, 2);
        store.SetInt(StoredKeys.LevelIdUsed01, stage1);
        store.SetInt(StoredKeys.LevelIdUsed02, stage2Short);
        (HeadlessHost host, GameObject[] arenas) = Round(store, seed: 5, finalIndex: final);
        using (host)
        {
            GameHandler handler = GameHandler.Instance!;
            // Repeats the removals in the order they were made. For 5 and 4 the list without arena
            // 5 has arena 4 at place 4, so that is the second one to go.
            List<GameObject> afterStage1 = arenas.Where((_, i) => i != stage1).ToList();
            GameObject stage2Arena = afterStage1[stage2Short];

            Assert.Equal(LevelState.Level03, handler.Level);
            Assert.Equal(7, handler.Levels.Count);
            Assert.DoesNotContain(arenas[stage1], handler.Levels);
            Assert.DoesNotContain(stage2Arena, handler.Levels);
            Assert.Equal(final, handler.LevelID);
            Assert.Same(arenas[final], OnlyActive(arenas));
            Assert.Equal(ArenaKind.Crown, handler.ActiveArenaKind);
            // The final is not drawn, so both remembered places have to stay as they were.
            Assert.Equal(stage1, store.GetInt(StoredKeys.LevelIdUsed01));
            Assert.Equal(stage2Short, store.GetInt(StoredKeys.LevelIdUsed02));
        }
    }

    /// <summary>
    /// Only arenas behind the removed one move up. With 4 gone, short index 6 is arena 7, and
    /// looking up the rules at 6 would give the wrong kind of water round. With 6 gone, arena 5
    /// keeps its place.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 6, ArenaKind.WaterTestedEveryFrame)]
    [InlineData(4, 6, 7, ArenaKind.WaterTestedEveryFall)]
    [InlineData(6, 5, 5, ArenaKind.Crown)]
    [InlineData(4, 4, 5, ArenaKind.Crown)]
    public void KindFollowsTheArenaPlayedNotItsShortenedIndex(int stage1, int wantedShortIndex, int fullIndex, ArenaKind kind)
    {
        int seed = SeedDrawingAtStage2(stage1, wantedShortIndex);
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.Level, 1);
        store.SetInt(StoredKeys.LevelIdUsed01, stage1);
        (HeadlessHost host, GameObject[] arenas) = Round(store, seed);
        using (host)
        {
            GameHandler handler = GameHandler.Instance!;
            Assert.Equal(wantedShortIndex, handler.LevelID);
            Assert.Same(arenas[fullIndex], OnlyActive(arenas));
            Assert.Equal(fullIndex, handler.ActiveArenaIndex);
            Assert.Equal(kind, handler.ActiveArenaKind);
        }
    }

    [Fact]
    public void AStage3KindStaysRightAfterAWaterArenaWasPlayedAtStage2()
    {
        // Stage 1 on arena 4 and stage 2 on the water arena 6 (short index 5) leave the bomb arena at short
        // index 6; the final is still arena 0 and a crown race.
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.Level, 2);
        store.SetInt(StoredKeys.LevelIdUsed01, 4);
        store.SetInt(StoredKeys.LevelIdUsed02, 5);
        (HeadlessHost host, GameObject[] arenas) = Round(store, seed: 3, finalIndex: 0);
        using (host)
        {
            GameHandler handler = GameHandler.Instance!;
            Assert.False(arenas[6].ActiveSelf);
            // With arenas 4 and 6 out, the list reads 0, 1, 2, 3, 5, 7, 8, so its last place holds
            // arena 8.
            Assert.Equal(ArenaKind.Bomb, ArenaList.Rules[Array.IndexOf(arenas, handler.Levels[6])].Kind);
            Assert.Equal(0, handler.ActiveArenaIndex);
            Assert.Equal(ArenaKind.Crown, handler.ActiveArenaKind);
        }
    }

    /// <summary>
    /// Valid places are 0 to 8, so the cases are one below, one above and one far off.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    [InlineData(1000)]
    public void ADamagedStoredIndexIsIgnoredInsteadOfBreakingTheRound(int storedIndex)
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.Level, 1);
        store.SetInt(StoredKeys.LevelIdUsed01, storedIndex);
        (HeadlessHost host, GameObject[] arenas) = Round(store, seed: 2);
        using (host)
        {
            // At stage 2 one arena would normally be taken out; with a place that does not exist
            // all nine stay.
            Assert.Equal(9, GameHandler.Instance!.Levels.Count);
            OnlyActive(arenas);
        }
    }

    /// <summary>
    /// Tries seeds until the same draw the handler makes, over the eight arenas left at stage 2,
    /// gives the wanted place. If the handler took another random number before its draw, the seed
    /// found here would no longer fit.
    /// </summary>
    private static int SeedDrawingAtStage2(int stage1, int wantedShortIndex)
    {
        // The handler's draw is the first number drawn in this round; the stage-1 arena is out of the list.
        for (int seed = 0; seed < 1000; seed++)
        {
            if (ArenaDraw.Place(LevelState.Level02, ArenaList.All.Count - 1, new GameRandomSource(seed)) == wantedShortIndex)
            {
                return seed;
            }
        }

        throw new InvalidOperationException("No seed draws that arena.");
    }
}
