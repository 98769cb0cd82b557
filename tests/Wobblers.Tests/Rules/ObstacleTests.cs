/*
 * Covers which way an obstacle pushes and what its hit does to a walker. The direction tests call
 * PushDirection on a still obstacle. The others let a shuttling bumper run in an ObstacleWorld and
 * read the recorded knock-backs, the walker's layer and its Animator. Together they pin down that
 * a standing walker with a ragdoll goes down, one without is only pushed, and one already down or
 * a plain crate is left alone.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Rules;
using Wobblers.Scenes.Building;

namespace Wobblers.Tests.Rules;

public sealed class ObstacleTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>An obstacle turned to face +X (so its right axis is −Z) pushes by its side like this.</summary>
    public static TheoryData<ForceSide, Vector3> SidesOfAnObstacleFacingX => new()
    {
        { ForceSide.Right, new Vector3(0f, 0f, -1f) },
        { ForceSide.Left, new Vector3(0f, 0f, 1f) },
        { ForceSide.backward, new Vector3(1f, 0f, 0f) },
        { ForceSide.PendulumBall, new Vector3(-1f, 0f, 0f) },
    };

    /// <summary>
    /// Unlike ForceSide.Forward, these sides ignore where the runner is. Facing +X, backward pushes
    /// along the facing direction and PendulumBall against it, so go by these vectors rather than
    /// by the names.
    /// </summary>
    [Theory]
    [MemberData(nameof(SidesOfAnObstacleFacingX))]
    public void FixedSidesPushAlongTheObstacleOwnAxesWhereverTheRunnerStands(ForceSide side, Vector3 expected)
    {
        using ObstacleWorld world = ObstacleWorld.Build(_ => { });
        var holder = new GameObject("Block");
        holder.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        Obstacle obstacle = holder.AddComponent<Obstacle>(o => o.m_ForceSide = side);

        // The last position is the obstacle's own, where a direction worked out from the runner's
        // offset would have no length.
        foreach (Vector3 runner in new[] { new Vector3(3f, 0f, 0f), new Vector3(-2f, 1f, 5f), Vector3.Zero })
        {
            AssertNear(expected, obstacle.PushDirection(runner));
        }
    }

    /// <summary>
    /// Only X and Z count: (-3, 0, -3) has flat length 4.243 and gives -0.7071 on both axes, while
    /// (0, 5, 2) loses its height and becomes (0, 0, 1).
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(-3f, 0f, -3f, -0.7071f, 0f, -0.7071f)]
    [InlineData(0f, 5f, 2f, 0f, 0f, 1f)] // height makes no difference
    [InlineData(0f, 3f, 0f, 0f, 0f, 1f)] // straight above: no way away, so along the obstacle's forward (+Z)
    public void ForwardPushesHorizontallyAwayFromTheObstacle(float x, float y, float z, float ex, float ey, float ez)
    {
        using ObstacleWorld world = ObstacleWorld.Build(_ => { });
        Obstacle obstacle = new GameObject("Block").AddComponent<Obstacle>(o => o.m_ForceSide = ForceSide.Forward);

        AssertNear(new Vector3(ex, ey, ez), obstacle.PushDirection(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(ForceSide.Right)]
    [InlineData(ForceSide.Forward)]
    [InlineData(ForceSide.PendulumBall)]
    public void AMovingBlockKnocksAStandingWalkerDownWithFullStrength(ForceSide side)
    {
        Obstacle obstacle = null!;
        using ObstacleWorld world = ObstacleWorld.Build(course =>
        {
            // A bumper swinging in along X from the left, turned a little so its axes are not the world's.
            GameObject block = CoursePieces.Shuttle(course, "Bumper", new Vector3(-3.2f, 0.9f, 0.4f), new Vector3(2f, 1.8f, 1.5f),
                new Vector3(2.5f, 0f, 0f), 4f, 0f, Palette.Coral);
            block.Transform.Rotation = Rotation.Euler(0f, 20f, 0f);
            obstacle = block.GetComponent<Obstacle>()!;
            obstacle.m_ForceSide = side;
        });
        Vector3 expected = Vector3.Zero;
        // The Forward push depends on where the walker stands relative to the moving block, so it
        // is taken at the instant of the knock rather than after the step.
        world.Controller.OnJump += _ => expected = obstacle.PushDirection(world.Walker.Transform.Position);
        // The posed limbs sleep out of the broad phase; the capsule alone takes the hit.
        Assert.All(world.Walker.GetComponentInChildren<RagdollRig>()!.Bones, b => Assert.True(b.IsSleeping));

        Assert.True(world.Host.StepUntil(() => world.Hits.Count > 0, 2f), "the bumper never reached the walker");

        // Stepping stops after the first step with a hit, so a single entry means that the step
        // did not push the walker twice.
        Assert.Single(world.Hits);
        AssertNear(expected * Obstacle.Strength, world.Hits[0]);
        // Going down shows in three places at once: the walker changes layer, its Animator stops
        // posing the model, and the Ragdoll has MoveTarget set.
        Assert.Equal(KnockDown.DownLayer, world.Walker.Layer);
        Assert.False(world.Walker.GetComponentInChildren<Animator>()!.Enabled);
        Assert.True(world.Walker.GetComponentInChildren<Ragdoll>()!.MoveTarget);
    }

    [Fact]
    public void AWalkerWithoutARagdollIsPushedButKeepsItsFeet()
    {
        using ObstacleWorld world = ObstacleWorld.Build(course =>
            CoursePieces.Shuttle(course, "Bumper", new Vector3(-3.2f, 0.9f, 0f), new Vector3(2f, 1.8f, 1.5f), new Vector3(2.5f, 0f, 0f), 4f,
                0f, Palette.Coral), ragdoll: false);

        Assert.True(world.Host.StepUntil(() => world.Hits.Count > 0, 2f), "the bumper never reached the walker");

        // Just the length is compared, to three decimals; the missing ragdoll must not weaken the
        // push.
        Assert.Equal(Obstacle.Strength, world.Hits[0].Length(), 3);
        Assert.True(world.Walker.GetComponentInChildren<Animator>()!.Enabled);
        Assert.Equal(WalkerRig.CharacterLayer, world.Walker.Layer);
    }

    [Fact]
    public void AWalkerAlreadyTumblingIsNotPushedAgain()
    {
        using ObstacleWorld world = ObstacleWorld.Build(course =>
            CoursePieces.Shuttle(course, "Bumper", new Vector3(-3.2f, 0.9f, 0f), new Vector3(2f, 1.8f, 1.5f), new Vector3(2.5f, 0f, 0f), 4f,
                0f, Palette.Coral));
        Animator animation = world.Walker.GetComponentInChildren<Animator>()!;
        // A disabled Animator is what marks a walker as already down, so the test sets that state
        // directly instead of knocking it over first. Layer and hits must then stay untouched
        // while the bumper moves.
        animation.Enabled = false;

        world.Host.StepSeconds(1.2f);

        Assert.Empty(world.Hits);
        Assert.Equal(WalkerRig.CharacterLayer, world.Walker.Layer);
        Assert.False(animation.Enabled);
    }

    [Fact]
    public void SomethingThatIsNotAWalkerIsLeftAlone()
    {
        GameObject crate = null!;
        using ObstacleWorld world = ObstacleWorld.Build(course =>
        {
            // Bumper and crate share the lane z = 8, well away from the walker at the origin. The
            // bumper's near face starts at x = -7 and the crate's at -5.5, leaving 1.5 m to cross.
            CoursePieces.Shuttle(course, "Bumper", new Vector3(-8f, 0.9f, 8f), new Vector3(2f, 1.8f, 1.5f), new Vector3(2.5f, 0f, 0f), 4f,
                0f, Palette.Coral);
            crate = Blocks.SolidBox(course, "Crate", new Vector3(-5f, 0.5f, 8f), Vector3.One, Palette.Peach);
            crate.AddComponent<Wobblers.Engine.Physics.Body>();
        });
        int layer = crate.Layer;

        world.Host.StepSeconds(1.2f);

        Assert.Equal(layer, crate.Layer);
        Assert.Empty(world.Hits);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The allowance grows with the expected length but never drops below 0.001: a unit
        // direction may be off by 0.001, a push of length 10 by 0.01.
        Assert.True(Vector3.Distance(expected, actual) < Tolerance * MathF.Max(1f, expected.Length()),
            $"expected {expected}, got {actual}");
    }
}
