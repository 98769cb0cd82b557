using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;

namespace Wobblers.Tests.Rules;

public sealed class BallSpawnTests
{
    private static BallSpawn Spawner(Transform course, bool specialPowers, float repeatTime)
    {
        GameObject template = CoursePieces.BallTemplate(course, "Boulder", 0.8f, Palette.Lemon);
        // Launch speeds are read straight off the body: no drag to eat into them.
        template.GetComponent<Body>()!.Drag = 0f;
        return CoursePieces.Launcher(course, "Launcher", new Vector3(0f, 30f, 0f), 135f, 0f, repeatTime, specialPowers, template);
    }

    [Theory]
    [InlineData(false, 38, 39)]
    [InlineData(true, 43, 44)]
    public void BallsLeaveAlongTheLaunchersForwardAxisAtOneOfTwoSpeeds(bool specialPowers, int slow, int fast)
    {
        BallSpawn spawn = null!;
        using ObstacleWorld world = ObstacleWorld.Build(course => spawn = Spawner(course, specialPowers, 10f), walkerAt: new Vector3(20f, 0f, 20f));
        Vector3 forward = spawn.Transform.Forward;
        var speeds = new HashSet<int>();

        for (int shot = 0; shot < 24; shot++)
        {
            spawn.spawn();
            world.Host.Step();
            foreach (Ball ball in world.Host.FindAll<Ball>().Where(b => !b.IsParked))
            {
                Vector3 v = ball.GetComponent<Body>()!.Velocity;
                Vector3 flat = new(v.X, 0f, v.Z);
                // Gravity and the ball's downward press only change the vertical part.
                Assert.True(Vector3.Distance(Vector3.Normalize(flat), Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z))) < 1e-3f);
                speeds.Add((int)MathF.Round(flat.Length()));
                GameObject.Destroy(ball.GameObject);
            }

            world.Host.Step();
        }

        Assert.Equal(new HashSet<int> { slow, fast }, speeds);
    }

    // A swallowed ball is kept and fired again: the second shot must leave like a new copy, from the
    // muzzle, shown, at a launch speed, without the spin or the parking it came back with.
    [Fact]
    public void ASwallowedBallIsFiredAgainAsIfNew()
    {
        BallSpawn spawn = null!;
        using ObstacleWorld world = ObstacleWorld.Build(course => spawn = Spawner(course, false, 10f), walkerAt: new Vector3(20f, 0f, 20f));
        spawn.spawn();
        world.Host.Step(10);
        Ball ball = Assert.Single(world.Host.FindAll<Ball>(), b => !b.IsParked);
        Body body = ball.GetComponent<Body>()!;
        body.AngularVelocity = new Vector3(0f, 0f, 9f);
        spawn.TakeBack(ball);
        world.Host.Step(5);
        Assert.True(ball.IsParked);
        Assert.True(ball.Transform.Position.Y < -500f);
        Assert.All(ball.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.False(r.Enabled));

        // The launcher made its copies ahead and fires each parked one in turn, this one last, before it
        // makes any new copy; a few frames apart, as a launcher fires, so that no shot lands on the last.
        for (int shot = 0; shot < BallSpawn.BallsAhead; shot++)
        {
            spawn.spawn();
            world.Host.Step(shot < BallSpawn.BallsAhead - 1 ? 3 : 1);
        }

        Assert.Equal(BallSpawn.BallsAhead, world.Host.FindAll<Ball>().Count);
        Assert.All(world.Host.FindAll<Ball>(), b => Assert.False(b.IsParked));
        Assert.True(ball.Enabled);
        Assert.False(body.IsKinematic);
        Assert.True(Vector3.Distance(spawn.Transform.Position, ball.Transform.Position) < 2f);
        Vector3 flat = new(body.Velocity.X, 0f, body.Velocity.Z);
        Assert.InRange(MathF.Round(flat.Length()), 38f, 39f);
        Assert.True(body.AngularVelocity.Length() < 1f, $"the ball came back spinning at {body.AngularVelocity}");
        Assert.All(ball.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void NothingIsLaunchedBeforePlayAndNothingLaterThanIntervalFramesAfterTheRoundIsDecided()
    {
        BallSpawn spawn = null!;
        using ObstacleWorld world = ObstacleWorld.Build(course => spawn = Spawner(course, false, 0.6f), walkerAt: new Vector3(20f, 0f, 20f));
        var seen = new HashSet<Ball>();
        // Launched balls: those in play (a launcher keeps a few parked from the start).
        int Count()
        {
            foreach (Ball ball in world.Host.FindAll<Ball>().Where(b => !b.IsParked))
            {
                seen.Add(ball);
            }

            return seen.Count;
        }

        world.Host.StepSeconds(1f);
        Assert.Equal(0, Count());

        GameHandler.Instance!.StartGame = true;
        // The first ball within half a second, then one every 0.6 s.
        world.Host.StepSeconds(0.52f);
        Assert.Equal(1, Count());
        world.Host.StepSeconds(1.5f);
        Assert.InRange(Count(), 3, 4);

        GameHandler.Instance.IsWinner = true;
        world.Host.Step(spawn.interval);
        int decided = Count();
        world.Host.StepSeconds(3f);
        Assert.Equal(decided, Count());
    }
}
