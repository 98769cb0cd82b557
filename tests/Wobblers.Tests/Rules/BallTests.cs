/*
 * Checks how a rolling ball chooses its push, knocks a walker down and vanishes in a drain. The
 * first test calls PushDirection on a bare ball. The other two let ObstacleWorld settle a walker,
 * then step the simulation until a hit is recorded or the ball is gone. The world must be disposed
 * after use, because it owns the host.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;

namespace Wobblers.Tests.Rules;

public sealed class BallTests
{
    /// <summary>
    /// The expected push folds the height difference into Z and drops Y. For (1, -1, 0), depth is 0
    /// + -1 = -1, and (1, 0, -1) normalises to (0.7071, 0, -0.7071). For (0, 2, -2) the sum cancels
    /// to zero, so the fallback (0, 0, -1) applies.
    /// </summary>
    [Theory]
    [InlineData(0f, -2f, -1f, 0f, 0f, -1f)] // rolling down onto a runner below: straight down the course
    [InlineData(1f, -1f, 0f, 0.7071f, 0f, -0.7071f)] // the drop counts as depth, not as nothing
    [InlineData(3f, 0f, 4f, 0.6f, 0f, 0.8f)]
    [InlineData(0f, 2f, -2f, 0f, 0f, -1f)] // no way to tell: down the course
    public void TheDropBetweenBallAndRunnerIsAddedToTheDepthOfThePush(float dx, float dy, float dz, float ex, float ey, float ez)
    {
        using ObstacleWorld world = ObstacleWorld.Build(_ => { });
        var holder = new GameObject("Ball");
        holder.Transform.Position = new Vector3(5f, 3f, 7f);
        Ball ball = holder.AddComponent<Ball>();

        Vector3 push = ball.PushDirection(holder.Transform.Position + new Vector3(dx, dy, dz));

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), push) < 1e-3f, $"pushed {push}");
    }

    [Fact]
    public void ARollingBallRunsDownTheCourseAndBowlsOverAWalkerWithStrength20()
    {
        using ObstacleWorld world = ObstacleWorld.Build(course =>
        {
            GameObject template = CoursePieces.BallTemplate(course, "Boulder", 1f, Palette.Lemon);
            GameObject ball = GameObject.Instantiate(template, new Vector3(0.3f, 1.05f, 9f), Quaternion.Identity, course);
            ball.SetActive(true);
        });
        Ball ball = world.Host.Find<Ball>()!;
        Vector3 expected = Vector3.Zero;
        // Sampled inside the knock-back event, since ball and walker have both moved on by the
        // time StepUntil returns.
        world.Controller.OnJump += _ => expected = ball.PushDirection(world.Walker.Transform.Position);
        float startZ = ball.Transform.Position.Z;

        Assert.True(world.Host.StepUntil(() => world.Hits.Count > 0, 4f), "the ball never reached the walker");

        Assert.True(ball.Transform.Position.Z < startZ - 5f, "the ball did not roll toward -Z");
        Assert.True(ball.Transform.Position.Y < 1.3f, "the ball left the floor");
        Assert.True(Vector3.Distance(expected * Ball.Strength, world.Hits[0]) < 1e-3f, $"pushed {world.Hits[0]}");
        Assert.True(world.Hits[0].Z < 0f, "the walker was not sent down the course");
    }

    [Fact]
    public void ADrainSwallowsBallsButNotRunners()
    {
        using ObstacleWorld world = ObstacleWorld.Build(course =>
        {
            // Walker and drain share z = -4, so the runner stands where balls are swallowed, while
            // the ball comes down seven metres aside at x = 4.
            CoursePieces.Drain(course, "Drain", new Vector3(0f, 0f, -4f), 12f, 2f);
            GameObject template = CoursePieces.BallTemplate(course, "Boulder", 1f, Palette.Lemon);
            GameObject ball = GameObject.Instantiate(template, new Vector3(4f, 1.05f, 2f), Quaternion.Identity, course);
            ball.SetActive(true);
        }, walkerAt: new Vector3(-3f, 0f, -4f));

        Assert.True(world.Host.StepUntil(() => world.Host.Find<Ball>() == null, 4f), "the drain did not take the ball");
        // Extra time for the drain to act on the walker too, had it been going to.
        world.Host.StepSeconds(0.5f);
        Assert.True(world.Walker.ActiveInHierarchy && !world.Walker.IsDestroyed);
        Assert.Empty(world.Hits);
    }
}
