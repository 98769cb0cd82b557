using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Tests.Characters;

namespace Wobblers.Tests.BombTag;

/// <summary>What the player's eyes list as someone to tag: empty-handed characters inside the cone and the
/// radius, with nothing solid in between, never the player itself.</summary>
public sealed class FieldOfViewTests
{
    public static TheoryData<string, Vector3, bool, bool> Targets => new()
    {
        // name, where (the player stands at the origin looking along +Z), holds a bomb, listed
        { "ahead", new Vector3(0f, 0f, 2.5f), false, true },
        { "ahead, holding a bomb", new Vector3(1.5f, 0f, 2.5f), true, false },
        { "to the right, in the open", new Vector3(3f, 0f, 2f), false, true },
        { "to the left, behind a wall", new Vector3(-3f, 0f, 2f), false, false },
        { "behind the player", new Vector3(0.5f, 0f, -2f), false, false },
        { "out of range", new Vector3(0f, 0f, 6f), false, false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void OnlyEmptyHandsInViewAreListed(string name, Vector3 at, bool holding, bool listed)
    {
        using BombFixture round = BombFixture.Build([at], player: Vector3.Zero);
        WalkerBlock(new Vector3(-1.5f, 1f, 1f), new Vector3(0.5f, 2f, 1.5f));
        GameObject target = round.Bots[0];
        if (holding)
        {
            Transform bomb = round.Rule.BombExplosion[0];
            bomb.GameObject.SetActive(true);
            bomb.SetParent(BombFixture.Hands(target).Transform);
        }

        round.Host.Step(2);
        FieldOfView eyes = round.Player!.GetComponentInChildren<FieldOfView>()!;
        eyes.FindVisibleTargets();

        Assert.DoesNotContain(round.Player.Transform, eyes.visibleTargets);
        Assert.True(listed == eyes.visibleTargets.Contains(target.Transform), name);

        // The same eyes on the rotating platform look for sweeper arms instead and list nobody.
        eyes.CircleLevel = true;
        eyes.FindVisibleTargets();
        Assert.Empty(eyes.visibleTargets);
    }

    private static void WalkerBlock(Vector3 centre, Vector3 size) =>
        WalkerWorld.Block("Wall", new Vector3(centre.X, 0f, centre.Z), centre.Y + (size.Y / 2f), size);
}
