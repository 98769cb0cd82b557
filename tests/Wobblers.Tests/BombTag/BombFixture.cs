using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Content.Effects;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;
using Wobblers.Scenes.Round;
using Wobblers.Tests.Characters;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.BombTag;

/// <summary>
/// A first-stage bomb round on a bare floor: the round's singletons, its real play screen and banners,
/// the bomb rule with its bombs, the player and the bots as the arena fits them, standing where the
/// test puts them. Bots have no walkable area here, so they stay where they stand unless a test moves them.
/// </summary>
public sealed class BombFixture : IDisposable
{
    private BombFixture(HeadlessHost host, KeyValueStore store)
    {
        Host = host;
        Store = store;
    }

    public HeadlessHost Host { get; }

    public KeyValueStore Store { get; }

    public Wobblers.Rules.Bomb Rule => Wobblers.Rules.Bomb.Instance!;

    public UIHandler Ui => UIHandler.Instance!;

    /// <summary>The player's character; none in a round built without one.</summary>
    public GameObject? Player { get; private set; }

    public List<GameObject> Bots { get; } = new();

    public BombHandler PlayerHands => Player!.GetComponent<BombHandler>()!;

    /// <param name="bots">Where the bots stand, in the order they are made.</param>
    /// <param name="player">Where the player stands; none for a round of bots only.</param>
    /// <param name="bombs">How many bombs the arena holds.</param>
    /// <param name="timer">The clock's start; the arena's own when none.</param>
    public static BombFixture Build(IReadOnlyList<Vector3> bots, Vector3? player = null, int bombs = 12, float? timer = null)
    {
        var store = KeyValueStore.InMemory();
        GameObject? builtPlayer = null;
        var builtBots = new List<GameObject>();
        HeadlessHost host = RoundFixture.Host(store, round =>
        {
            WalkerWorld.Floor();
            BuildScreen();
            GameObject rule = new("BombRule", round);
            GameObject blast = BombBlast.BuildTemplate(rule.Transform);
            var pieces = new Transform[bombs];
            for (int i = 0; i < bombs; i++)
            {
                pieces[i] = BombPiece.Build(rule.Transform, $"Bomb{i}", Vector3.Zero, blast).Transform;
            }

            rule.AddComponent<Wobblers.Rules.Bomb>(b => b.BombExplosion = pieces);

            for (int i = 0; i < bots.Count; i++)
            {
                GameObject bot = BotTemplate.Build(round, bots[i], brain => brain.BombLevel = true);
                bot.Name = $"Bot{i}";
                bot.GetComponent<AIInput>()!.StunnedStarEffect = BombRig.Equip(bot);
                bot.SetActive(true);
                builtBots.Add(bot);
            }

            if (player is { } at)
            {
                builtPlayer = WalkerRig.Player(round, at, Palette.Candy);
                BombRig.EquipPlayer(builtPlayer);
            }
        }, arenaIndex: 8);

        var fixture = new BombFixture(host, store) { Player = builtPlayer };
        fixture.Bots.AddRange(builtBots);
        // Play starts when a test says so, not at the end of a countdown; the countdown froze time as it woke.
        if (CountDownMessage.Instance is { } countdown)
        {
            GameObject.Destroy(countdown.GameObject);
        }

        Time.TimeScale = 1f;
        // The arena's rules set the clock before the rule's first frame; a test's own start goes in after it.
        host.Step();
        if (timer is { } start)
        {
            fixture.Rule.Timer = start;
        }

        return fixture;
    }

    /// <summary>Lets play start: the first frame of play deals the bombs.</summary>
    public void StartPlay() => RoundFixture.StartPlay(Host);

    /// <summary>The bomb anchor of <paramref name="character"/>.</summary>
    public static ExplosionAt Hands(GameObject character) => ExplosionAt.Of(character.Transform)!;

    public static bool Holds(GameObject character) => Hands(character).ExplosionInHand;

    /// <summary>The character's stun stars.</summary>
    public static GameObject Stars(GameObject character) =>
        character.GetComponentsInChildren<Transform>(includeInactive: true).First(t => t.Name == "BombStunStars").GameObject;

    public string TimerText => Host.TextOf("TimerText");

    public void Dispose()
    {
        Host.Dispose();
        Store.Dispose();
    }

    private static void BuildScreen()
    {
        GameObject canvas = Widgets.Canvas("RoundCanvas");
        GameObject main = Widgets.Area(canvas.Transform, "MainPanel", r => r.Stretch());
        Widgets.Area(main.Transform, "Nameplate", r => r.Stretch());
        GameObject play = RoundUiBuilder.Build(canvas.Transform, main);
        play.SetActive(true);
        RoundEndUi end = RoundEndUiBuilder.Build(canvas.Transform);
        new GameObject("UIHandler").AddComponent<UIHandler>(u => RoundScreenWiring.Wire(u, main, end));
    }
}
