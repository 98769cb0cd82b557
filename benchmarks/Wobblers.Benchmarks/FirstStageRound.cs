using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Arenas;
using Wobblers.Scenes.Building;
using Wobblers.Services;

namespace Wobblers.Benchmarks;

/// <summary>
/// A headless first-stage round on one chosen arena, play started: the round's singletons and the arena
/// list with the chosen arena moved to the list place the handler's draw lands on, so that it is the one
/// activated and the round reads its rules.
/// </summary>
public static class FirstStageRound
{
    public const float Frame = 1f / 30f;

    // The handler draws the first-stage arena from list places 4 to 8; the seed below lands it on place 4.
    private const int DrawnPlace = 4;

    /// <summary>Starts the round on <paramref name="arena"/>. With <paramref name="buildOthers"/> off the
    /// other list places hold empty stand-ins, which the round never wakes.</summary>
    public static HeadlessHost Start(int arena, KeyValueStore store, int seed, bool buildOthers = true)
    {
        Reachability.Override = true;
        ADManager.NoInternet = false;
        var host = new HeadlessHost(Frame, seed, store);
        host.Register(new Round(arena, buildOthers, DrawSeed()));
        host.LoadScene(Round.Name);
        host.Step();
        if (GameHandler.Instance is not { ActiveArenaIndex: DrawnPlace } round || round.Levels[round.LevelID].Name != ArenaList.All[arena].Name)
        {
            throw new InvalidOperationException($"The round did not start on {ArenaList.All[arena].Name}.");
        }

        Runtime.Current.Random.Reseed(seed);
        // As the round's countdown does at "GO !".
        RoundWarmup.FinishSounds();
        round.StartGame = true;
        host.Step();
        return host;
    }

    private static int DrawSeed()
    {
        for (int seed = 1; ; seed++)
        {
            if (ArenaDraw.Place(LevelState.Level01, ArenaList.All.Count, new GameRandomSource(seed)) == DrawnPlace)
            {
                return seed;
            }
        }
    }

    private sealed class Round(int arena, bool buildOthers, int drawSeed) : ISceneBuilder
    {
        public const string Name = "FirstStageRoundBench";

        public string SceneName => Name;

        public IEnumerable<float> Build(Scene scene)
        {
            RoundWarmup.Start();
            Stage.Sun();
            GameObject levels = Blocks.Group(null, "Levels");
            List<GameObject> arenas = ArenaList.All
                .Select((a, i) => buildOthers || i == arena ? a.Build(levels.Transform) : Blocks.Group(levels.Transform, a.Name))
                .ToList();
            (arenas[DrawnPlace], arenas[arena]) = (arenas[arena], arenas[DrawnPlace]);
            List<ArenaRules> rules = [.. ArenaList.Rules];
            (rules[DrawnPlace], rules[arena]) = (rules[arena], rules[DrawnPlace]);
            new GameObject("SpectatorHandler").AddComponent<SpectatorHandler>();
            new GameObject("LevelCompleted").AddComponent<LevelCompleted>();
            new GameObject("CountHandler").AddComponent<CountHandler>();
            // Building the courses may draw numbers of its own; the handler's draw must come from the seed.
            Runtime.Current.Random.Reseed(drawSeed);
            new GameObject("GameHandler").AddComponent<GameHandler>(g =>
            {
                g.Levels = arenas;
                g.AllArenaRules = rules;
                g.LevelID = 0;
            });
            yield return 1f;
        }
    }
}
