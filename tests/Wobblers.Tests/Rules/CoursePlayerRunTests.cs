/*
 * Steers a lone player through a race course and requires it to qualify within 90 simulated
 * seconds. The waypoints are taken from the route, and the navigation mesh supplies the corners
 * between them. Each pass of the loop picks an aim, turns the player towards it and steps the host
 * once, while the forward key stays held. The walkable length is only reported, not asserted.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Scenes.Arenas;
using Wobblers.Scenes.Building;
using Wobblers.Tests.Support;
using Xunit.Abstractions;

namespace Wobblers.Tests.Rules;

/// <summary>
/// A scripted player runs each crown course alone, the way a player would: along the walkable way from
/// route stage to route stage, holding forward, with a jump at the last stretch, obstacles and all.
/// </summary>
public sealed class CoursePlayerRunTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void APlayerRunningTheWayReachesTheCrownWellWithinARound(int arenaIndex)
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = SoloCourse.Start(store, arenaIndex, out GameObject arena, out GameObject player);
        RaceRoute route = arena.GetComponent<RaceCourse>()!.Route!;
        Vector3[] waypoints =
        {
            route.Target01[0].Position, route.Target02[0].Position, route.Target03[0].Position, route.TargetCollection[1].Position,
            route.Crown.Position,
        };
        NavMesh mesh = NavMesh.Active!;
        // Sums the legs from the player's start through every waypoint, before the run changes the
        // player's position.
        float length = 0f;
        Vector3 from = player.Transform.Position;
        foreach (Vector3 point in waypoints)
        {
            length += mesh.CalculatePath(from, point).Length;
            from = point;
        }

        int next = 0;
        float seconds = 0f;
        var path = new NavPath();
        host.Input.Hold(Key.W);
        while (seconds < 90f && SpectatorHandler.Instance!.m_PlayerStates != PlayerStates.Qualified)
        {
            Vector3 at = player.Transform.Position;
            Vector3 goal = waypoints[next];
            // Arrival is judged on the flat, within 1.2 m. The crown is excluded so that next
            // cannot run past the array; only qualifying or the time limit ends that leg. The
            // continue picks the new goal without spending a frame.
            if (next < waypoints.Length - 1 && Flat(goal - at).Length() < 1.2f)
            {
                next++;
                continue;
            }

            Vector3 aim = goal;
            if (next < waypoints.Length - 1 && mesh.CalculatePath(at, goal, path) && path.Count > 1)
            {
                // A corner closer than 0.3 m gives a jittery heading, so the one after it is used.
                // With three points and path[1] 0.2 m away the aim is path[2]; with two points it
                // stays path[1], as there is no index 2.
                aim = Flat(path[1] - at).Length() > 0.3f || path.Count < 3 ? path[1] : path[2];
            }

            Vector3 heading = Flat(aim - at);
            // Normalising a zero vector would give NaN, so within 1 cm of the aim the previous
            // rotation is kept.
            if (heading.LengthSquared() > 1e-4f)
            {
                player.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
            }

            // The last stretch is a scramble over the belt: hop at the crown.
            if (next == waypoints.Length - 1)
            {
                host.Input.Hold(Key.Space);
            }

            host.Step();
            seconds += host.FrameSeconds;
        }

        output.WriteLine($"{ArenaList.All[arenaIndex].Name}: walkable way {length:0} m, reached the crown after {seconds:0.0} s");
        Assert.Equal(PlayerStates.Qualified, SpectatorHandler.Instance!.m_PlayerStates);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
