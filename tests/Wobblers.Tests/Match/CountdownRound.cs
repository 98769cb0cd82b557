using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes.Arenas;
using Wobblers.Scenes.Building;
using Wobblers.Scenes.Round;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Match;

/// <summary>
/// A round scene without arenas: the round's screen as the round scene builds it and the handlers that
/// switch it, over a round whose arena list holds empty stand-ins named after the real arenas.
/// </summary>
public static class CountdownRound
{
    /// <summary>A host on a fixture round of <paramref name="stage"/> whose drawn arena is of
    /// <paramref name="kind"/>; seeds are tried in turn until the draw gives one.</summary>
    public static HeadlessHost Host(LevelState stage, ArenaKind kind, Action<Scene>? extra = null)
    {
        for (int seed = 1; seed < 200; seed++)
        {
            var store = KeyValueStore.InMemory();
            store.SetInt(StoredKeys.Level, (int)stage);
            HeadlessHost host = FixtureScene.Host(scene => Build(scene, stage, kind, extra), seed, store);
            AnimationSystem.Of(host.Runtime);
            if (GameHandler.Instance!.ActiveArenaKind == kind)
            {
                return host;
            }

            host.Dispose();
            store.Dispose();
        }

        throw new InvalidOperationException($"No seed draws a {kind} arena at {stage}.");
    }

    private static void Build(Scene scene, LevelState stage, ArenaKind kind, Action<Scene>? extra)
    {
        GameObject levels = new("Levels");
        var arenas = ArenaList.All.Select(a =>
        {
            var arena = new GameObject(a.Name, levels.Transform);
            arena.SetActive(false);
            return arena;
        }).ToList();
        GameObject ui = Widgets.Canvas("RoundCanvas");
        GameObject main = Widgets.Area(ui.Transform, "MainPanel", r => r.Stretch());
        Widgets.Area(main.Transform, "Nameplate", r => r.Stretch());
        RoundUiBuilder.Build(ui.Transform, main);
        new GameObject("UIHandler").AddComponent<UIHandler>(u =>
        {
            u.MainPanel = main;
            u.ControlPanel = main.Transform.FindDeep("ControlPanel")?.GameObject;
            u.StatePlayers = main.Transform.FindDeep("StatePlayers")?.GameObject;
            u.StateTime = main.Transform.FindDeep("StateTime")?.GameObject;
        });
        new GameObject("GameHandler").AddComponent<GameHandler>(g =>
        {
            g.Levels = arenas;
            g.AllArenaRules = ArenaList.Rules;
            // The final's arena is a scene value. The final drops the arena at the stored index of each earlier
            // stage (both 0 here), so these pick a crown, a water and the bomb arena from what is left.
            g.LevelID = kind == ArenaKind.Crown ? 0 : kind == ArenaKind.Bomb ? 6 : 4;
        });
        extra?.Invoke(scene);
    }

    /// <summary>The play UI's counter text.</summary>
    public static string CounterText(this HeadlessHost host) => host.TextOf("CountText");
}
