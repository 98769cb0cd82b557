using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

/// <summary>
/// Builds one arena of the round scene under its own root, which the round activates when it draws it.
/// Each arena is self-contained: its course, its start, its player and its camera.
/// </summary>
public abstract class ArenaBuilder
{
    /// <summary>The arena's name, also the name of its root object.</summary>
    public abstract string Name { get; }

    /// <summary>What the round's flow does on this arena; the round hands these to its handler in the arena order.</summary>
    public abstract ArenaRules Rules { get; }

    public ArenaKind Kind => Rules.Kind;

    /// <summary>Where the player starts, in the arena's space.</summary>
    protected abstract Vector3 PlayerStart { get; }

    public GameObject Build(Transform parent)
    {
        GameObject root = Blocks.Group(parent, Name);
        root.SetActive(false);
        BuildCourse(root.Transform);
        if (root.GetComponent<RaceCourse>()?.Route is { } route)
        {
            BotTemplate.BuildRace(root.Transform, route);
            // The start and each stage of the bots' route: where a runner who falls off comes back.
            root.AddComponent<CourseRespawn>(r => r.Checkpoints = [route.StartPoints.ToArray(), route.Target01.ToArray(),
                route.Target02.ToArray(), route.Target03.ToArray()]);
        }

        GameObject player = WalkerRig.Player(root.Transform, PlayerStart, Palette.Candy);
        FitPlayer(player);
        FreeLookCamera follow = WalkerRig.FollowCamera(root.Transform, PlayerStart, player.Transform);
        follow.GameObject.AddComponent<CountdownView>();
        player.GetComponent<AdvancedWalkerController>()!.cameraTransform = follow.CameraTransform;
        return root;
    }

    protected abstract void BuildCourse(Transform root);

    /// <summary>Fits the player's character for this arena's rule; most arenas need nothing more.</summary>
    protected virtual void FitPlayer(GameObject player)
    {
    }

    /// <summary>The gold crown on its podium that ends a race.</summary>
    protected static GameObject Crown(Transform parent, Vector3 position)
    {
        GameObject podium = Blocks.Cylinder(parent, "CrownPodium", position + new Vector3(0f, 0.5f, 0f), 2.2f, 1f, Palette.Cream);
        GameObject crown = Blocks.Group(parent, "Crown", position + new Vector3(0f, 2.4f, 0f));
        Blocks.Cylinder(crown.Transform, "Band", Vector3.Zero, 0.6f, 0.5f, Palette.Gold);
        for (int i = 0; i < 5; i++)
        {
            float angle = i * MathF.Tau / 5f;
            Blocks.Sphere(crown.Transform, $"Point{i}", new Vector3(MathF.Sin(angle) * 0.55f, 0.45f, MathF.Cos(angle) * 0.55f), 0.16f,
                i % 2 == 0 ? Palette.Candy : Palette.Teal);
        }

        return podium;
    }

    /// <summary>A sheet of water far below and around the arena.</summary>
    protected static GameObject Water(Transform parent, float size, float height = -2f) =>
        Blocks.Plane(parent, "Water", new Vector3(0f, height, 0f), size, size, Palette.Water);

    /// <summary>Soft green land around a course so it never floats in the void.</summary>
    protected static GameObject Meadow(Transform parent, Vector3 centre, float width, float depth) =>
        Blocks.Plane(parent, "Meadow", centre + new Vector3(0f, -0.6f, 0f), width, depth, Palette.Grass);
}
