using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Scenes;
using Wobblers.Rules;
using Wobblers.Scenes.Building;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Characters;

/// <summary>Small worlds for the walker: floors, steps and slopes, and walkers on them.</summary>
public static class WalkerWorld
{
    /// <summary>A static box whose top face is at <paramref name="top"/>.</summary>
    public static GameObject Block(string name, Vector3 centreXZ, float top, Vector3 size)
    {
        var block = new GameObject(name);
        block.Transform.Position = new Vector3(centreXZ.X, top - (size.Y / 2f), centreXZ.Z);
        block.AddComponent<BoxCollider>(c => c.Size = size);
        return block;
    }

    /// <summary>A wide flat floor with its top at height 0.</summary>
    public static GameObject Floor(float top = 0f) => Block("Floor", Vector3.Zero, top, new Vector3(60f, 1f, 60f));

    /// <summary>A slab tilted <paramref name="degrees"/> about X whose top face passes through the origin.</summary>
    public static GameObject Slope(float degrees)
    {
        var slope = new GameObject($"Slope{degrees}");
        Quaternion tilt = Rotation.Euler(-degrees, 0f, 0f);
        slope.Transform.Rotation = tilt;
        slope.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), tilt);
        slope.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 1f, 40f));
        return slope;
    }

    /// <summary>A walker from the game's rig with a scripted input, its feet at <paramref name="feet"/>.</summary>
    public static GameObject Walker(Vector3 feet, string name = "Walker") =>
        WalkerRig.Walker<ScriptedInput>(null, name, feet, Palette.Teal);

    /// <summary>The player's walker, with the keyboard input.</summary>
    public static GameObject Player(Vector3 feet) => WalkerRig.Player(null, feet, Palette.Candy);

    /// <summary>A slider strip on the floor: a thin solid strip with its volume above it.</summary>
    public static SliderMaterials SliderStrip(Vector3 centre, float length = 20f)
    {
        var strip = new GameObject("Strip");
        strip.Transform.Position = centre;
        strip.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 0.1f, length));
        strip.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 1.3f, 0f);
            c.Size = new Vector3(4f, 2.5f, length);
        });
        return strip.AddComponent<SliderMaterials>();
    }

    public static HeadlessHost Host(Action<Scene> build, float frameSeconds = 0.02f) =>
        FixtureScene.Host(build, frameSeconds: frameSeconds);

    /// <summary>A host with a floor and one walker standing on it, settled.</summary>
    public static (HeadlessHost Host, AdvancedWalkerController Walker) Standing(Vector3 feet = default, Action? more = null)
    {
        HeadlessHost host = Host(_ =>
        {
            Floor();
            Walker(feet);
            more?.Invoke();
        });
        host.Step(5);
        return (host, host.Find<AdvancedWalkerController>()!);
    }

    public static ScriptedInput InputOf(AdvancedWalkerController walker) => walker.GetComponent<ScriptedInput>()!;

    /// <summary>Height of the walker's feet above the ground the sensor sees below it.</summary>
    public static float FeetHeight(AdvancedWalkerController walker)
    {
        Mover mover = walker.mover!;
        return mover.sensor!.GetDistance() - 1.25f;
    }
}
