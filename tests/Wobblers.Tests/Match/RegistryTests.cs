/*
 * Checks how a round's characters come into being and how their results are kept. SetPosition
 * spawns bots from a template onto start points, using the qualifier count stored by the last
 * stage, and lists them with SpectatorHandler. LevelCompleted collects the active characters once
 * when play starts, and holds their names, kinds and results in parallel lists, so one index means
 * the same character in each. Tests build scenes through RoundFixture, and call StartPlay before
 * they touch the registry's entries.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Registry;

public sealed class RegistryTests
{
    /// <summary>
    /// Builds a round with a spawner and steps one frame, by which time the bots exist. The start
    /// points lie at x = 0, 1, 2 and so on, so a bot's position tells which point it took. The
    /// caller owns the returned host and has to dispose of it.
    /// </summary>
    private static (HeadlessHost Host, SetPosition Spawner) Spawning(KeyValueStore store, LevelState stage, int startPoints = 25)
    {
        SetPosition spawner = null!;
        HeadlessHost host = RoundFixture.Host(store, round =>
        {
            GameObject template = RoundFixture.Character(round, "AIPlayer", bot: true);
            // The template stays inactive so that it does not take part in the round as a bot
            // itself.
            template.SetActive(false);
            var points = Enumerable.Range(0, startPoints)
                .Select(i => new GameObject($"Start{i}", round) { Transform = { Position = new Vector3(i, 0f, 0f) } }.Transform)
                .ToList();
            spawner = new GameObject("SetPosition", round).AddComponent<SetPosition>(s =>
            {
                s.AI = template;
                s.TargetPosition = points;
            });
        }, stage);
        host.Step();
        return (host, spawner);
    }

    /// <summary>
    /// Spawned bots carry a nickname as their object name, so the template's own name is enough to
    /// leave it out.
    /// </summary>
    private static List<AIInput> SpawnedBots() =>
        GameObject.FindObjectsOfType<AIInput>().Where(b => b.Name != "AIPlayer").ToList();

    /// <summary>
    /// The first stage spawns 22 bots whatever is stored. Later stages spawn the stored count minus
    /// 2, never below zero: 15 gives 13, 5 gives 3, 3 gives 1, and 2, 1 and 0 give none.
    /// </summary>
    [Theory]
    [InlineData(LevelState.Level01, 0, 22)]
    [InlineData(LevelState.Level01, 15, 22)]
    [InlineData(LevelState.Level02, 15, 13)]
    [InlineData(LevelState.Level03, 5, 3)]
    [InlineData(LevelState.Level02, 3, 1)]
    [InlineData(LevelState.Level02, 2, 0)]
    [InlineData(LevelState.Level03, 1, 0)]
    [InlineData(LevelState.Level02, 0, 0)]
    public void BotsBySlotsLeftFromTheLastStage(LevelState stage, int storedQualifiers, int expected)
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.MaxCountPlayer, storedQualifiers);
        var (host, spawner) = Spawning(store, stage);
        using (host)
        {
            List<AIInput> bots = SpawnedBots();
            Assert.Equal(expected, spawner.AICount);
            Assert.Equal(expected, bots.Count);
            // Each bot uses up one start point, so 13 bots leave 12 of the 25.
            Assert.Equal(25 - expected, spawner.TargetPosition.Count);
            // Both names refer to one list, so a point removed through either is gone from both.
            Assert.Same(spawner.TargetPosition, spawner.TempPosition);
            // Sorted on both sides because only membership matters here, not the order of
            // spawning.
            Assert.Equal(bots.OrderBy(b => b.Name), SpectatorHandler.Instance!.TotalPlayers.OrderBy(b => b.Name));
        }
    }

    [Fact]
    public void EachBotTakesTheNextStartPointAndANicknameOfItsOwn()
    {
        using var store = KeyValueStore.InMemory();
        var (host, _) = Spawning(store, LevelState.Level01);
        using (host)
        {
            List<AIInput> bots = SpawnedBots();
            Assert.Equal(22, bots.Select(b => b.Name).Distinct().Count());
            Assert.All(bots, b => Assert.Contains(b.Name, BotNicknames.All));
            // A name in use must have left the handler's list, or a later draw could hand it out
            // again.
            Assert.All(bots, b => Assert.DoesNotContain(b.Name, GameHandler.Instance!.AIListnames));
            // Sorted, the positions must be 0 to 21 without a gap or repeat: the first 22 points,
            // one bot on each.
            Assert.Equal(Enumerable.Range(0, 22).Select(i => (float)i), bots.Select(b => b.Transform.Position.X).Order());
            Assert.All(bots, b => Assert.Equal(b.Name, b.GetComponent<PlayerData>()!.Name));
        }
    }

    [Fact]
    public void TooFewStartPointsSpawnsOnlyAsManyBots()
    {
        using var store = KeyValueStore.InMemory();
        // Five points for the 22 bots a first stage asks for: spawning stops when the points run
        // out.
        var (host, spawner) = Spawning(store, LevelState.Level01, startPoints: 5);
        using (host)
        {
            Assert.Equal(5, SpawnedBots().Count);
            Assert.Empty(spawner.TargetPosition);
        }
    }

    [Theory]
    [InlineData("PIXIE", "PIXIE")]
    [InlineData(null, "")]
    public void ThePlayersRecordTakesTheStoredName(string? stored, string expected)
    {
        using var store = KeyValueStore.InMemory();
        // For the null case the key is left unset, and the record then falls back to an empty
        // name.
        if (stored != null)
        {
            store.SetString(StoredKeys.PlayerName, stored);
        }

        store.SetInt(StoredKeys.SelectedPropIndex, 7);
        PlayerData record = null!;
        using HeadlessHost host = RoundFixture.Host(store, round => record = RoundFixture.Character(round, "Player", bot: false)
            .GetComponent<PlayerData>()!);
        host.Step();

        Assert.Equal(expected, record.Name);
        // The object itself is renamed too, so looking the player up by the fixture's name no
        // longer works.
        Assert.Equal(expected, record.GameObject.Name);
        Assert.True(record.TargetPlayer);
        Assert.Equal(7, record.PropID);
    }

    [Fact]
    public void TheRegistryIsFilledOnceOnTheFirstFrameOfPlay()
    {
        using var store = KeyValueStore.InMemory();
        GameObject late = null!, benched = null!;
        using HeadlessHost host = RoundFixture.Host(store, round =>
        {
            RoundFixture.Character(round, "Player", bot: false);
            RoundFixture.Character(round, "TOKYO", bot: true);
            RoundFixture.Character(round, "DUDE", bot: true);
            benched = RoundFixture.Character(round, "BEAST", bot: true);
            benched.SetActive(false);
            late = RoundFixture.Character(round, "SCOUT", bot: true);
            late.SetActive(false);
        });
        // Several frames pass before play, to show that waiting alone does not fill the registry.
        host.Step(5);
        LevelCompleted registry = LevelCompleted.Instance!;
        Assert.False(registry.GetData);
        Assert.Empty(registry.PlayerData);

        RoundFixture.StartPlay(host);
        // StartPlay has already let the registry fill, so this bot joins too late. The benched one
        // is never active at all.
        late.SetActive(true);
        host.Step(3);

        Assert.True(registry.GetData);
        // Entries follow the order in which the characters were created. The player's name is
        // empty because none is stored.
        Assert.Equal(new[] { "", "TOKYO", "DUDE" }, registry.Names);
        // 0 marks the player and 1 a bot.
        Assert.Equal(new[] { 0, 1, 1 }, registry.TargetID);
        Assert.Equal(new[] { 0, 0, 0 }, registry.IsResult);
        Assert.Equal(3, registry.PropsID.Count);
        Assert.Equal(3, registry.GetMaterials.Count);
        Assert.DoesNotContain(late.GetComponent<PlayerData>(), registry.PlayerData);
        Assert.DoesNotContain(benched.GetComponent<PlayerData>(), registry.PlayerData);
    }

    [Fact]
    public void MarksChangeOnlyTheirOwnEntryAndIgnoreStrangers()
    {
        using var store = KeyValueStore.InMemory();
        PlayerData a = null!, b = null!, stranger = null!;
        using HeadlessHost host = RoundFixture.Host(store, round =>
        {
            a = RoundFixture.Character(round, "TOKYO", bot: true).GetComponent<PlayerData>()!;
            b = RoundFixture.Character(round, "DUDE", bot: true).GetComponent<PlayerData>()!;
            GameObject outside = RoundFixture.Character(round, "BEAST", bot: true);
            // Inactive when play starts, so it never gets an entry in the registry.
            outside.SetActive(false);
            stranger = outside.GetComponent<PlayerData>()!;
        });
        RoundFixture.StartPlay(host);
        LevelCompleted registry = LevelCompleted.Instance!;

        // UpdateRecord sets an entry to 1 and BombData sets it back to 0. Giving b the first mark
        // shows that the entry is found by character and not by call order.
        registry.UpdateRecord(b);
        registry.UpdateRecord(stranger);
        registry.BombData(stranger);
        Assert.Equal(new[] { 0, 1 }, registry.IsResult);

        registry.UpdateRecord(a);
        registry.BombData(b);
        Assert.Equal(new[] { 1, 0 }, registry.IsResult);
        // Marking a stranger must not add an entry for it either.
        Assert.Equal(2, registry.PlayerData.Count);
    }

    /// <summary>
    /// Ending the round marks everyone standing in arenas 6 and 7. In the bomb arena, 8, and in
    /// arena 4 the same ending leaves the results at 0.
    /// </summary>
    [Theory]
    [InlineData(6, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 0)]
    [InlineData(4, 0)]
    public void WhoeverStandsWhenAWaterRoundEndsQualifies(int arenaIndex, int expected)
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = RoundFixture.Host(store, round =>
        {
            RoundFixture.Character(round, "Player", bot: false);
            RoundFixture.Character(round, "TOKYO", bot: true);
        }, arenaIndex: arenaIndex);
        RoundFixture.StartPlay(host);

        // Ends the round by hand; the registry reacts on the next frame.
        GameHandler.Instance!.IsWinner = true;
        host.Step();

        Assert.Equal(new[] { expected, expected }, LevelCompleted.Instance!.IsResult);
    }

    [Fact]
    public void InTheBombRoundTheLivingCountAndTheKilledDoNot()
    {
        using var store = KeyValueStore.InMemory();
        GameObject survivor = null!, victim = null!, player = null!;
        using HeadlessHost host = RoundFixture.Host(store, round =>
        {
            // The order of creation fixes the entries: survivor at 0, victim at 1, player at 2.
            survivor = Walker(round, "TOKYO");
            victim = Walker(round, "DUDE");
            player = RoundFixture.Character(round, "Player", bot: false);
            // The player gets the same flag and controller that Walker gives the bots.
            player.GetComponent<CharacterKeyboardInput>()!.BombLevel = true;
            player.AddComponent<AdvancedWalkerController>();
        }, arenaIndex: 8);
        RoundFixture.StartPlay(host);
        host.Step();
        // In this arena everyone alive holds a 1 from the start of play, and a death takes it
        // away.
        Assert.Equal(new[] { 1, 1, 1 }, LevelCompleted.Instance!.IsResult);
        Assert.Equal(PlayerStates.Qualified, SpectatorHandler.Instance!.m_PlayerStates);

        // The death is reported while the controller still exists, and the controller goes
        // afterwards; the call further down covers the state without one.
        victim.GetComponent<PlayerData>()!.AddData();
        GameObject.Destroy(victim.GetComponent<AdvancedWalkerController>());
        player.GetComponent<PlayerData>()!.AddData();
        GameObject.Destroy(player.GetComponent<AdvancedWalkerController>());
        host.Step(3);
        // Without a controller a second report changes nothing.
        victim.GetComponent<PlayerData>()!.AddData();

        Assert.Equal(new[] { 1, 0, 0 }, LevelCompleted.Instance!.IsResult);
        // The screen state follows the player's own entry, so it turns only because the player was
        // killed, not the bot.
        Assert.Equal(PlayerStates.Eliminated, SpectatorHandler.Instance!.m_PlayerStates);
        Assert.True(survivor.GetComponent<PlayerData>() != null);
    }

    [Fact]
    public void TheNameLabelShowsOnExactlyTheWatchedCharacter()
    {
        using var store = KeyValueStore.InMemory();
        var characters = new List<GameObject>();
        using HeadlessHost host = RoundFixture.Host(store, round =>
        {
            foreach (string name in new[] { "TOKYO", "DUDE", "BEAST" })
            {
                GameObject bot = RoundFixture.Character(round, name, bot: true);
                // The test adds the label itself and reads it back below through the record's
                // Canvas.
                Wobblers.Scenes.Building.BotTemplate.BuildNameLabel(bot.Transform);
                characters.Add(bot);
            }
        });
        host.Step();
        foreach (GameObject watched in characters)
        {
            // The label reacts to the camera's target on a frame, so a step has to follow each
            // change.
            FreeLookCamera.Instance!.SetTarget(watched.Transform);
            host.Step();
            foreach (GameObject character in characters)
            {
                GameObject label = character.GetComponent<PlayerData>()!.Canvas!;
                // Checks every character for each target, so a label left on from the previous one
                // would fail.
                Assert.Equal(character == watched, label.ActiveSelf);
            }

            Assert.Equal(watched.Name, watched.GetComponentInChildren<Wobblers.Engine.UI.Label>()!.Text);
        }
    }

    /// <summary>
    /// A bot set up for the bomb round: besides the flag it needs the controller, whose removal
    /// stands for its death in these tests.
    /// </summary>
    private static GameObject Walker(Transform round, string name)
    {
        GameObject bot = RoundFixture.Character(round, name, bot: true);
        bot.GetComponent<AIInput>()!.BombLevel = true;
        bot.AddComponent<AdvancedWalkerController>();
        return bot;
    }
}
