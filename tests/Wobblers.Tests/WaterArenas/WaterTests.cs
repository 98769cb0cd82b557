using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Scenes.Building;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.WaterArenas;

/// <summary>The water of a survival round: who counts as fallen, and when the falls decide the round.</summary>
public sealed class WaterTests
{
    private const float VolumeTop = -4f;

    /// <summary>A first-stage water round: a floor, the water's volume beside and under it, the player and ten
    /// walking bots on the floor, twelve more bots counted as live (so the quota is nine), and the round's
    /// banners.</summary>
    private sealed class Pool : IDisposable
    {
        public Pool(KeyValueStore store, int arenaIndex)
        {
            GameObject player = null!;
            var bots = new List<GameObject>();
            Host = RoundFixture.Host(store, round =>
            {
                Blocks.SolidBox(round, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), Palette.Stone);
                GameObject volume = Blocks.Group(round, "Water", new Vector3(0f, VolumeTop - 2f, 0f));
                volume.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(200f, 4f, 200f);
                    c.IsTrigger = true;
                });
                Water = volume.AddComponent<Wobblers.Rules.Water>();
                player = WalkerRig.Player(round, new Vector3(0f, 0.05f, -4f), Palette.Candy);
                for (int i = 0; i < 10; i++)
                {
                    GameObject bot = WalkerRig.Walker<AIInput>(round, $"Bot{i}", new Vector3(-9f + (i * 2f), 0.05f, 4f), Palette.Mint);
                    bot.AddComponent<PlayerData>();
                    bots.Add(bot);
                }

