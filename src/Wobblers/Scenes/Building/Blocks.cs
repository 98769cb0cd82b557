using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Scenes.Building;

/// <summary>
/// The few shapes every scene is made of. Meshes of the same size and materials of the same colour are
/// shared, so nine arenas don't upload nine hundred copies of one box.
/// </summary>
public static class Blocks
{
    private static readonly Dictionary<(string Kind, Vector3 Size), Mesh> Meshes = new();
    private static readonly Dictionary<Color, Material> Materials = new();

    public static Material MaterialOf(Color color)
    {
        if (!Materials.TryGetValue(color, out Material? material))
        {
            material = new Material(color, $"Paint {color}") { Transparent = color.A < 1f };
            Materials[color] = material;
        }

        return material;
    }

    /// <summary>An empty object under <paramref name="parent"/>.</summary>
    public static GameObject Group(Transform? parent, string name, Vector3 position = default, float yawDegrees = 0f)
    {
        var group = new GameObject(name, parent);
        group.Transform.LocalPosition = position;
        group.Transform.LocalRotation = Rotation.Euler(0f, yawDegrees, 0f);
        return group;
    }

    public static GameObject Box(Transform parent, string name, Vector3 position, Vector3 size, Color color,
        Vector3 eulerDegrees = default) =>
        Solid(parent, name, Shared("box", size, () => Mesh.Box(size)), position, color, eulerDegrees);

    public static GameObject Sphere(Transform parent, string name, Vector3 position, float radius, Color color) =>
        Solid(parent, name, Shared("sphere", new Vector3(radius), () => Mesh.Sphere(radius)), position, color, default,
            Shared("sphere far", new Vector3(radius), () => Mesh.Sphere(radius, 12, 8)), FarFor(radius));

    /// <summary>An upright cylinder (its axis along local +Y).</summary>
    public static GameObject Cylinder(Transform parent, string name, Vector3 position, float radius, float height,
        Color color, Vector3 eulerDegrees = default, int segments = 32) =>
        Solid(parent, name, Shared($"cylinder{segments}", new Vector3(radius, height, radius),
            () => Mesh.Cylinder(radius, height, segments)), position, color, eulerDegrees,
            Shared($"cylinder{segments} far", new Vector3(radius, height, radius),
                () => Mesh.Cylinder(radius, height, Math.Max(8, segments / 2))), FarFor(radius));

    public static GameObject Capsule(Transform parent, string name, Vector3 position, float radius, float height,
        Color color, Vector3 eulerDegrees = default) =>
        Solid(parent, name, Shared("capsule", new Vector3(radius, height, radius),
            () => Mesh.Capsule(radius, height)), position, color, eulerDegrees,
            Shared("capsule far", new Vector3(radius, height, radius), () => Mesh.Capsule(radius, height, 12, 4)), FarFor(radius));

    /// <summary>A flat rectangle facing up.</summary>
    public static GameObject Plane(Transform parent, string name, Vector3 position, float width, float depth, Color color) =>
        Solid(parent, name, Shared("plane", new Vector3(width, 0f, depth), () => Mesh.Plane(width, depth, 8)), position,
            color, default);

    /// <summary>A slab tilted about X so that it climbs <paramref name="rise"/> over <paramref name="run"/>
    /// toward +Z, its low edge at <paramref name="foot"/>.</summary>
    public static GameObject Ramp(Transform parent, string name, Vector3 foot, float width, float run, float rise,
        float thickness, Color color)
    {
        float length = MathF.Sqrt((run * run) + (rise * rise));
        float pitch = -MathF.Atan2(rise, run) * (180f / MathF.PI);
        Vector3 centre = foot + new Vector3(0f, (rise * 0.5f) - (thickness * 0.5f), run * 0.5f);
        return Box(parent, name, centre, new Vector3(width, thickness, length), color, new Vector3(pitch, 0f, 0f));
    }

    /// <summary>A box that is also a static collider of its own size: floors, walls, cover.</summary>
    public static GameObject SolidBox(Transform parent, string name, Vector3 position, Vector3 size, Color color,
        Vector3 eulerDegrees = default)
    {
        GameObject box = Box(parent, name, position, size, color, eulerDegrees);
        box.AddComponent<BoxCollider>(c => c.Size = size);
        return box;
    }

    /// <summary>An upright cylinder with a cylinder collider: round platforms, tiers, pillars.</summary>
    /// <summary>Posts are round so that whoever runs into one slides round it; with friction a walker that
    /// met one anything but side-on stayed pressed against it for as long as it held forward.</summary>
    private static readonly PhysicsMaterial SlipperyPost = new("Post", 0f);

    public static GameObject SolidCylinder(Transform parent, string name, Vector3 position, float radius, float height,
        Color color, int segments = 32)
    {
        GameObject cylinder = Cylinder(parent, name, position, radius, height, color, default, segments);
        cylinder.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = radius;
            c.Height = height;
            c.Material = SlipperyPost;
        });
        return cylinder;
    }

    public static GameObject SolidSphere(Transform parent, string name, Vector3 position, float radius, Color color)
    {
        GameObject sphere = Sphere(parent, name, position, radius, color);
        sphere.AddComponent<SphereCollider>(c => c.Radius = radius);
        return sphere;
    }

    /// <summary>A <see cref="Ramp"/> with a box collider along its slab.</summary>
    public static GameObject SolidRamp(Transform parent, string name, Vector3 foot, float width, float run, float rise,
        float thickness, Color color)
    {
        GameObject ramp = Ramp(parent, name, foot, width, run, rise, thickness, color);
        float length = MathF.Sqrt((run * run) + (rise * rise));
        ramp.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, thickness, length));
        return ramp;
    }

    // Round shapes switch to their lighter mesh once they are small on screen: farther for bigger ones.
    private static float FarFor(float radius) => MathF.Max(12f, 24f * radius);

    private static GameObject Solid(Transform parent, string name, Mesh mesh, Vector3 position, Color color, Vector3 eulerDegrees,
        Mesh? far = null, float farDistance = 0f)
    {
        var solid = new GameObject(name, parent);
        solid.Transform.LocalPosition = position;
        solid.Transform.LocalRotation = Rotation.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z);
        solid.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.FarMesh = far;
            r.FarDistance = farDistance;
            r.SharedMaterial = MaterialOf(color);
        });
        return solid;
    }

    private static Mesh Shared(string kind, Vector3 size, Func<Mesh> build)
    {
        if (!Meshes.TryGetValue((kind, size), out Mesh? mesh))
        {
            mesh = build();
            Meshes[(kind, size)] = mesh;
        }

        return mesh;
    }
}
