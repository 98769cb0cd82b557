/*
 * Tests how free-running characters are steered: by a jump volume, by reaching the end of their
 * way, and by being knocked down. Each test builds a small world through RunnerWorld.Settled,
 * keeps the character it made in a captured variable, then steps the host and reads the
 * character's state. Bots have two targets: the one on AgentInput is where the agent walks, and
 * the bot's own Target is where it hops once the agent is off.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Scenes.Building;

namespace Wobblers.Tests.FreeRun;

public sealed class AgentSteeringTests
{
    public enum Runner
    {
        UprightBot,
        FallenBot,
        Player,
    }

    [Theory]
    [InlineData(Runner.UprightBot, true)]
    [InlineData(Runner.FallenBot, false)]
    [InlineData(Runner.Player, false)]
    public void AJumpVolumeMakesOnlyAnUprightBotJump(Runner who, bool jumps)
    {
        ThirdPersonCharacter? runner = null;
        using HeadlessHost host = RunnerWorld.Settled(w =>
        {
            runner = who == Runner.Player ? RunnerWorld.Player(w, new Vector3(0f, 0f, -4f)) : RunnerWorld.Bot(w, new Vector3(0f, 0f, -4f));
            RunnerWorld.Volume("JumpVolume", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 1f)).AddComponent<NavMeshJump>();
        });
        // The character and, for a bot, its agent parts are switched off so that their own
        // steering does not disturb what the volume does.
        runner!.Enabled = false;
        if (runner is AIController bot)
        {
            bot.AIAgent!.Enabled = false;
            bot.Agent!.Enabled = false;
        }

        if (who == Runner.FallenBot)
        {
            // Both the flag and the layer are set by hand, giving the fallen state without a
            // knock.
            runner.IsFall = true;
            runner.GameObject.Layer = ThirdPersonCharacter.FallenLayer;
        }

        // Cleared before the move, so a jump seen afterwards comes from the steps that follow. The
        // runner was built at z -4, clear of the volume, and is now put at its middle.
        runner.IsJumping = false;
        runner.SetBack(new Vector3(0f, 0.05f, 0f));
        host.Step(3);
        Assert.Equal(jumps, runner.IsJumping);
    }

    [Fact]
    public void ABotAtTheEndOfItsWaySwitchesItsAgentOffAndHopsOnWithFreshTimings()
    {
        AIController? bot = null;
        using HeadlessHost host = RunnerWorld.Settled(w =>
        {
            BotTemplate.AddWalkableArea(w);
            bot = RunnerWorld.Bot(w, new Vector3(0f, 0f, -6f));
            // The walk ends at z 4, while the hopping target lies further on at z 12, so the two
            // stages can be told apart by position.
            Transform goal = Blocks.Group(w, "Goal", new Vector3(0f, 0.05f, 4f)).Transform;
            bot.GetComponent<AgentInput>()!.Target = goal;
            bot.Target = Blocks.Group(w, "Beyond", new Vector3(0f, 0.05f, 12f)).Transform;
        });

        Assert.True(host.StepUntil(() => !bot!.Agent!.Enabled, 8f), "the bot never reached the end of its way");
        // Within 1.6 of the goal at z 4.
        Assert.InRange(bot!.Transform.Position.Z, 2.4f, 5.6f);
        Assert.True(bot.IsJumping);
        Assert.InRange(bot.JumpValue, 4.65f, 5.65f);
        Assert.InRange(bot.Runtime, 0f, 7f);
        // Equal to its own floor means Runtime is a whole number.
        Assert.Equal(MathF.Floor(bot.Runtime), bot.Runtime);
        Assert.InRange(bot.MinTime, 0.1f, 1f);

        // From there it hops on toward its own target.
        float peak = 0f;
        // The condition returns false throughout, so this runs the full 1.5 s and serves only to
        // record the highest point.
        host.StepUntil(() =>
        {
            peak = MathF.Max(peak, bot.Transform.Position.Y);
            return false;
        }, 1.5f);
        Assert.True(peak > 1f, "the bot did not hop");
        // The walk stopped at 5.6 at the furthest, so passing 6 takes movement made after the
        // agent went off.
        Assert.True(bot.Transform.Position.Z > 6f, "the bot did not hop toward its target");
    }

    [Fact]
    public void ABotThatIsDownKeepsItsWayButIsNotMoved()
    {
        AIController? bot = null;
        using HeadlessHost host = RunnerWorld.Settled(w =>
        {
            BotTemplate.AddWalkableArea(w);
            bot = RunnerWorld.Bot(w, new Vector3(0f, 0f, -6f));
            // The goal is 20 units from the start, which leaves way to go after the fall.
            bot.GetComponent<AgentInput>()!.Target = Blocks.Group(w, "Goal", new Vector3(0f, 0.05f, 14f)).Transform;
        });
        host.StepSeconds(0.5f);
        // A hit reported directly, from a point one unit up and one ahead of the bot, with no
        // other body needed in the world.
        bot!.DetectCollision(bot.Transform.Position + new Vector3(0f, 1f, 1f), Vector3.Zero, false, null);
        Assert.True(host.StepUntil(() => bot.IsFall, 1f));
        host.Step(2);
        // Measured two steps after the fall begins; over the next 0.4 s the bot may drift by at
        // most 0.05.
        float z = bot.Transform.Position.Z;
        host.StepSeconds(0.4f);
        Assert.Equal(z, bot.Transform.Position.Z, 0.05f);
        // The agent stays on through the fall, unlike at the end of the way, so the bot can walk
        // on once it is up.
        Assert.True(bot.Agent!.Enabled);

        Assert.True(host.StepUntil(() => !bot.IsFall, 6f));
        host.StepSeconds(1f);
        Assert.True(bot.Transform.Position.Z > z + 2f, "the bot did not take up its way again");
    }
}
