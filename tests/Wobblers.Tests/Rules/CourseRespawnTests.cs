using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Arenas;
using Wobblers.Scenes.Building;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Rules;

/// <summary>
/// A fall off a race course: the runner comes back a moment later at the last checkpoint it passed, the
/// start if none, and races on; where the arena's rules make a fall an elimination, nobody comes back.
/// </summary>
public sealed class CourseRespawnTests
{
    private const int HammerRun = 4;
    private const int SweeperRing = 6;

    public static TheoryData<string, int, bool, int> Falls => new()
    {
        // who falls, the arena whose rules the round plays by, whether it passed the first stage, checkpoint
        { "player", HammerRun, true, 1 },
        { "player", HammerRun, false, 0 },
        { "bot", HammerRun, true, 1 },
        { "bot", HammerRun, false, 0 },
        { "player", SweeperRing, true, -1 },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void ARunnerWhoFallsOffComesBackAtTheLastCheckpointItPassed(string who, int rulesOf, bool passedFirstStage, int checkpoint)
    {
        using var store = KeyValueStore.InMemory();
        GameObject arena = null!;
        using HeadlessHost host = RoundFixture.Host(store, round =>
        {
            arena = ArenaList.All[HammerRun].Build(round);
            arena.SetActive(true);
        }, arenaIndex: rulesOf);
        host.Step();
        List<AIInput> bots = host.FindAll<AIInput>();
        foreach (AIInput extra in bots.Skip(1))
        {
            GameObject.Destroy(extra.GameObject);
        }

        RoundFixture.StartPlay(host);
        RaceRoute route = arena.GetComponent<RaceCourse>()!.Route!;
        GameObject runner = who == "player"
            ? arena.GetComponentInChildren<CharacterKeyboardInput>()!.GameObject
            : bots[0].GameObject;
        FreeLookCamera.Instance!.SetTarget(runner.Transform);
        if (passedFirstStage)
        {
            Place(runner, route.Target01[0].Position + new Vector3(0f, 0.1f, 0f));
            host.StepSeconds(0.5f);
        }

        // Knocked clean over the wall, as a sweeper or a hammer does it.
        Place(runner, passedFirstStage ? new Vector3(10f, 0.05f, 70f) : new Vector3(2.5f, 0.05f, 10f));
        host.Step(3);
        Assert.True(KnockDown.Hit(runner, Vector3.Normalize(new Vector3(1f, 0.4f, 0f)), Obstacle.Strength, liftHips: true));
        CourseRespawn respawn = arena.GetComponent<CourseRespawn>()!;
        bool back = host.StepUntil(() => respawn.Respawns > 0, 4f);

        if (checkpoint < 0)
        {
            Assert.False(back);
            Assert.True(runner.Transform.Position.Y < -10f, $"came back to {runner.Transform.Position}");
            return;
        }

        Assert.True(back, $"never came back from {runner.Transform.Position}");
        host.Step();
        Transform[] points = checkpoint == 0 ? route.StartPoints.ToArray() : route.Target01.ToArray();
        Vector3 at = runner.Transform.Position;
        float nearest = points.Min(p => Vector2.Distance(new Vector2(p.Position.X, p.Position.Z), new Vector2(at.X, at.Z)));
        Assert.True(nearest < 1.5f, $"came back at {at}, {nearest:0.0} m from the checkpoint");
        Assert.True(Vector3.Distance(FreeLookCamera.Instance.Transform.Position, at) < 1f, "the camera stayed behind");
        // The flash is one of the course's ready copies, woken where the runner came back.
        ParticleSystem flash = host.FindAll<PooledEffect>()
            .Where(p => p.GameObject.ActiveInHierarchy && p.Template!.Name == "RespawnFlash")
            .Select(p => p.GetComponent<ParticleSystem>()!).Single();
        Assert.True(flash.IsAlive, "the flash does not play");
        Assert.True(Vector3.Distance(flash.Transform.Position, at) < 1.5f, $"the flash is at {flash.Transform.Position}, the runner at {at}");
        host.StepSeconds(1f);
        Assert.True(runner.Transform.Position.Y > -0.5f, $"fell through the course at {runner.Transform.Position}");
        Assert.Equal(1, respawn.Respawns);
    }

    private static void Place(GameObject character, Vector3 position)
    {
        character.Transform.Position = position;
        if (character.GetComponent<Body>() is { } body)
        {
            body.Position = position;
            body.Velocity = Vector3.Zero;
        }
    }
}
