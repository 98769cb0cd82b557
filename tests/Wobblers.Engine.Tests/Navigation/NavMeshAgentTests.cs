/*
 * Walks NavMeshAgents over small baked levels in a headless host and checks their paths, motion
 * and state. Most tests call Host, which builds a level with a NavMeshSurface and one bot and
 * leaves its agent in _agent; they then set a destination, step the host and read the agent.
 * Conditions given to StepUntil often also record a running figure, such as the closest approach
 * to the wall. Two tests build their own scenes, one for many agents and one for an arena switched
 * on and off.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Tests.Support;
using static Wobblers.Engine.Tests.Navigation.NavFixtures;

namespace Wobblers.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    // The wall of the fixture floor, and the distance an agent's centre keeps from it (radius less a
    // little for the grid's rounding at corners).
    private const float WallMinX = -6f, WallMaxX = 6f, WallMinZ = -0.2f, WallMaxZ = 0.2f;
    private const float Clearance = 0.4f;

    /// <summary>
    /// Filled in by the scene callback in Host, so a test must call Host before it touches this.
    /// </summary>
    private NavMeshAgent _agent = null!;

    /// <summary>
    /// Uses the floor with the wall when no geometry is given. The pieces are put in a list once,
    /// so the surface can collect them again without running the caller's sequence twice. The bot
    /// is placed before its agent is added, so the agent begins at the start point.
    /// </summary>
    private HeadlessHost Host(Vector3 start, IEnumerable<NavGeometry>? geometry = null, Action<NavMeshAgent>? configure = null)
    {
        List<NavGeometry> pieces = (geometry ?? FloorWithWall()).ToList();
        return TestScene.Host(_ =>
        {
            new GameObject("level").AddComponent<NavMeshSurface>(s => s.CollectGeometry = () => pieces);
            var bot = new GameObject("bot");
            bot.Transform.Position = start;
            _agent = bot.AddComponent<NavMeshAgent>(a => configure?.Invoke(a));
        });
    }

    /// <summary>
    /// Start, goal and stopping distance. The straight line of each row runs through the wall: the
    /// second crosses z = 0 near x = -0.1, and the fourth is only 0.5 m inside the +x end. The last
    /// repeats the first with a 1.5 m stop.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Journeys() => new()
    {
        { new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 3f), 0f },
        { new Vector3(4f, 0f, -1f), new Vector3(-5f, 0f, 1.2f), 0f },
        { new Vector3(-8f, 0f, -8f), new Vector3(8f, 0f, 8f), 0f },
        { new Vector3(5.5f, 0f, 2f), new Vector3(5.5f, 0f, -2f), 0f },
        { new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 3f), 1.5f },
    };

    [Theory]
    [MemberData(nameof(Journeys))]
    public void An_agent_walks_round_the_wall_to_its_destination(Vector3 start, Vector3 goal, float stoppingDistance)
    {
        using HeadlessHost host = Host(start, configure: a => a.StoppingDistance = stoppingDistance);
        Assert.True(_agent.SetDestination(goal));
        // No step has run yet, so these three checks hold SetDestination to finding the path
        // within the call.
        Assert.True(_agent.HasPath);
        Assert.False(_agent.PathPending);
        // A path can't be shorter than the straight line; the centimetre allows for rounding.
        Assert.True(_agent.RemainingDistance > Vector3.Distance(start, goal) - 0.01f);

        float closest = float.MaxValue;
        bool arrived = host.StepUntil(() =>
        {
            Vector3 p = _agent.Transform.Position;
            // Noted inside the condition so that the approach is measured along the whole walk and
            // not just at its end.
            closest = MathF.Min(closest, DistanceToFootprint(p, WallMinX, WallMaxX, WallMinZ, WallMaxZ));
            // Distance alone would end the walk while the agent was still moving, and speed alone
            // would end it before it set off.
            return _agent.RemainingDistance <= stoppingDistance + 1e-3f && _agent.Velocity.Length() < 1e-3f;
        }, 30f);

        Assert.True(arrived, $"stuck at {_agent.Transform.Position}, {_agent.RemainingDistance} m to go");
        Assert.True(closest > Clearance, $"came within {closest} m of the wall");
        float left = Vector3.Distance(_agent.Transform.Position, goal);
        // The last leg is straight and longer than 1.5 m, so the distance left on the path equals
        // the straight distance here: 1.45 to 1.55 m for the last journey.
        Assert.InRange(left, stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        Assert.Equal(Vector3.Zero, _agent.DesiredVelocity);
        Assert.Equal(_agent.NextPosition, _agent.Transform.Position);
    }

    [Fact]
    public void Desired_velocity_points_at_the_next_corner_at_full_speed_and_eases_off_at_the_end()
    {
        using HeadlessHost host = Host(new Vector3(0f, 0f, -3f), configure: a => a.Speed = 2f);
        _agent.SetDestination(new Vector3(0f, 0f, 3f));
        host.Step(5);

        Vector3 toCorner = Vector3.Normalize(_agent.SteeringTarget - _agent.NextPosition);
        // The first corner lies at the wall's end, over 6 m off, so after five frames nothing
        // should yet slow the agent below its speed of 2.
        Assert.Equal(2f, _agent.DesiredVelocity.Length(), 3);
        // A dot product above 0.999 allows about 2.5 degrees between the two directions.
        Assert.True(Vector3.Dot(Vector3.Normalize(_agent.DesiredVelocity), toCorner) > 0.999f);

        host.StepUntil(() => _agent.RemainingDistance < 0.2f, 30f);
        // Within the last 0.2 m the wish must be below full speed but not yet zero.
        Assert.InRange(_agent.DesiredVelocity.Length(), 0.01f, 1.9f);
    }

    [Fact]
    public void Resetting_the_path_brings_the_agent_to_a_stop()
    {
        using HeadlessHost host = Host(new Vector3(-8f, 0f, -8f));
        _agent.SetDestination(new Vector3(8f, 0f, 8f));
        host.StepSeconds(1f);
        // Makes sure the agent was really under way, or the stop below would prove nothing.
        Assert.True(_agent.Velocity.Length() > 1f);

        _agent.ResetPath();
        host.StepSeconds(1f);
        // The first second lets the agent brake; the place is noted only then, and the next second
        // must not change it.
        Vector3 stopped = _agent.Transform.Position;
        host.StepSeconds(1f);

        Assert.False(_agent.HasPath);
        Assert.Equal(0f, _agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, _agent.DesiredVelocity);
        Assert.Equal(Vector3.Zero, _agent.Velocity);
        Assert.Equal(stopped, _agent.Transform.Position);
    }

    [Fact]
    public void Holding_the_agent_stops_it_where_it_is_and_releasing_it_carries_on()
    {
        using HeadlessHost host = Host(new Vector3(-8f, 0f, -8f));
        var goal = new Vector3(8f, 0f, 8f);
        _agent.SetDestination(goal);
        host.StepSeconds(1f);

        _agent.IsStopped = true;
        host.StepSeconds(1f);
        Vector3 held = _agent.Transform.Position;
        host.StepSeconds(1f);
        Assert.Equal(held, _agent.Transform.Position);
        // Unlike ResetPath, holding keeps the path, which is why the walk resumes below without a
        // new destination.
        Assert.True(_agent.HasPath);

        _agent.IsStopped = false;
        Assert.True(host.StepUntil(() => Vector3.Distance(_agent.Transform.Position, goal) < 0.05f, 30f));
    }

    [Fact]
    public void With_position_updates_off_the_transform_stays_while_the_simulated_position_walks()
    {
        var start = new Vector3(-8f, 0f, -8f);
        // The way along x = -8 passes clear of the wall, which ends at x = -6.
        var goal = new Vector3(-8f, 0f, 8f);
        using HeadlessHost host = Host(start, configure: a => a.UpdatePosition = false);
        _agent.SetDestination(goal);

        Assert.True(host.StepUntil(() => Vector3.Distance(_agent.NextPosition, goal) < 0.05f, 30f));
        Assert.Equal(start, _agent.Transform.Position);

        // Handing the simulated position back to the owner is how a knocked-down bot re-syncs.
        _agent.NextPosition = start + new Vector3(1f, 0f, 0f);
        // Writing NextPosition moves the simulated position alone; the transform must still be at
        // the start.
        Assert.Equal(start + new Vector3(1f, 0f, 0f), _agent.NextPosition);
        Assert.Equal(start, _agent.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_agent_turns_to_face_its_way_only_while_rotation_updates_are_on(bool updateRotation)
    {
        using HeadlessHost host = Host(new Vector3(-8f, 0f, -5f), configure: a =>
        {
            a.UpdateRotation = updateRotation;
            // At 360 degrees a second even a half turn takes 0.5 s, so two seconds leave ample
            // time to face +x.
            a.AngularSpeed = 360f;
        });
        _agent.SetDestination(new Vector3(8f, 0f, -5f));
        host.StepSeconds(2f);

        float facing = Vector3.Dot(_agent.Transform.Forward, Vector3.UnitX);
        if (updateRotation)
        {
            Assert.True(facing > 0.99f, $"forward {_agent.Transform.Forward}");
        }
        else
        {
            // Exact equality is meant: with updates off the rotation must not be written at all.
            Assert.Equal(Quaternion.Identity, _agent.Transform.Rotation);
        }
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 20f)]
    public void Turning_stands_the_agent_upright_only_while_the_up_axis_is_updated(bool updateUpAxis, float tiltLeft)
    {
        using HeadlessHost host = Host(new Vector3(-8f, 0f, -5f), configure: a =>
        {
            a.UpdateUpAxis = updateUpAxis;
            a.AngularSpeed = 360f;
        });
        // The tilt is set after the agent exists, so what is left of it at the end is down to the
        // agent's turning.
        _agent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f);
        _agent.SetDestination(new Vector3(8f, 0f, -5f));
        host.StepSeconds(2f);

        Vector3 forward = _agent.Transform.Forward;
        // The forward direction is laid flat first, so the heading can be judged even when the
        // agent is still tilted.
        var heading = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        // Rounding can push the dot product just past 1, where Acos would give NaN, hence the
        // clamp.
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(_agent.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(heading.X > 0.99f, $"heading {heading}");
        // Compared to the nearest whole degree.
        Assert.Equal(tiltLeft, tilt, 0);
    }

    [Fact]
    public void A_new_destination_replaces_the_path_at_once()
    {
        using HeadlessHost host = Host(new Vector3(0f, 0f, -3f));
        _agent.SetDestination(new Vector3(-8f, 0f, -8f));
        host.StepSeconds(1f);

        var other = new Vector3(3f, 0f, 5f);
        _agent.SetDestination(other);

        // Read before any further step, so the old path must already be gone when SetDestination
        // returns.
        Assert.Equal(other.X, _agent.Path.End.X, 3);
        Assert.Equal(other.Z, _agent.Path.End.Z, 3);
        Assert.True(host.StepUntil(() => Vector3.Distance(_agent.Transform.Position, other) < 0.05f, 30f));
    }

    [Fact]
    public void A_chaser_keeps_after_a_target_that_walks_behind_the_wall()
    {
        using HeadlessHost host = Host(new Vector3(2f, 0f, -4f), configure: a => a.Speed = 5f);
        // The target walks from in front of the wall round its +x end to behind it, at 2 m/s.
        Vector3[] route = [new(0f, 0f, -2f), new(8f, 0f, -2f), new(8f, 0f, 2f), new(0f, 0f, 2f)];
        float travelled = 0f;
        float closest = float.MaxValue;
        Vector3 target = route[0];
        // The target covers 0.04 m a frame and the route is 8 + 4 + 8 = 20 m, so it arrives after
        // 500 frames. The other 50 frames, one second, let the chaser close up.
        for (int frame = 0; frame < 550; frame++)
        {
            travelled += 2f * 0.02f;
            target = AlongRoute(route, travelled);
            // A new destination comes every frame, so finding a path again must not cost the agent
            // its progress.
            _agent.SetDestination(target);
            host.Step();
            closest = MathF.Min(closest, DistanceToFootprint(_agent.Transform.Position, WallMinX, WallMaxX, WallMinZ, WallMaxZ));
        }

        Assert.True(Vector3.Distance(_agent.Transform.Position, target) < 0.1f, $"at {_agent.Transform.Position}, target {target}");
        Assert.True(closest > Clearance, $"came within {closest} m of the wall");
    }

    /// <summary>
    /// Finds the point a given distance along the route by taking off whole legs until the rest
    /// fits in one. For 10 m the first leg uses 8, and 2 of the next 4 m give (8, 0, 0). Past the
    /// end it stays at the last point.
    /// </summary>
    private static Vector3 AlongRoute(Vector3[] route, float distance)
    {
        for (int i = 1; i < route.Length; i++)
        {
            float leg = Vector3.Distance(route[i - 1], route[i]);
            if (distance <= leg)
            {
                return Vector3.Lerp(route[i - 1], route[i], distance / leg);
            }

            distance -= leg;
        }

        return route[^1];
    }

    [Fact]
    public void An_owner_carried_elsewhere_is_followed_and_the_agent_finds_a_new_way()
    {
        using HeadlessHost host = Host(new Vector3(-8f, 0f, -3f));
        var goal = new Vector3(-8f, 0f, -8f);
        _agent.SetDestination(goal);
        host.StepSeconds(0.5f);

        // Carried (by a platform, say) to the far side of the wall: the old path would lead through it.
        _agent.Transform.Position = new Vector3(2f, 0f, 3f);
        float closest = float.MaxValue;
        bool arrived = host.StepUntil(() =>
        {
            closest = MathF.Min(closest, DistanceToFootprint(_agent.Transform.Position, WallMinX, WallMaxX, WallMinZ, WallMaxZ));
            return Vector3.Distance(_agent.Transform.Position, goal) < 0.05f;
        }, 30f);

        Assert.True(arrived, $"stuck at {_agent.Transform.Position}");
        Assert.True(closest > Clearance, $"came within {closest} m of the wall");
    }

    /// <summary>
    /// All three points lie inside the wall. The last is in its far half and close to an end, so
    /// the nearest free floor need not be on the side the agent came from.
    /// </summary>
    public static TheoryData<Vector3> PushesIntoTheWall() => new()
    {
        new Vector3(0f, 0f, 0f),
        new Vector3(3f, 0f, -0.1f),
        new Vector3(-5.9f, 0f, 0.15f),
    };

    [Theory]
    [MemberData(nameof(PushesIntoTheWall))]
    public void A_push_into_the_wall_is_not_followed_through_it(Vector3 into)
    {
        using HeadlessHost host = Host(new Vector3(1f, 0f, -2f));
        host.Step();

        _agent.Transform.Position = into;
        host.Step();
        // The agent started at z = -2, so it has to be put back on the negative side, whichever
        // face was nearer.
        Assert.True(_agent.NextPosition.Z < 0f, $"went through to {_agent.NextPosition}");
        Assert.True(DistanceToFootprint(_agent.Transform.Position, WallMinX, WallMaxX, WallMinZ, WallMaxZ) > Clearance);

        // Ten metres along +z would land well beyond the wall; the check follows with no step, so
        // Move itself has to stop at the wall.
        _agent.Move(new Vector3(0f, 0f, 10f));
        Assert.True(_agent.NextPosition.Z < 0f, $"moved through to {_agent.NextPosition}");
    }

    [Fact]
    public void A_destination_on_another_island_takes_the_agent_to_the_nearest_edge()
    {
        // The two slabs leave a gap of 3 m, from x = -1.5 to 1.5.
        List<NavGeometry> islands = [Slab(-10f, -1.5f, -5f, 5f), Slab(1.5f, 10f, -5f, 5f)];
        using HeadlessHost host = Host(new Vector3(-8f, 0f, 0f), islands);

        // The call succeeds although the goal can't be reached; only PathStatus tells that the
        // path is partial.
        Assert.True(_agent.SetDestination(new Vector3(6f, 0f, 2f)));
        Assert.Equal(NavPathStatus.Partial, _agent.PathStatus);
        Assert.True(host.StepUntil(() => _agent.RemainingDistance < 1e-3f && _agent.Velocity == Vector3.Zero, 30f));

        // The slab ends at -1.5 and the floor is drawn in by the agent's radius, which puts the
        // edge near x = -2. Along z the agent can match the goal.
        Assert.InRange(_agent.Transform.Position.X, -2.05f, -1.95f);
        Assert.Equal(2f, _agent.Transform.Position.Z, 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void An_agent_climbs_the_ramp_onto_the_bridge_and_stands_on_the_deck(float baseOffset)
    {
        using HeadlessHost host = Host(new Vector3(0f, baseOffset, 0f), BridgeWithRamp(out float deck),
            a => a.BaseOffset = baseOffset);
        // The offset lifts the transform above the floor, so with an offset of 1 the goal is at y
        // = 4 for a deck at 3.
        var onDeck = new Vector3(0f, deck + baseOffset, 0f);
        float biggestRise = 0f;
        float lastY = _agent.Transform.Position.Y;
        Assert.True(_agent.SetDestination(onDeck));

        bool arrived = host.StepUntil(() =>
        {
            float y = _agent.Transform.Position.Y;
            // Start and goal are one above the other, so a jump from floor to deck would show here
            // as a rise of 3 m in one frame.
            biggestRise = MathF.Max(biggestRise, MathF.Abs(y - lastY));
            lastY = y;
            return Vector3.Distance(_agent.Transform.Position, onDeck) < 0.05f;
        }, 30f);

        Assert.True(arrived, $"stuck at {_agent.Transform.Position}");
        Assert.True(biggestRise < 0.4f, $"jumped {biggestRise} m in one frame");
        Assert.Equal(_agent.Transform.Position, _agent.NextPosition);
    }

    [Fact]
    public void Agents_sent_across_a_cluttered_arena_all_arrive()
    {
        List<NavGeometry> geometry = NavMeshBakeTests.Arena.Geometry();
        var agents = new List<NavMeshAgent>();
        using HeadlessHost host = TestScene.Host(_ =>
        {
            new GameObject("level").AddComponent<NavMeshSurface>(s => s.CollectGeometry = () => geometry);
            // The bots stand in a row 2.3 m apart, from x = -25 to 23.3, near the arena's -z end.
            for (int i = 0; i < 22; i++)
            {
                var bot = new GameObject($"bot {i}");
                bot.Transform.Position = new Vector3(-25f + i * 2.3f, 0f, -58f);
                agents.Add(bot.AddComponent<NavMeshAgent>(a => a.Speed = 6f));
            }
        });
        // The fixed seed gives the same goals on each run.
        var random = new Random(5);
        var goals = new Vector3[agents.Count];
        for (int i = 0; i < agents.Count; i++)
        {
            // A random point may fall on a block, so the goal is the nearest floor within 5 m.
            Assert.True(NavMesh.Active!.SamplePosition(
                new Vector3(random.NextSingle() * 56f - 28f, 0f, random.NextSingle() * 116f - 58f), 5f, out NavHit hit));
            goals[i] = hit.Position;
            Assert.True(agents[i].SetDestination(goals[i]));
        }

        // At 6 m/s this is time for up to 240 m, against an arena diagonal of about 134 m.
        host.StepSeconds(40f);

        for (int i = 0; i < agents.Count; i++)
        {
            Assert.True(Vector3.Distance(agents[i].Transform.Position, goals[i]) < 0.05f,
                $"bot {i} stuck at {agents[i].Transform.Position} heading for {goals[i]}");
        }
    }

    [Fact]
    public void A_surface_bakes_when_its_arena_is_activated_and_agents_join_it()
    {
        GameObject arena = null!;
        NavMeshAgent agent = null!;
        List<NavGeometry> pieces = FloorWithWall();
        using HeadlessHost host = TestScene.Host(_ =>
        {
            arena = new GameObject("arena");
            // Switched off before the surface is added, so that nothing is baked while the scene
            // is built.
            arena.SetActive(false);
            arena.AddComponent<NavMeshSurface>(s => s.CollectGeometry = () => pieces);
            // As a child of the arena the bot is switched on and off with it.
            var bot = new GameObject("bot", arena.Transform);
            bot.Transform.Position = new Vector3(0f, 0f, -3f);
            agent = bot.AddComponent<NavMeshAgent>();
        });
        host.Step();
        Assert.Null(NavMesh.Active);

        arena.SetActive(true);

        // No step lies between, so the bake and the agent's joining both have to happen inside
        // SetActive.
        Assert.NotNull(NavMesh.Active);
        Assert.Same(arena.GetComponent<NavMeshSurface>()!.NavMesh, NavMesh.Active);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 3f)));

        arena.SetActive(false);
        Assert.Null(NavMesh.Active);
    }

    [Fact]
    public void A_disabled_agent_neither_moves_nor_keeps_its_path()
    {
        using HeadlessHost host = Host(new Vector3(-8f, 0f, -8f));
        _agent.SetDestination(new Vector3(8f, 0f, 8f));
        host.StepSeconds(0.5f);

        _agent.Enabled = false;
        Vector3 there = _agent.Transform.Position;
        host.StepSeconds(1f);

        Assert.Equal(there, _agent.Transform.Position);
        Assert.False(_agent.HasPath);
        Assert.False(_agent.IsOnNavMesh);
        // Off the mesh the agent must refuse a destination rather than keep it for later.
        Assert.False(_agent.SetDestination(Vector3.Zero));

        _agent.Enabled = true;
        Assert.True(_agent.IsOnNavMesh);
        // Enabling puts the agent back on the mesh, but the old path stays gone and a new
        // destination is needed.
        Assert.False(_agent.HasPath);
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_nearest_floor_and_keeps_its_destination()
    {
        using HeadlessHost host = Host(new Vector3(-8f, 0f, -8f));
        var goal = new Vector3(8f, 0f, -8f);
        _agent.SetDestination(goal);

        Assert.True(_agent.Warp(new Vector3(5f, 1f, 5f)));
        // The request was 1 m above the floor, so the agent must come down to y = 0.
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 5f), _agent.Transform.Position) < 1e-3f);
        // Checked before any step: the path must already lead from the new place to the old goal.
        Assert.Equal(goal.X, _agent.Path.End.X, 3);
        Assert.True(host.StepUntil(() => Vector3.Distance(_agent.Transform.Position, goal) < 0.05f, 30f));
    }
}
