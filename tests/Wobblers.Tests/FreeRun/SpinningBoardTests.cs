/*
 * Checks how a board with a RolllerBoard component gains spin while a runner is on it and loses
 * that spin afterwards. Board() builds the disc, its trigger and a runner, and returns them with
 * the host, which the test then disposes. One test moves the runner on and off with SetBack and
 * reads the body's angular velocity between steps. The other writes the spin and IsExit itself, so
 * only the run-down is timed.
 */
using System.Numerics;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Rules;

namespace Wobblers.Tests.FreeRun;

public sealed class SpinningBoardTests
{
    /// <summary>
    /// The setup callback fills the two locals, so Settled must have run it before it returns; the
    /// null-forgiving marks below rely on that.
    /// </summary>
    private static (HeadlessHost Host, RolllerBoard Board, PlayerController Runner) Board()
    {
        RolllerBoard? board = null;
        PlayerController? runner = null;
        HeadlessHost host = RunnerWorld.Settled(w =>
        {
            var disc = new GameObject("Board", w) { Layer = 14 };
            disc.Transform.Position = new Vector3(0f, 0.04f, 0f);
            disc.AddComponent<Body>(b =>
            {
                b.Mass = 40f;
                b.UseGravity = false;
                b.AngularDrag = 0f;
                // Only turning about Y is left free, and with no angular drag any loss of spin has
                // to come from something other than drag.
                b.Constraints = BodyConstraints.FreezePosition | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ;
            });
            disc.AddComponent<CylinderCollider>(c =>
            {
                c.Radius = 2.8f;
                c.Height = 0.08f;
            });
            // A child trigger just above the disc notices who is aboard. Measured about its
            // centre, a height of 1.1 at 0.6 reaches from 0.05 to 1.15 above the disc's centre.
            var top = new GameObject("Aboard", disc.Transform);
            top.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            top.AddComponent<CylinderCollider>(c =>
            {
                c.Radius = 2.8f;
                c.Height = 1.1f;
                c.IsTrigger = true;
            });
            board = disc.AddComponent<RolllerBoard>();
            // At x = 8 the runner is well outside the 2.8 radius, so the board starts empty.
            runner = RunnerWorld.Player(w, new Vector3(8f, 0f, 0f));
        });
        Physics.IgnoreLayerCollision(14, ThirdPersonCharacter.UprightLayer);
        runner!.Enabled = false;
        return (host, board!, runner);
    }

    [Fact]
    public void ABoardSpinsUpWhileARunnerStandsOnItAndRunsDownOnceItLeaves()
    {
        (HeadlessHost host, RolllerBoard board, PlayerController runner) = Board();
        using (host)
        {
            runner.SetBack(new Vector3(1.5f, 0.05f, 0f));
            host.StepSeconds(1f);
            float early = board.Rb!.AngularVelocity.Y;
            host.StepSeconds(1f);
            float later = board.Rb.AngularVelocity.Y;
            // From rest it spins the negative way, and faster the longer it carries someone.
            Assert.True(early < -0.5f, $"the board barely moved ({early})");
            Assert.True(later < early - 0.5f, $"the board did not speed up ({early} then {later})");
            // Whatever its name suggests, this flag is true while the runner is still aboard, and
            // false once the run-down has ended.
            Assert.True(board.IsCollisionExit);

            runner.SetBack(new Vector3(8f, 0.05f, 0f));
            // A few steps let the departure register before the leaving speed is read as the
            // baseline.
            host.Step(3);
            Assert.True(board.IsExit);
            float leaving = board.Rb.AngularVelocity.Y;
            host.StepSeconds(0.5f);
            // One radian per second per second, until a whole number rounds to nothing.
            Assert.Equal(leaving + 0.5f, board.Rb.AngularVelocity.Y, 0.1f);
            // At one radian per second per second the run-down takes at most |leaving| seconds,
            // and the extra second is slack.
            Assert.True(host.StepUntil(() => !board.IsExit, MathF.Abs(leaving) + 1f));
            Assert.Equal(Vector3.Zero, board.Rb.AngularVelocity);
            Assert.False(board.IsCollisionExit);
        }
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(-0.5f, 1)]
    [InlineData(1.5f, 51)]
    public void ARunningDownBoardStopsOnceItsSpinRoundsToNothing(float spin, int stepsToStop)
    {
        (HeadlessHost host, RolllerBoard board, PlayerController _) = Board();
        using (host)
        {
            // Setting the spin and the flag puts the board in the state it has after a runner
            // leaves, without needing one.
            board.Rb!.AngularVelocity = new Vector3(0f, spin, 0f);
            board.IsExit = true;
            int steps = 0;
            // The cap of 200 turns a board that never stops into a failed assertion instead of an
            // endless loop.
            while (board.IsExit && steps < 200)
            {
                host.Step();
                steps++;
            }

            // 0.5 rounds (to even) to nothing at once; 1.5 rounds to 2 and first slows, a fiftieth of a
            // radian per second each step, until it is under a half.
            Assert.InRange(steps, stepsToStop - 2, stepsToStop + 1);
            Assert.Equal(Vector3.Zero, board.Rb.AngularVelocity);
        }
    }
}
