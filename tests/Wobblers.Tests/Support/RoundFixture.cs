using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Scenes.Arenas;

namespace Wobblers.Tests.Support;

/// <summary>
/// A round without arenas' scenery: the round's singletons (handler with nine empty arenas, spectator,
/// registry, counter, follow camera) and whatever the test adds. The arena drawn is chosen through the
/// seed, so tests can ask for a crown or a water round at the first stage.
/// </summary>
public static class RoundFixture
{
    /// <summary>Builds the round at <paramref name="stage"/> on the arena of full index
    /// <paramref name="arenaIndex"/>: 4 to 8 at the first stage, 3 to 7 at the second, 2 to 8 in the final.</summary>
    public static HeadlessHost Host(KeyValueStore store, Action<Transform> build, LevelState stage = LevelState.Level01,
        int arenaIndex = 4, int maxCount = 15)
    {
        store.SetInt(StoredKeys.Level, (int)stage);
        int seed = stage == LevelState.Level03 ? 1 : SeedDrawing(stage, arenaIndex);
        HeadlessHost host = FixtureScene.Host(_ =>
        {
            GameObject[] arenas = Enumerable.Range(0, ArenaList.All.Count).Select(i =>
            {
                var arena = new GameObject($"Arena{i}");
                arena.SetActive(false);
                return arena;
            }).ToArray();
            new GameObject("GameHandler").AddComponent<GameHandler>(g =>
            {
                g.Levels = arenas.ToList();
                g.AllArenaRules = ArenaList.Rules;
                // The final removes the first arena twice (no arena stored as played), so the list starts at 2.
                g.LevelID = stage == LevelState.Level03 ? arenaIndex - 2 : 0;
            });
            new GameObject("Spectator").AddComponent<SpectatorHandler>();
            new GameObject("Registry").AddComponent<LevelCompleted>();
            new GameObject("Counter").AddComponent<CountHandler>(c => c.MaxCount = maxCount);
            new GameObject("FollowCamera").AddComponent<FreeLookCamera>();
            build(new GameObject("Round").Transform);
        }, seed, store);
        Assert.Equal(arenaIndex, GameHandler.Instance!.ActiveArenaIndex);

        return host;
    }

    /// <summary>Lets play start, as the countdown's last step does.</summary>
    public static void StartPlay(HeadlessHost host)
    {
        GameHandler.Instance!.StartGame = true;
        host.Step();
    }

    /// <summary>A character shell: an object with a registry record and, for a bot, a brain.</summary>
    public static GameObject Character(Transform parent, string name, bool bot, Vector3 position = default)
    {
        var character = new GameObject(name, parent);
        character.Transform.Position = position;
        if (bot)
        {
            character.AddComponent<AIInput>();
        }
        else
        {
            character.AddComponent<CharacterKeyboardInput>();
        }

        character.AddComponent<PlayerData>();
        return character;
    }

    private static int SeedDrawing(LevelState stage, int arenaIndex)
    {
        // The handler draws the arena before anything else draws. At the second stage the first arena
        // (stored as played) is out of the list, so list places are one below the full index.
        int removed = stage == LevelState.Level02 ? 1 : 0;
        for (int seed = 1; seed < 1000; seed++)
        {
            if (ArenaDraw.Place(stage, ArenaList.All.Count - removed, new GameRandomSource(seed)) + removed == arenaIndex)
            {
                return seed;
            }
        }

        throw new InvalidOperationException($"No seed draws arena {arenaIndex}.");
    }
}