                GameObject canvas = new("Banners");
                new GameObject("UIHandler").AddComponent<UIHandler>(u =>
                {
                    u.GameCompleted = new GameObject("GameCompleted", canvas.Transform);
                    u.RoundOVER = new GameObject("RoundOVER", canvas.Transform);
                    u.ELIMINATED = new GameObject("ELIMINATED", canvas.Transform);
                    u.MainPanel = new GameObject("MainPanel", canvas.Transform);
                    u.LoadingData = new GameObject("LoadingData", canvas.Transform);
                    u.LoadingData.SetActive(false);
                    u.GameCompleted.SetActive(false);
                    u.RoundOVER.SetActive(false);
                });
            }, arenaIndex: arenaIndex);
            Player = player;
            Bots = bots;
            Host.Step();
            SpectatorHandler spectator = SpectatorHandler.Instance!;
            spectator.TotalPlayers.AddRange(bots.Select(b => b.GetComponent<AIInput>()!));
            for (int i = 0; i < 12; i++)
            {
                // Brains only: they count towards the quota and never reach the water or the records.
                spectator.TotalPlayers.Add(new GameObject($"Elsewhere{i}").AddComponent<AIInput>());
            }

            RoundFixture.StartPlay(Host);
            Assert.Equal(9, Host.Find<CountHandler>()!.MaxCount);
        }

        public HeadlessHost Host { get; }

        public Wobblers.Rules.Water Water { get; private set; } = null!;

        public GameObject Player { get; }

        public List<GameObject> Bots { get; }

        public UIHandler Ui => UIHandler.Instance!;

        /// <summary>Puts characters into the water at once; they are in from the next physics step.</summary>
        public void Drop(params GameObject[] characters)
        {
            foreach (GameObject character in characters)
            {
                Vector3 at = character.Transform.Position;
                character.Transform.Position = new Vector3(at.X, VolumeTop - 1f, at.Z);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void TheNinthFallDecidesTheRoundAndThePlayerStillStandingQualifiesWithFiveHundred(int arenaIndex)
    {
        using var store = KeyValueStore.InMemory();
        using var pool = new Pool(store, arenaIndex);
        for (int i = 0; i < 8; i++)
        {
            pool.Drop(pool.Bots[i]);
            pool.Host.Step();
        }

        Assert.Equal(8, pool.Water.PlayerDeath);
        Assert.False(GameHandler.Instance!.IsWinner);
        Assert.Equal(14, SpectatorHandler.Instance!.TotalPlayers.Count);
        Assert.All(pool.Bots.Take(8), b => Assert.False(b.ActiveSelf));

        pool.Drop(pool.Bots[8]);
        pool.Host.Step();

        Assert.True(GameHandler.Instance.IsWinner);
        Assert.Equal(PlayerStates.Qualified, SpectatorHandler.Instance.m_PlayerStates);
        Assert.Equal(500f, store.GetFloat(StoredKeys.TotalCoins));
        Assert.True(pool.Ui.RoundOVER!.ActiveSelf);
        Assert.False(pool.Ui.MainPanel!.ActiveSelf);
        pool.Host.Step();
        // Whoever still stands has qualified: the player and the bot that never fell.
        LevelCompleted registry = LevelCompleted.Instance!;
        Assert.Equal(11, registry.IsResult.Count);
        Assert.Equal(2, registry.IsResult.Sum());
        // The banner stands its time, then gives way to the results stage's loading panel.
        pool.Host.StepSeconds(RoundClose.BannerSeconds - 0.3f);
        Assert.False(pool.Ui.LoadingData!.ActiveSelf, "the results stage came before the banner had stood its time");
        Assert.True(pool.Ui.GameCompleted!.ActiveSelf);
        Assert.True(pool.Host.StepUntil(() => pool.Ui.LoadingData!.ActiveSelf, 0.6f), "the results stage was never asked for");
        Assert.False(pool.Ui.GameCompleted!.ActiveSelf);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void APlayerWhoFallsFirstVanishesWatchesTheRestAndGetsTwoHundredAndFiftyAtTheEnd(int arenaIndex)
    {
        using var store = KeyValueStore.InMemory();
        using var pool = new Pool(store, arenaIndex);
        pool.Drop(pool.Player);
        pool.Host.Step();

        SpectatorHandler spectator = SpectatorHandler.Instance!;
        Assert.Equal(PlayerStates.Eliminated, spectator.m_PlayerStates);
        Assert.True(spectator.SpectatorMode);
        Assert.False(pool.Player.ActiveSelf);
        Assert.Equal(1, pool.Water.PlayerDeath);
        Assert.Equal(0f, store.GetFloat(StoredKeys.TotalCoins));

        pool.Drop(pool.Bots.Take(8).ToArray());
        pool.Host.Step();

        Assert.True(GameHandler.Instance!.IsWinner);
        Assert.Equal(PlayerStates.Eliminated, spectator.m_PlayerStates);
        Assert.Equal(250f, store.GetFloat(StoredKeys.TotalCoins));
        // The round-over banner shows whatever the player's standing.
        Assert.True(pool.Ui.RoundOVER!.ActiveSelf);
        Assert.False(pool.Ui.ELIMINATED!.ActiveSelf);
    }

    public static TheoryData<int, bool, bool> WhenTheEndIsTested => new()
    {
        // Arena, decided by a tally that reached the quota without a fall, decided by a fall.
        { 6, true, true },
        { 7, false, true },
    };

    [Theory]
    [MemberData(nameof(WhenTheEndIsTested))]
    public void SweeperRingTestsTheEndOnceFromItsFrameAndPictureTilesAtEveryFall(int arenaIndex, bool decidedWithoutAFall, bool decidedByAFall)
    {
        using var store = KeyValueStore.InMemory();
        using (var pool = new Pool(store, arenaIndex))
        {
            pool.Water.PlayerDeath = 9;
            pool.Host.Step(2);
            Assert.Equal(decidedWithoutAFall, GameHandler.Instance!.IsWinner);
        }

        using var again = KeyValueStore.InMemory();
        using var falls = new Pool(again, arenaIndex);
        // Ten at once: whichever way the end is tested, the round is decided and paid once.
        falls.Drop(falls.Bots.ToArray());
        falls.Host.Step(3);

        Assert.Equal(decidedByAFall, GameHandler.Instance!.IsWinner);
        Assert.Equal(10, falls.Water.PlayerDeath);
        Assert.Equal(500f, again.GetFloat(StoredKeys.TotalCoins));
    }

    [Fact]
    public void OnlyWalkingCharactersCountAndATumblingBodyCountsOnce()
    {
        using var store = KeyValueStore.InMemory();
        using var pool = new Pool(store, 7);
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(20f, VolumeTop - 1f, 0f);
        crate.AddComponent<Body>();
        crate.AddComponent<BoxCollider>();
        // A bot's own collider and a collider of its body's bones reach the water in the same step.
        GameObject bot = pool.Bots[0];
        Collider bone = bot.GetComponentsInChildren<Collider>().First(c => c.GameObject != bot);
        pool.Water.Fall(bot.GetComponent<Collider>()!);
        pool.Water.Fall(bone);
        pool.Host.Step(2);

        Assert.Equal(1, pool.Water.PlayerDeath);
        Assert.True(crate.ActiveSelf);
    }
}
