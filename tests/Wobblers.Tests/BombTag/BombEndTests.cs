/*
 * Plays short bomb rounds on a stepped host and checks what follows when the clock reaches zero:
 * blasts, standings, banner, coins and the move to the results stage. Each test builds a
 * BombFixture, has StartPlay deal the bombs, then steps past zero before it judges the outcome.
 * Explosions are counted by the name of their effect objects, and standings are read from the
 * LevelCompleted registry, so both helpers need the fixture's scene to be live.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content.Effects;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Rules;

namespace Wobblers.Tests.BombTag;

/// <summary>The end of a bomb round: at zero every bomb still held goes off and its holder is out, the
/// rest qualify; two seconds later the banner and the coins, then the way to the results stage.</summary>
public sealed class BombEndTests
{
    /// <summary>
    /// With three bots the field is four, so two bombs go to the first bot and the player. With one
    /// bot the field is two and the single bomb goes to the bot, so the player qualifies.
    /// </summary>
    public static TheoryData<int, PlayerStates, int> Endings => new()
    {
        // bots (the player is dealt a bomb from three on), the player's standing, the round's coins
        { 0, PlayerStates.Qualified, 500 },
        { 1, PlayerStates.Qualified, 500 },
        { 3, PlayerStates.Eliminated, 250 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void HoldersAtZeroAreBlownUpAndOutAndTheOthersQualify(int bots, PlayerStates standing, int coins)
    {
        using BombFixture round = BombFixture.Build(BombDealTests.Spread(bots), player: new Vector3(0f, 0f, -12f), timer: 2f);
        // Starting from 40 shows that the reward is added to the total: 540 after qualifying, 290
        // after elimination.
        round.Store.SetFloat(StoredKeys.TotalCoins, 40f);
        round.StartPlay();
        // Holders are noted before zero, because every hand is empty once the bombs have gone off.
        List<Transform> holders = round.Rule.TotalPlayers.Where(t => BombFixture.Holds(t.GameObject)).ToList();
        // Taken from the fixture, since TotalPlayers is empty when the player is alone and would
        // leave that case unchecked.
        var all = round.Bots.Append(round.Player!).ToList();

        Assert.True(round.Host.StepUntil(() => round.Rule.RoundOver, 2.5f));
        float zero = Time.Now;
        // A few frames let the order to explode reach the holders and take effect.
        round.Host.Step(3);
        foreach (GameObject character in all)
        {
            bool blownUp = holders.Contains(character.Transform);
            // A blown-up character loses its walker controller, so a missing one marks the death.
            Assert.Equal(!blownUp, character.GetComponent<AdvancedWalkerController>() != null);
            Assert.Equal(blownUp ? 0 : 1, ResultOf(character));
            Assert.False(BombFixture.Holds(character));
        }

        Assert.Equal(holders.Count, Blasts());
        Assert.False(round.Ui.GameCompleted!.ActiveSelf);
        Assert.True(round.Host.StepUntil(() => round.Ui.GameCompleted!.ActiveSelf, 2.5f));
        // The two seconds are game time counted from zero, with a few frames of slack.
        Assert.InRange(Time.Now - zero, 1.98f, 2.06f);
        Assert.Equal(standing, SpectatorHandler.Instance!.m_PlayerStates);
        Assert.Equal(standing == PlayerStates.Qualified, round.Ui.RoundOVER!.ActiveSelf);
        Assert.Equal(standing != PlayerStates.Qualified, round.Ui.ELIMINATED!.ActiveSelf);
        Assert.False(round.Ui.MainPanel!.ActiveSelf);
        Assert.Equal(40f + coins, round.Store.GetFloat(StoredKeys.TotalCoins));
        Assert.Equal(coins.ToString(), round.Ui.CoinText!.Text);

        Assert.True(round.Host.StepUntil(() => round.Ui.LoadingData!.ActiveSelf, 3f));
        // Still counted from zero, so the banner stays up for about 2.5 seconds.
        Assert.InRange(Time.Now - zero, 4.45f, 4.56f);
        Assert.False(round.Ui.GameCompleted.ActiveSelf);
        // Read a second time to show that leaving the banner pays nothing more.
        Assert.Equal(40f + coins, round.Store.GetFloat(StoredKeys.TotalCoins));
    }

    [Fact]
    public void ABlownUpPlayerIsThrownApartAndTheCameraFollowsItsHead()
    {
        using BombFixture round = BombFixture.Build(BombDealTests.Spread(3), player: new Vector3(0f, 0f, -12f), timer: 2f);
        round.StartPlay();
        GameObject player = round.Player!;
        Body hips = player.GetComponentsInChildren<Body>(includeInactive: true).First(b => b.Name == "Hips");
        Transform head = player.GetComponentInChildren<Ragdoll>()!.ExplosionTarget!;
        // The hips' height before the blast is the baseline for the 1.5 m rise checked below.
        float standing = hips.Position.Y;

        Assert.True(round.Host.StepUntil(() => round.PlayerHands.IsDead, 2.5f));
        Assert.Equal(head, FreeLookCamera.Instance!.Target);
        round.Host.Step();
        Assert.True(player.GetComponent<PlayerData>()!.Canvas is null or { IsDestroyed: true }, "the dead player's name label stayed");
        Assert.True(round.Host.StepUntil(() => hips.Position.Y > standing + 1.5f, 1f), "the blast threw the body nowhere");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHolderStillStunnedAtZeroGoesOffOnlyWhenItsStunEnds(bool player)
    {
        // A clock of one second ends while the deal's stun still holds the first two of the field.
        using BombFixture round = BombFixture.Build(BombDealTests.Spread(3), player: new Vector3(0f, 0f, -12f), timer: 1f);
        round.StartPlay();
        // The stun is timed on the unscaled clock, so the wait below reads that clock too.
        float dealt = Time.UnscaledNow;
        GameObject holder = player ? round.Player! : round.Bots[0];
        Assert.True(BombFixture.Holds(holder));

        Assert.True(round.Host.StepUntil(() => round.Rule.RoundOver, 1.5f));
        round.Host.Step(2);
        // The order to explode has already arrived, yet the holder must stay whole until its stun
        // is over.
        Assert.True(BombFixture.Hands(holder).Explode);
        // Stops 0.05 s short of the stun's end, so frame rounding cannot fail the last check; the
        // 0.2 s wait afterwards spans the end itself.
        while (Time.UnscaledNow - dealt < Wobblers.Rules.Bomb.StunSeconds - 0.05f)
        {
            Assert.NotNull(holder.GetComponent<AdvancedWalkerController>());
            Assert.True(BombFixture.Holds(holder));
            round.Host.Step();
        }

        Assert.True(round.Host.StepUntil(() => holder.GetComponent<AdvancedWalkerController>() == null, 0.2f), "the holder never went off");
        Assert.Equal(0, ResultOf(holder));
    }

    [Fact]
    public void ADeathRunsOnce()
    {
        using BombFixture round = BombFixture.Build(BombDealTests.Spread(3), player: new Vector3(0f, 0f, -12f), timer: 2f);
        // From zero, a final total of 250 can only be one elimination reward; a death run twice
        // would show as more.
        round.Store.SetFloat(StoredKeys.TotalCoins, 0f);
        round.StartPlay();
        Assert.True(round.Host.StepUntil(() => round.Rule.RoundOver, 2.5f));
        round.Host.Step(3);
        Assert.Equal(2, Blasts());

        // Asked again, directly or by a bomb order given once more, nobody goes off a second time.
        round.PlayerHands.DeathAI();
        round.Bots[0].GetComponent<AIInput>()!.DeathAI();
        // Covers the bombs that were never dealt as well, which must not add a blast either.
        foreach (Transform bomb in round.Rule.BombExplosion)
        {
            bomb.GameObject.GetComponent<Explosion>()!.Explode = true;
        }

        round.Host.Step(5);
        Assert.Equal(2, Blasts());
        Assert.Equal(PlayerStates.Eliminated, SpectatorHandler.Instance!.m_PlayerStates);
        Assert.True(round.Host.StepUntil(() => round.Ui.GameCompleted!.ActiveSelf, 2.5f));
        Assert.Equal(250f, round.Store.GetFloat(StoredKeys.TotalCoins));
    }

    [Fact]
    public void TheBlastsAreCopiesMadeBeforePlayWokenWhereTheBombsGoOff()
    {
        using BombFixture round = BombFixture.Build(BombDealTests.Spread(3), player: new Vector3(0f, 0f, -12f), bombs: 4, timer: 2f);
        round.Host.Step();
        Assert.Equal(0, Blasts());
        // One is taken off for the template, which the count with inactive objects includes.
        Assert.Equal(4, Blasts(includeInactive: true) - 1);

        round.StartPlay();
        Assert.True(round.Host.StepUntil(() => round.Rule.RoundOver, 2.5f));
        round.Host.Step(3);

        // Two bombs were dealt to four characters: two of the four copies play, moved off where they were made
        // (every character stands well away from the middle), and none was made anew.
        Assert.Equal(2, Blasts());
        Assert.Equal(4, Blasts(includeInactive: true) - 1);
        // The holders start 7.5 m and 12 m from the middle, so a copy left where it was made would
        // fall below the 1 m bound.
        Assert.All(
            GameObject.FindObjectsOfType<ClearParticle>().Where(c => c.GameObject.Name.StartsWith(BombBlast.TemplateName, StringComparison.Ordinal)),
            c => Assert.InRange(Vector3.Distance(c.Transform.Position, Vector3.Zero), 1f, 30f));
    }

    /// <summary>
    /// Gives 1 for a qualified character and 0 for one that is out. The index found in PlayerData
    /// is used on IsResult, so the two lists must keep the same order.
    /// </summary>
    private static int ResultOf(GameObject character)
    {
        LevelCompleted registry = LevelCompleted.Instance!;
        return registry.IsResult[registry.PlayerData.IndexOf(character.GetComponent<PlayerData>()!)];
    }

    // With the inactive ones, the template is among them.
    private static int Blasts(bool includeInactive = false) =>
        GameObject.FindObjectsOfType<ClearParticle>(includeInactive).Count(c => c.GameObject.Name.StartsWith(BombBlast.TemplateName, StringComparison.Ordinal));
}
