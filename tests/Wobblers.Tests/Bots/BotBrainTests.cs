/*
 * Drives the bot brain, AIInput, on a small flat course and reads back what it asks of the legs:
 * direction, jump flag, agent switches. Build makes the round, the course and the bot, steps one
 * frame and hands everything over in a Course, whose host the test then disposes. A FakeBotBody
 * replaces the walking body, so a test can declare the bot fallen, grounded or on a slider without
 * physics having to bring it about. Most tests then start play and step the host, while some first
 * write the brain's own state to reach a late moment at once.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Bots;

public sealed class BotBrainTests
{
    /// <summary>
    /// Filled in by Build while the host is being made, so the fields are usable only after Build
    /// has returned.
    /// </summary>
    private sealed class Course
    {
        public HeadlessHost Host = null!;
        public AIInput Bot = null!;
        public FakeBotBody Body = null!;
        public NavMeshAgent Agent = null!;
        public Transform[][] Stages = null!;
        public Transform Crown = null!;
    }

    /// <summary>A flat floor with three stages of route points up the +Z axis, final points, and a crown.</summary>
    private static Course Build(KeyValueStore store, LevelState stage = LevelState.Level01, float yaw = 0f,
        Action<AIInput>? configure = null)
    {
        var course = new Course();
        // Each stage is paired with its own arena index, which is handed to the round together
        // with the stage.
        int arena = stage switch { LevelState.Level01 => 4, LevelState.Level02 => 3, _ => 2 };
        course.Host = RoundFixture.Host(store, round =>
        {
            GameObject floor = new("Floor", round);
            // The box is one unit thick, so a centre at -0.5 puts its top at height 0, where the
            // route points lie. It reaches from Z -10 to 50, which covers the crown at 38.
            floor.Transform.Position = new Vector3(0f, -0.5f, 20f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(30f, 1f, 60f));
            // Given as a function, so the colliders are collected when the area is baked and not
            // at this line.
            round.GameObject.AddComponent<NavMeshSurface>(s => s.CollectGeometry = () => StaticColliderGeometry.Collect(round.GameObject));
            Transform[] Points(string name, params Vector3[] at) => RoutePoints.At(round, name, at);
            // The order matters: tests address the three legs as 0 to 2 and the final point as 3.
            course.Stages =
            [
                Points("T1", new Vector3(-3f, 0f, 8f)),
                Points("T2", new Vector3(3f, 0f, 16f)),
                Points("T3", new Vector3(0f, 0f, 24f)),
                Points("Final", new Vector3(0f, 0f, 32f)),
            ];
            GameObject crown = new("Crown", round);
            // The crown hangs 1.6 up and 6 beyond the final point, so the bot has to end its route
            // with a jump.
            crown.Transform.Position = new Vector3(0f, 1.6f, 38f);
            GameObject centre = new("CameraCenter", crown.Transform);
            centre.Transform.LocalPosition = Vector3.Zero;
            crown.AddComponent<CrownHandler>(c => c.CameraCenter = centre);
            course.Crown = crown.Transform;
            GameObject bot = Blocks.Group(round, "DUDE", Vector3.Zero, yaw);
            course.Body = bot.AddComponent<FakeBotBody>();
            course.Agent = bot.AddComponent<NavMeshAgent>(a =>
            {
                a.Speed = 8f;
                a.AngularSpeed = 2000f;
                a.Acceleration = 40f;
            });
            course.Bot = bot.AddComponent<AIInput>(b =>
            {
                b.Agent = course.Agent;
                b.Target01 = course.Stages[0];
                b.Target02 = course.Stages[1];
                b.Target03 = course.Stages[2];
                b.TargetCollection = course.Stages[3];
                b.Crown = course.Crown;
                b.SetPatrol = true;
            });
            // Runs after the defaults above and before the first frame, so a test can override
            // them or add props and effects in time for the brain's start.
            configure?.Invoke(course.Bot);
        }, stage, arena);
        course.Host.Step();
        return course;
    }

    /// <summary>
    /// Being down silences both movement axes. The jump is lost only when the bot is down and on a
    /// slider at once: row two is down and still jumps, row four is on a slider and still jumps,
    /// row three is both and does not.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, 0.3f, 0.8f, true)]
    [InlineData(true, false, true, 0f, 0f, true)]
    [InlineData(true, true, true, 0f, 0f, false)]
    [InlineData(false, true, true, 0.3f, 0.8f, true)]
    [InlineData(false, false, false, 0.3f, 0.8f, false)]
    public void TheLegsReadTheInputExceptWhileDown(bool isFall, bool onSlide, bool jumping, float horizontal, float vertical,
        bool jump)
    {
        var brain = new AIInput { Body = new FakeBotBody { IsFall = isFall, OnSlide = onSlide } };
        // The Y of 9 belongs to neither axis; it would show up if a getter read the wrong
        // component.
        brain.MoveDirection = new Vector3(0.3f, 9f, 0.8f);
        brain.IsJumping = jumping;

        Assert.Equal(horizontal, brain.GetHorizontalMovementInput());
        Assert.Equal(vertical, brain.GetVerticalMovementInput());
        Assert.Equal(jump, brain.IsJumpKeyPressed());
    }

    [Fact]
    public void ABotStandsStillUntilTheStartAndOnceTheRoundIsDecided()
    {
        using var store = KeyValueStore.InMemory();
        Course course = Build(store);
        using HeadlessHost host = course.Host;
        // Ten frames without a start give the brain time to move wrongly if it ignored the start
        // flag.
        host.Step(10);
        Assert.Equal(Vector3.Zero, course.Bot.MoveDirection);
        Assert.True(course.Bot.Transform.Position.Length() < 0.05f);

        RoundFixture.StartPlay(host);
        host.Step(10);
        Assert.NotEqual(Vector3.Zero, course.Bot.MoveDirection);
        // While the bot walks, the agent carries its position; once the round is decided both
        // agent switches must be off, or the agent would go on moving or turning it.
        Assert.True(course.Agent.UpdatePosition);

        GameHandler.Instance!.IsWinner = true;
        host.Step();
        Assert.Equal(Vector3.Zero, course.Bot.MoveDirection);
        Assert.False(course.Agent.UpdatePosition);
        Assert.False(course.Agent.UpdateRotation);
    }

    [Fact]
    public void TheRouteRunsStageByStageToTheFinalJump()
    {
        using var store = KeyValueStore.InMemory();
        Course course = Build(store);
        using HeadlessHost host = course.Host;
        AIInput bot = course.Bot;
        // The flag marks the leg being run, not one completed: it is already set while the bot
        // heads for its first point.
        Assert.True(bot.Target01Clear);
        Assert.Same(course.Stages[0][0], bot.CurrentTarget);
        RoundFixture.StartPlay(host);

        var seen = new List<string>();
        // Later legs are tested first, so if two flags were set at once the further one would be
        // reported.
        string State() => bot.FinalTarget ? "final" : bot.Target03Clear ? "3" : bot.Target02Clear ? "2" : bot.Target01Clear ? "1" : "?";
        Assert.True(host.StepUntil(() =>
        {
            // Only changes are recorded: frames reading 1, 1, 2 leave 1 and 2 in the list, so a
            // skipped or repeated leg would show.
            if (seen.Count == 0 || seen[^1] != State())
            {
                seen.Add(State());
            }

            // The brain switches its agent off when it jumps, which makes that the sign that the
            // route has ended.
            return !course.Agent.Enabled;
        }, 20f));

        Assert.Equal(new[] { "1", "2", "3", "final" }, seen);
        Assert.Same(course.Stages[3][0], bot.CurrentTarget);
        Assert.True(Vector3.Distance(course.Stages[3][0].Position, bot.Transform.Position) <= 0.8f);
        Assert.True(bot.IsJumping);
        Assert.InRange(course.Body.JumpSpeed, 6.5f, 8.5f);

        // The jump key is held only briefly; after 0.12 s it must be released and the push forward
        // gone.
        host.StepSeconds(0.12f);
        Assert.False(bot.IsJumping);
        Assert.Equal(Vector3.Zero, bot.MoveDirection);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void TheLastJumpGoesAtTheCrownWhicheverWayTheBotFaces(float yaw)
    {
        using var store = KeyValueStore.InMemory();
        Course course = Build(store, yaw: yaw);
        using HeadlessHost host = course.Host;
        AIInput bot = course.Bot;
        // Places the brain directly on the final leg, so the first frame of play is already the
        // jump.
        bot.Target01Clear = false;
        bot.FinalTarget = true;
        bot.CurrentTarget = course.Stages[3][0];
        // With the agent's turning off, it does not swing the bot away from the yaw under test.
        course.Agent.UpdateRotation = false;
        course.Agent.Warp(course.Stages[3][0].Position);
        bot.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        // The flag is set directly, so the single step below is the one in which the leap is
        // decided.
        GameHandler.Instance!.StartGame = true;
        host.Step();

        Assert.False(course.Agent.Enabled);
        // MoveDirection is in the bot's own space, so it is turned into world space before
        // comparing. At a yaw of 90 a leap towards the crown lies on the bot's sideways axis.
        Vector3 worldLeap = bot.Transform.TransformDirection(new Vector3(bot.MoveDirection.X, 0f, bot.MoveDirection.Z));
        Vector3 toCrown = Vector3.Normalize(new Vector3(0f, 0f, course.Crown.Position.Z - bot.Transform.Position.Z));
        // A dot product above 0.95 keeps the leap within about 18 degrees of the crown's
        // direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(worldLeap), toCrown) > 0.95f, $"leap {worldLeap}");
        Assert.InRange(new Vector2(bot.MoveDirection.X, bot.MoveDirection.Z).Length(), 4f, 5.01f);
    }

    [Theory]
    [InlineData(LevelState.Level01)]
    [InlineData(LevelState.Level02)]
    [InlineData(LevelState.Level03)]
    public void TheFirstStageDrawsHowToRideTheSliderAndLaterStagesAlwaysTurnAway(LevelState stage)
    {
        var states = new HashSet<int>();
        // The first stage has to show three slide states, so one draw proves nothing; the twelve
        // attempts are enough for each state to turn up with these seeds.
        for (int attempt = 0; attempt < 12; attempt++)
        {
            using var store = KeyValueStore.InMemory();
            Course course = Build(store, stage);
            using HeadlessHost host = course.Host;
            AIInput bot = course.Bot;
            bot.Target01Clear = false;
            bot.FinalTarget = true;
            bot.CurrentTarget = course.Stages[3][0];
            course.Agent.Warp(course.Stages[3][0].Position);
            // Reseeded after the build, so the draws made at the jump depend on the attempt alone,
            // with seeds 1 to 12.
            host.Runtime.Random.Reseed(attempt + 1);
            GameHandler.Instance!.StartGame = true;
            host.Step();

            Assert.False(course.Agent.Enabled);
            states.Add(bot.OnSlideState);
            Assert.InRange(bot.ChangeState, 0, 1);
            if (stage == LevelState.Level01)
            {
                Assert.InRange(course.Body.JumpSpeed, 6.5f, 8.5f);
                Assert.InRange(bot.Runtime, 0f, 7f);
                // Equal to its own rounding, so the wait is a whole number of seconds.
                Assert.Equal(MathF.Round(bot.Runtime), bot.Runtime);
                Assert.InRange(bot.MinTime, 0.1f, 0.6f);
            }
            else
            {
                // Later stages draw neither jump speed nor waiting times: the speed is fixed at 8
                // and both times stay zero.
                Assert.Equal(8f, course.Body.JumpSpeed);
                Assert.Equal(0f, bot.Runtime);
                Assert.Equal(0f, bot.MinTime);
            }
        }

        // A set has no order of its own, so it is sorted before the comparison.
        Assert.Equal(stage == LevelState.Level01 ? new[] { 0, 1, 2 } : new[] { 1 }, states.Order());
    }

    [Fact]
    public void OnASliderTheBotWaitsThenTurnsAwayOrRunsAtTheCrown()
    {
        using var store = KeyValueStore.InMemory();
        Course course = Build(store);
        using HeadlessHost host = course.Host;
        AIInput bot = course.Bot;
        RoundFixture.StartPlay(host);
        // The slider behaviour runs with the agent off and the body reporting a slide, so both are
        // set here by hand.
        course.Agent.Enabled = false;
        course.Body.OnSlide = true;
        // Starts out non-zero, so that the zero checked below proves the waiting brain cleared it.
        bot.MoveDirection = new Vector3(1f, 0f, 1f);

        // Wait for a second, then turn away (ChangeState 1).
        bot.OnSlideState = 0;
        bot.ChangeState = 1;
        // Runtime is the limit and TempTime the time spent: after 0.5 s the bot still waits, after
        // 1.1 s it has passed the limit.
        bot.Runtime = 1f;
        bot.TempTime = 0f;
        host.StepSeconds(0.5f);
        Assert.Equal(0, bot.OnSlideState);
        Assert.Equal(Vector3.Zero, bot.MoveDirection);
        host.StepSeconds(0.6f);
        // One more frame lets the new state act, since the turn and the push are checked as well
        // as the state.
        host.Step();
        Assert.Equal(1, bot.OnSlideState);
        Assert.True(Vector3.Dot(bot.Transform.Forward, -Vector3.UnitZ) > 0.99f);
        Assert.Equal(0.5f, bot.MoveDirection.Z);

        // Run at the crown between the least and the most time.
        bot.Transform.Rotation = Quaternion.Identity;
        // In this state the bot runs only between MinTime and Runtime: it stands in the first
        // frame, runs at about 0.4 s and stands again at about 1.1 s.
        bot.OnSlideState = 2;
        bot.ChangeState = 0;
        bot.Runtime = 1f;
        bot.MinTime = 0.3f;
        bot.TempTime = 0f;
        host.Step();
        Assert.Equal(Vector3.Zero, bot.MoveDirection);
        host.StepSeconds(0.4f);
        Assert.True(Vector3.Dot(bot.Transform.Forward, Vector3.UnitZ) > 0.99f);
        Assert.True(bot.MoveDirection.Z > 0.99f, $"{bot.MoveDirection}");
        host.StepSeconds(0.7f);
        Assert.Equal(Vector3.Zero, bot.MoveDirection);

        // Off the slider nothing moves the bot while the agent is off.
        course.Body.OnSlide = false;
        // A value the brain would not choose here itself; finding it unchanged after five frames
        // shows the brain leaves the direction alone.
        bot.MoveDirection = new Vector3(0f, 0f, 1f);
        host.Step(5);
        Assert.Equal(new Vector3(0f, 0f, 1f), bot.MoveDirection);
    }

    [Fact]
    public void AStunnedBotKeepsItsDestinationButDoesNotMoveForOneAndAHalfRealSeconds()
    {
        using var store = KeyValueStore.InMemory();
        GameObject stars = null!;
        Course course = Build(store, configure: b =>
        {
            stars = new GameObject("Stars", b.Transform);
            stars.SetActive(false);
            b.StunnedStarEffect = stars;
        });
        using HeadlessHost host = course.Host;
        AIInput bot = course.Bot;
        RoundFixture.StartPlay(host);
        host.Step(5);
        Transform? destination = bot.CurrentTarget;

        bot.StunnedAI();
        // Half speed tells the two clocks apart: the 1.6 s stepped below are only about 0.8 s of
        // game time, so a stun counted in game time would still be on.
        Time.TimeScale = 0.5f;
        host.Step();
        Assert.True(stars.ActiveSelf);
        Assert.Equal(Vector3.Zero, bot.MoveDirection);
        Assert.False(course.Agent.UpdatePosition);
        host.StepSeconds(1.4f);
        Assert.True(bot.IsStunned);
        host.StepSeconds(0.2f);
        Assert.False(bot.IsStunned);
        Assert.False(stars.ActiveSelf);
        // The stun must not pick a new target, so the same object is expected and not merely an
        // equal position.
        Assert.Same(destination, bot.CurrentTarget);
        host.Step();
        Assert.NotEqual(Vector3.Zero, bot.MoveDirection);
    }

    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    public void DustShowsWhileWalkingOnTheGround(bool grounded, bool fallen, bool onSlide, bool dust)
    {
        using var store = KeyValueStore.InMemory();
        GameObject effect = null!;
        Course course = Build(store, configure: b =>
        {
            effect = new GameObject("Dust", b.Transform);
            b.WalkingEffect = effect;
        });
        using HeadlessHost host = course.Host;
        RoundFixture.StartPlay(host);
        course.Body.IsGrounded = grounded;
        course.Body.IsFall = fallen;
        course.Body.OnSlide = onSlide;
        course.Bot.CircleLevel = false;
        host.Step(3);
        // Shows that the bot was walking, so missing dust comes from the body's state and not from
        // standing still. A fallen bot has no direction, hence the exception.
        if (!fallen)
        {
            Assert.NotEqual(Vector3.Zero, course.Bot.MoveDirection);
        }

        Assert.Equal(dust, effect.ActiveSelf);
    }

    [Fact]
    public void ABotWearsOneDrawnPropAndADrawnColour()
    {
        using var store = KeyValueStore.InMemory();
        GameObject[] props = null!;
        Material[] paints = [new Material(Color.FromHex("#112233"), "A"), new Material(Color.FromHex("#445566"), "B")];
        Course course = Build(store, configure: b =>
        {
            props = Enumerable.Range(0, 5).Select(i => new GameObject($"Prop{i}", b.Transform)).ToArray();
            b.Props = props;
            b.Materials = paints;
            // Gives the bot a renderer, without which there would be nothing to paint.
            Blocks.Box(b.Transform, "Body", Vector3.Zero, Vector3.One, Color.FromHex("#FFFFFF"));
        });
        using HeadlessHost host = course.Host;
        AIInput bot = course.Bot;

        Assert.InRange(bot.SelectedPropIndex, 0, 4);
        // Compares the props one by one: with index 2 drawn, only the third may be active.
        Assert.Equal(props.Select((p, i) => i == bot.SelectedPropIndex), props.Select(p => p.ActiveSelf));
        Assert.Same(paints[bot.SelectedMaterialIndex],
            bot.GameObject.GetComponentInChildren<MeshRenderer>()!.GetSharedMaterial(0));
    }

    [Fact]
    public void OnTheRingAJumpingBotGetsItsAgentBackOnlyOnceItStandsASecondAfter()
    {
        using var store = KeyValueStore.InMemory();
        Course course = Build(store, configure: b => b.CircleLevel = true);
        using HeadlessHost host = course.Host;
        AIInput bot = course.Bot;
        // The ring bot chooses its targets from this one list, so the points of all stages are put
        // together in it.
        bot.Target01 = course.Stages.SelectMany(s => s).ToArray();
        RoundFixture.StartPlay(host);
        host.Step(5);
        Assert.True(bot.SetPatrol);
        Assert.Contains(bot.Target, bot.Target01);

        // A hop that lands at once: the agent comes back one second after the jump, not before.
        bot.CircleJump();
        Assert.False(course.Agent.Enabled);
        Assert.True(bot.IsJumping);
        host.StepSeconds(0.12f);
        Assert.False(bot.IsJumping);
        // Brings the time since the jump to 0.88 s, still under the second; the next 0.16 s takes
        // it to 1.04 s.
        host.StepSeconds(0.76f);
        Assert.False(course.Agent.Enabled);
        host.StepSeconds(0.16f);
        Assert.True(course.Agent.Enabled);

        // A long flight: every routine that comes due finds no ground, the first one after landing does.
        course.Body.IsGrounded = false;
        bot.CircleJump();
        // Well past the second, so time alone is shown not to bring the agent back while the bot
        // is in the air.
        host.StepSeconds(1.6f);
        Assert.False(course.Agent.Enabled);
        course.Body.IsGrounded = true;
        host.Step();
        Assert.True(course.Agent.Enabled);
    }

    [Fact]
    public void OnTheRingABotPatrolsFromPointToPoint()
    {
        using var store = KeyValueStore.InMemory();
        Course course = Build(store, configure: b => b.CircleLevel = true);
        using HeadlessHost host = course.Host;
        AIInput bot = course.Bot;
        bot.Target01 = [course.Stages[0][0], course.Stages[1][0]];
        RoundFixture.StartPlay(host);

        var visited = new HashSet<Transform>();
        Assert.True(host.StepUntil(() =>
        {
            // A point counts only while it is the bot's current target, so passing near the other
            // one on the way adds nothing.
            if (bot.Target != null && Vector3.Distance(bot.Target.Position, bot.Transform.Position) < 1.5f)
            {
                visited.Add(bot.Target);
            }

            return visited.Count == 2;
        }, 30f));
    }

    [Fact]
    public void AKnockedBotFliesOnWhileItsAgentCatchesUpBeneathIt()
    {
        using var store = KeyValueStore.InMemory();
        Course course = Build(store);
        using HeadlessHost host = course.Host;
        AIInput bot = course.Bot;
        RoundFixture.StartPlay(host);
        host.Step(10);
        Assert.True(course.Agent.UpdatePosition);

        // Thrown up by a hit: the brain lets go of the body instead of pulling it down to the floor.
        Vector3 flying = bot.Transform.Position + new Vector3(0f, 3f, 1f);
        // The transform is moved by hand and the fake body marked as fallen, which stands for the
        // hit without any physics.
        bot.Transform.Position = flying;
        course.Body.IsFall = true;
        host.Step();

        // An exact match: neither brain nor agent may have shifted the flying bot in that frame.
        Assert.Equal(flying, bot.Transform.Position);
        Assert.False(course.Agent.UpdatePosition);
        Assert.Equal(Vector3.Zero, bot.MoveDirection);
        // Only X and Z are compared, because the agent stays on the floor while the bot is about 3
        // above it.
        Assert.True(MathF.Abs(course.Agent.NextPosition.X - flying.X) < 0.3f && MathF.Abs(course.Agent.NextPosition.Z - flying.Z) < 0.3f);
    }
}
