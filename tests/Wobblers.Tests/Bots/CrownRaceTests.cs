/*
 * Plays crown rounds in a small hand-made scene and checks who counts, who is paid, which panels
 * show and how the player's jump speed changes. Build sets up the scene, runs the first step,
 * lists the bots and starts play, then hands everything back in a Race. The tests call the crown's
 * Touch directly instead of walking characters to it, then step the host before reading the
 * results. The round's handlers are reached through static instances or scene lookups, so each
 * test must dispose its host.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Bots;

public sealed class CrownRaceTests
{
    /// <summary>
    /// The fields are null until Build and its scene callback have filled them. A Race does not
    /// dispose its host, so each test takes Host into a using of its own.
    /// </summary>
    private sealed class Race
    {
        public HeadlessHost Host = null!;
        public CrownHandler Crown = null!;
        public UIHandler Ui = null!;
        public GameObject Player = null!;
        public List<GameObject> Bots = new();
        public Label WinnerLabel = null!;
        public GameObject CameraCenter = null!;

        public void Touch(GameObject character) => Crown.Touch(character.GetComponent<Collider>()!);
    }

    /// <summary>
    /// The store must be filled before this call, as the payout tests do, because the round starts
    /// inside it. Without playerAt the player stands at z = -20, 60 units along z from where the
    /// crown piece is put.
    /// </summary>
    private static Race Build(KeyValueStore store, LevelState stage, int maxCount, int bots, int arenaIndex = 4,
        Vector3? playerAt = null)
    {
        var race = new Race();
        race.Host = RoundFixture.Host(store, round =>
        {
            GameObject Panel(string name) => new(name, round);
            GameObject winner = Panel("Winnertext");
            winner.SetActive(false);
            race.WinnerLabel = new GameObject("Text", winner.Transform).AddComponent<Label>();
            race.Ui = new GameObject("UIHandler", round).AddComponent<UIHandler>(u =>
            {
                u.MainPanel = Panel("MainPanel");
                u.ControlPanel = Panel("ControlPanel");
                u.GameCompleted = Panel("GameCompleted");
                u.RoundOVER = Panel("RoundOVER");
                u.ELIMINATED = Panel("ELIMINATED");
                u.ResultPanel = Panel("ResultPanel");
                u.LoadingData = Panel("LoadingData");
                u.Winnertext = winner;
                // These panels and the winner panel start switched off, so a test that later finds
                // one active knows the round switched it on.
                u.GameCompleted.SetActive(false);
                u.ResultPanel.SetActive(false);
                u.LoadingData.SetActive(false);
            });
            (Transform crown, Transform centre) = CrownPiece.Build(round, new Vector3(0f, 0f, 40f), new Vector3(0f, 3f, 34f));
            race.CameraCenter = centre.GameObject;
            race.Crown = crown.GameObject.AddComponent<CrownHandler>(c => c.CameraCenter = centre.GameObject);
            race.Player = WalkerRig.Player(round, playerAt ?? new Vector3(0f, 0f, -20f), Palette.Candy);
            race.Player.AddComponent<PlayerData>();
            Freezable(race.Player);
            for (int i = 0; i < bots; i++)
            {
                // The index ties each bot to its nickname, which the final's winner line relies
                // on. Bots stand two units apart along x, so bot 0 is at -20 and bot 16 at 12.
                GameObject bot = WalkerRig.Walker<AIInput>(round, BotNicknames.All[i], new Vector3(i * 2f - 20f, 0f, -10f), Palette.Mint);
                bot.AddComponent<PlayerData>();
                Freezable(bot);
                race.Bots.Add(bot);
            }
        }, stage, arenaIndex, maxCount);
        race.Host.Step();
        // The list is filled after the first step and before play starts, so the round begins with
        // all its bots known. Each bot must be in it once: the fifteen-place test expects exactly
        // the two unplaced bots to remain.
        SpectatorHandler.Instance!.TotalPlayers.AddRange(race.Bots.Select(b => b.GetComponent<AIInput>()!));
        RoundFixture.StartPlay(race.Host);
        return race;
    }

    /// <summary>
    /// The parts are looked up on the character itself, so this has to run after WalkerRig has
    /// fitted them. The final depends on it being there for whoever wins, as the winner is kept in
    /// the scene but loses its walker.
    /// </summary>
    private static void Freezable(GameObject character) => character.AddComponent<WinControl>(w =>
    {
        w.m_AdvancedWalkerController = character.GetComponent<AdvancedWalkerController>();
        w.m_Mover = character.GetComponent<Mover>();
        w.m_CharacterKeyboardInput = character.GetComponent<CharacterKeyboardInput>();
        w.m_Collider = character.GetComponent<Collider>();
        w.Rb = character.GetComponent<Body>();
    });

    [Fact]
    public void TheFifteenthTouchEndsTheRoundAndASixteenthInTheSameMomentIsIgnored()
    {
        using var store = KeyValueStore.InMemory();
        // Seventeen bots cover three cases: 0 to 14 take the places, 15 touches too late and 16
        // never touches.
        Race race = Build(store, LevelState.Level01, maxCount: 99, bots: 17);
        using HeadlessHost host = race.Host;

        for (int i = 0; i < 14; i++)
        {
            race.Touch(race.Bots[i]);
        }

        Assert.False(GameHandler.Instance!.IsWinner);
        race.Touch(race.Bots[14]);
        // No step runs between these two touches, so the sixteenth must be refused by the crown's
        // state at that moment and not by any later clean-up.
        race.Touch(race.Bots[15]);
        host.Step();

        // Build asked for 99 places, so the 15 shows that the stage decides the number.
        Assert.Equal(15, CountHandlerOf().MaxCount);
        Assert.Equal(15, race.Crown.Count);
        Assert.Equal(15, CountHandlerOf().Count);
        Assert.True(GameHandler.Instance.IsWinner);
        LevelCompleted registry = LevelCompleted.Instance!;
        Assert.Equal(15, registry.IsResult.Sum());
        // IsResult runs parallel to PlayerData, so a character's result is found by its index
        // there. The sum above counts the qualified, and this zero shows that the late bot is not
        // one of them.
        Assert.Equal(0, registry.IsResult[registry.PlayerData.IndexOf(race.Bots[15].GetComponent<PlayerData>()!)]);
        Assert.All(race.Bots.Take(15), b => Assert.True(b.IsDestroyed));
        Assert.False(race.Bots[15].IsDestroyed);
        // Both sides are sorted by name because the order of the list is not part of the rule,
        // only who is left in it.
        Assert.Equal(new[] { race.Bots[16].GetComponent<AIInput>(), race.Bots[15].GetComponent<AIInput>() }.OrderBy(b => b!.Name),
            SpectatorHandler.Instance!.TotalPlayers.OrderBy(b => b.Name));
    }

    [Theory]
    [InlineData(LevelState.Level01, 15, true, 500)]
    [InlineData(LevelState.Level02, 5, true, 500)]
    [InlineData(LevelState.Level01, 15, false, 250)]
    [InlineData(LevelState.Level02, 5, false, 250)]
    public void TheRoundPaysByThePlayersStandingAndShowsItsBanner(LevelState stage, int places, bool playerReaches, int coins)
    {
        using var store = KeyValueStore.InMemory();
        store.SetFloat(StoredKeys.TotalCoins, 40f);
        store.SetInt(StoredKeys.MaxCountPlayer, 15);
        // One bot more than there are places fills the round in both cases and still leaves late
        // touches. On Level02 six bots touch: if the player already has a place, four qualify and
        // two are late; otherwise five qualify and one is late.
        Race race = Build(store, stage, maxCount: 99, bots: places + 1);
        using HeadlessHost host = race.Host;
        if (playerReaches)
        {
            // The player goes first and gets a step of its own, so spectator mode and the player's
            // removal are checked while places are still open.
            race.Touch(race.Player);
            host.Step();
            Assert.True(SpectatorHandler.Instance!.SpectatorMode);
            Assert.True(race.Player.IsDestroyed);
        }

        foreach (GameObject bot in race.Bots)
        {
            race.Touch(bot);
        }

        host.Step();
        SpectatorHandler spectator = SpectatorHandler.Instance!;
        Assert.Equal(playerReaches ? PlayerStates.Qualified : PlayerStates.Eliminated, spectator.m_PlayerStates);
        // The payout is added to the 40 coins stored beforehand, giving 540 for a player who
        // qualified and 290 for one who did not.
        Assert.Equal(40f + coins, store.GetFloat(StoredKeys.TotalCoins));
        Assert.True(race.Ui.GameCompleted!.ActiveSelf);
        Assert.Equal(playerReaches, race.Ui.RoundOVER!.ActiveSelf);
        Assert.Equal(!playerReaches, race.Ui.ELIMINATED!.ActiveSelf);
        Assert.False(race.Ui.MainPanel!.ActiveSelf);
        Assert.False(race.Ui.ControlPanel!.ActiveSelf);

        // The two waits bracket the change of panels: the loading panel must still be off after
        // 2.4 seconds and on by about 2.6, without tying the test to an exact frame.
        host.StepSeconds(2.4f);
        Assert.False(race.Ui.LoadingData!.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(race.Ui.LoadingData.ActiveSelf);
        Assert.False(race.Ui.GameCompleted.ActiveSelf);
    }

    [Fact]
    public void ABotWinningTheFinalIsAnnouncedAndThePlayerStillGetsTheConsolation()
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.MaxCountPlayer, 5);
        Race race = Build(store, LevelState.Level03, maxCount: 99, bots: 3, arenaIndex: 2);
        using HeadlessHost host = race.Host;
        GameObject winner = race.Bots[1];

        race.Touch(winner);
        // The final has a single place, so the second bot and the player, touching in the same
        // frame as the winner, must change nothing.
        race.Touch(race.Bots[2]);
        race.Touch(race.Player);
        host.Step();

        Assert.Equal(CrownHandler.WinnerLine + BotNicknames.All[1], race.WinnerLabel.Text);
        // The check above uses the handler's own constant and would follow any change to it, so
        // this one pins the wording.
        Assert.StartsWith("WINNER IS ", race.WinnerLabel.Text);
        Assert.True(race.Ui.Winnertext!.ActiveSelf);
        Assert.True(race.CameraCenter.ActiveSelf);
        Assert.False(FreeLookCamera.Instance!.GameObject.ActiveSelf);
        // In the earlier stages a character that reaches the crown is destroyed. The final's
        // winner stays, becomes a child of the crown and loses its walker.
        Assert.False(winner.IsDestroyed);
        Assert.Same(race.Crown.Transform, winner.Transform.Parent);
        Assert.Null(winner.GetComponent<AdvancedWalkerController>());
        Assert.Equal(1, race.Crown.Count);
        Assert.Equal(PlayerStates.Eliminated, SpectatorHandler.Instance!.m_PlayerStates);
        // No coins were stored for this test, so the total is the consolation alone.
        Assert.Equal(250f, store.GetFloat(StoredKeys.TotalCoins));
        Assert.True(race.Ui.ResultPanel!.ActiveSelf);
        Assert.False(race.Ui.GameCompleted!.ActiveSelf);
        Assert.True(race.Crown.GetComponent<Body>()!.IsKinematic);
        Assert.False(race.Crown.GetComponent<Wobblers.Engine.Animation.Animator>()!.Enabled);
        LevelCompleted registry = LevelCompleted.Instance!;
        Assert.Equal(1, registry.IsResult[registry.PlayerData.IndexOf(winner.GetComponent<PlayerData>()!)]);
        Assert.Equal(1, registry.IsResult.Sum());
    }

    // A character's walker goes only at the end of the frame, so without a guard its second collider
    // reaching the crown in the same frame counted it twice.
    [Theory]
    [InlineData(LevelState.Level01, 15)]
    [InlineData(LevelState.Level02, 5)]
    [InlineData(LevelState.Level03, 1)]
    public void ACharacterTouchingThroughTwoCollidersInOneFrameCountsOnce(LevelState stage, int places)
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.MaxCountPlayer, 5);
        Race race = Build(store, stage, maxCount: 99, bots: 3, arenaIndex: stage == LevelState.Level03 ? 2 : 4);
        using HeadlessHost host = race.Host;
        GameObject bot = race.Bots[0];
        // The hand is a child object with no walker of its own, so its collider leads to the bot
        // only through the parent.
        SphereCollider hand = new GameObject("Hand", bot.Transform).AddComponent<SphereCollider>();

        race.Crown.Touch(bot.GetComponent<CapsuleCollider>()!);
        race.Crown.Touch(hand);
        host.Step();

        Assert.Equal(places, CountHandlerOf().MaxCount);
        Assert.Equal(1, race.Crown.Count);
        Assert.Equal(1, LevelCompleted.Instance!.IsResult.Sum());
        // One counted touch decides the final, but leaves 14 places open on Level01 and 4 on
        // Level02.
        Assert.Equal(stage == LevelState.Level03, GameHandler.Instance!.IsWinner);
    }

    [Fact]
    public void OnlyWalkingCharactersCount()
    {
        using var store = KeyValueStore.InMemory();
        Race race = Build(store, LevelState.Level01, maxCount: 15, bots: 0);
        using HeadlessHost host = race.Host;
        // The crate has a collider but no walker, and there are no bots, so any count or removal
        // could only come from the crown accepting it.
        var crate = new GameObject("Crate");
        BoxCollider box = crate.AddComponent<BoxCollider>();
        host.Step();

        race.Crown.Touch(box);
        host.Step();

        Assert.Equal(0, race.Crown.Count);
        Assert.False(crate.IsDestroyed);
    }

    private static CountHandler CountHandlerOf() => GameObject.FindObjectOfType<CountHandler>()!;

    /// <summary>
    /// From a set speed of 10, arenas 4 and 5 give 7.5 near the crown, and arena 4 gives 6.25
    /// further off. The limit is 30 units and belongs to the far side: 29.9 gives 7.5 and exactly
    /// 30 gives 6.25. Arenas 6 and 8 leave the 10 alone, even at 10 units.
    /// </summary>
    [Theory]
    [InlineData(4, 29.9f, 7.5f)]
    [InlineData(4, 30f, 6.25f)]
    [InlineData(4, 45f, 6.25f)]
    [InlineData(5, 10f, 7.5f)]
    [InlineData(6, 10f, 10f)]
    [InlineData(8, 10f, 10f)]
    public void ThePlayerJumpsHigherNearTheCrownOnlyOnCrownArenas(int arenaIndex, float distance, float jumpSpeed)
    {
        using var store = KeyValueStore.InMemory();
        Race race = Build(store, LevelState.Level01, maxCount: 15, bots: 0, arenaIndex: arenaIndex);
        using HeadlessHost host = race.Host;
        AdvancedWalkerController walker = race.Player.GetComponent<AdvancedWalkerController>()!;
        walker.jumpSpeed = 10f;
        // The offset is along z only, so the full distance equals the number in the test data. The
        // body is then made kinematic so that gravity cannot shift it during the step and spoil
        // the cases at the limit.
        race.Player.Transform.Position = race.Crown.Transform.Position - new Vector3(0f, 0f, distance);
        race.Player.GetComponent<Body>()!.IsKinematic = true;
        host.Step();

        Assert.Equal(jumpSpeed, walker.jumpSpeed);
    }

    [Fact]
    public void TheBoostStaysAsItWasOnceTheRoundIsDecided()
    {
        using var store = KeyValueStore.InMemory();
        Race race = Build(store, LevelState.Level01, maxCount: 15, bots: 0);
        using HeadlessHost host = race.Host;
        AdvancedWalkerController walker = race.Player.GetComponent<AdvancedWalkerController>()!;
        race.Player.GetComponent<Body>()!.IsKinematic = true;
        host.Step();
        // The player still stands where Build put it, far beyond 30 units, so this is the far
        // value.
        Assert.Equal(6.25f, walker.jumpSpeed);

        GameHandler.Instance!.IsWinner = true;
        // Five units away would give 7.5 in an open round, so an unchanged 6.25 shows that the
        // update has stopped.
        race.Player.Transform.Position = race.Crown.Transform.Position - new Vector3(0f, 0f, 5f);
        host.Step();

        Assert.Equal(6.25f, walker.jumpSpeed);
    }
}
