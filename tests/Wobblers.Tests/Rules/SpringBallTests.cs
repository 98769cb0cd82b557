/*
 * Exercises a ball on a spring: how it bats a walker away, and how it returns home after any
 * contact. Both tests get their world and ball from BallBeside, then set something moving by
 * writing a Body velocity and step until contact. The second follows the timed sequence after a
 * bump: free, held kinematic with a changed spring, then free again at its start position.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Rules;
using Wobblers.Scenes.Building;

namespace Wobblers.Tests.Rules;

public sealed class SpringBallTests
{
    /// <summary>
    /// The callback runs during Build, so ball is set before the return, and the walker has already
    /// settled. The caller takes over the world and must dispose it.
    /// </summary>
    private static (ObstacleWorld World, SpringBall Ball) BallBeside(Vector3 ballFloor)
    {
        SpringBall ball = null!;
        ObstacleWorld world = ObstacleWorld.Build(course => ball = CoursePieces.SpringBall(course, "Spring", ballFloor).GetComponent<SpringBall>()!);
        return (world, ball);
    }

    [Theory]
    [InlineData(2.5f, 0f)]
    [InlineData(-1.8f, 1.8f)]
    public void ABumpedBallBatsTheWalkerStraightAwayFromItselfWithStrength20(float x, float z)
    {
        (ObstacleWorld world, SpringBall ball) = BallBeside(new Vector3(x, 0f, z));
        using (world)
        {
            Vector3 expected = Vector3.Zero;
            world.Controller.OnJump += _ =>
            {
                // The expected direction is worked out from the two positions at the moment of the
                // knock, flattened so that the ball's height adds no lift.
                Vector3 d = world.Walker.Transform.Position - ball.Transform.Position;
                expected = Vector3.Normalize(new Vector3(d.X, 0f, d.Z));
            };
            Body body = ball.GetComponent<Body>()!;
            // Aims the ball at the walker on the origin at speed 12: from (-1.8, 1.8) the velocity
            // is about (8.5, 0, -8.5).
            body.Velocity = -Vector3.Normalize(new Vector3(x, 0f, z)) * 12f;

            Assert.True(world.Host.StepUntil(() => world.Hits.Count > 0, 2f), "the ball never reached the walker");

            Assert.Equal(0f, expected.Y);
            Assert.True(Vector3.Distance(expected * SpringBall.Strength, world.Hits[0]) < 1e-3f, $"pushed {world.Hits[0]}");
            Assert.Equal(KnockDown.DownLayer, world.Walker.Layer);
        }
    }

    [Fact]
    public void AfterABumpTheBallIsHeldAtThreeSecondsAndBackHomeAtFour()
    {
        (ObstacleWorld world, SpringBall ball) = BallBeside(new Vector3(0f, 0f, 6f));
        using (world)
        {
            Body body = ball.GetComponent<Body>()!;
            SpringJoint spring = ball.GetComponent<SpringJoint>()!;
            Vector3 home = ball.StartPosition;
            float springBefore = spring.Spring;
            // A crate thrown at the ball: any contact starts the spring-back, not only a walker's.
            GameObject crate = Blocks.SolidBox(ball.Transform.Parent!, "Crate", home + new Vector3(0f, 0f, 3f), new Vector3(0.6f, 0.6f, 0.6f),
                Wobblers.Content.Palette.Peach);
            // Without gravity the crate flies level at the ball's height; 3 m at 8 m/s takes under
            // 0.4 s, inside the 1 s limit.
            Body thrown = crate.AddComponent<Body>(b => b.UseGravity = false);
            thrown.Velocity = new Vector3(0f, 0f, -8f);
            Assert.True(world.Host.StepUntil(() => Vector3.Distance(ball.Transform.Position, home) > 0.05f, 1f), "the crate never hit the ball");
            // The bump is noticed only once the ball has moved 5 cm, slightly after contact, so
            // the checks at 2.8, 3.1 and 4.1 s keep some distance from the changes at 3 and 4.
            float bumpedAt = Wobblers.Engine.Timing.Time.Now;
            // Removed so that it cannot touch the ball again during the timed sequence.
            GameObject.Destroy(crate);

            world.Host.StepUntil(() => Wobblers.Engine.Timing.Time.Now - bumpedAt > 2.8f, 4f);
            Assert.False(body.IsKinematic);
            Assert.Equal(springBefore, spring.Spring);

            world.Host.StepUntil(() => Wobblers.Engine.Timing.Time.Now - bumpedAt > 3.1f, 4f);
            Assert.True(body.IsKinematic);
            Assert.Equal(SpringBall.HeldSpring, spring.Spring);

            world.Host.StepUntil(() => Wobblers.Engine.Timing.Time.Now - bumpedAt > 4.1f, 4f);
            Assert.False(body.IsKinematic);
            Assert.True(Vector3.Distance(home, ball.Transform.Position) < 0.05f, $"the ball rests at {ball.Transform.Position}, home is {home}");
        }
    }
}
