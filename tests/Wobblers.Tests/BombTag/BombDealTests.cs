using System.Numerics;
using Wobblers.Characters;
using Wobblers.Characters.Looks;
using Wobblers.Engine.Core;

namespace Wobblers.Tests.BombTag;

/// <summary>The deal at GO: half the field, in the order the round lists its characters, as far as the
/// arena's bombs go.</summary>
public sealed class BombDealTests
{
    public static TheoryData<int, int, int> Fields => new()
    {
        // bots, bombs in the arena, bombs dealt
        { 22, 12, 11 },
        { 22, 11, 11 },
        { 22, 4, 4 },
        { 3, 12, 2 },
        { 1, 12, 1 },
        { 0, 12, 0 },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void TheFirstHalfOfTheFieldGetsTheBombsAndTheRestOfTheBombsStayAway(int bots, int bombs, int dealt)
    {
        using BombFixture round = BombFixture.Build(Spread(bots), player: new Vector3(0f, 0f, -20f), bombs: bombs);
        round.StartPlay();

        Wobblers.Rules.Bomb rule = round.Rule;
        Assert.True(rule.Invoked);
        // The first bot, the player, then the other bots; a round of the player alone lists nobody.
        var expected = new List<Transform>();
        if (bots > 0)
        {
            expected.Add(round.Bots[0].Transform);
            expected.Add(round.Player!.Transform);
            expected.AddRange(round.Bots.Skip(1).Select(b => b.Transform));
        }

        Assert.Equal(expected, rule.TotalPlayers);
        for (int i = 0; i < expected.Count; i++)
        {
            GameObject character = expected[i].GameObject;
            bool holds = i < dealt;
            Assert.Equal(holds, BombFixture.Holds(character));
            Assert.Equal(holds, CarryingPose.IsOn(character.Transform));
            Assert.Equal(holds, BombFixture.Stars(character).ActiveSelf);
            bool stunned = character.GetComponent<AIInput>()?.IsStunned ?? round.PlayerHands.IsStunned;
            Assert.Equal(holds, stunned);
        }

        Assert.Equal(dealt, rule.BombExplosion.Count(b => b.GameObject.ActiveSelf));
        Assert.All(rule.BombExplosion.Take(dealt), b => Assert.True(b.GameObject.ActiveSelf));
        Assert.Equal(dealt > 0 ? expected[dealt - 1] : null, rule.CurrentHolder);
        if (bots == 0)
        {
            Assert.False(BombFixture.Holds(round.Player!));
        }
    }

    /// <summary>Bots in a grid 3 m apart, out of each other's reach.</summary>
    internal static List<Vector3> Spread(int count) =>
        Enumerable.Range(0, count).Select(i => new Vector3(((i % 6) - 2.5f) * 3f, 0f, (i / 6) * 3f)).ToList();
}
