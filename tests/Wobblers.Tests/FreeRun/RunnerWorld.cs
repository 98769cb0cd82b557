using System.Numerics;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Scenes;
using Wobblers.Scenes.FreeRun;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.FreeRun;

/// <summary>Small worlds for the capsule runners: a floor on the ground layer and runners on it.</summary>
public static class RunnerWorld
{
    public static GameObject Floor(Transform? parent = null, float size = 80f)
    {
        var floor = new GameObject("Floor", parent) { Layer = ThirdPersonCharacter.GroundLayer };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
        return floor;
    }

    /// <summary>A trigger box centred on <paramref name="centre"/>.</summary>
    public static GameObject Volume(string name, Vector3 centre, Vector3 size)
    {
        var volume = new GameObject(name);
        volume.Transform.Position = centre;
        volume.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        return volume;
    }

    public static HeadlessHost Host(Action<Scene> build, int seed = 1) => FixtureScene.Host(build, seed, frameSeconds: 0.02f);

    /// <summary>A host with a floor and whatever <paramref name="more"/> builds under the same root (so a
    /// walkable area baked from the root takes the floor in), settled for a few frames.</summary>
    public static HeadlessHost Settled(Action<Transform> more, int seed = 1)
    {
        HeadlessHost host = Host(_ =>
        {
            var world = new GameObject("World");
            Floor(world.Transform);
            more(world.Transform);
        }, seed);
        host.Step(5);
        return host;
    }

    /// <summary>Runners are put down a hand's breadth over the floor, as the course's start points are, and
    /// settle onto it.</summary>
    private static readonly Vector3 Drop = new(0f, 0.05f, 0f);

    public static PlayerController Player(Transform parent, Vector3 feet) =>
        RunnerRig.Player(parent, feet + Drop, 0).GetComponent<PlayerController>()!;

    public static RagdollHandler RagdollPlayer(Transform parent, Vector3 feet) =>
        RunnerRig.RagdollPlayer(parent, feet + Drop, 0).GetComponent<RagdollHandler>()!;

    public static AIController Bot(Transform parent, Vector3 feet) => RunnerRig.Bot(parent, "Bot", feet + Drop);

    /// <summary>Heading of <paramref name="t"/> in degrees, measured from +Z toward +X.</summary>
    public static float Heading(Transform t)
    {
        Vector3 f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }
}
