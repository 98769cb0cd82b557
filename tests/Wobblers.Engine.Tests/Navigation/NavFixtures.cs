using System.Numerics;
using Wobblers.Engine.Navigation;

namespace Wobblers.Engine.Tests.Navigation;

/// <summary>Small pieces of level geometry for baking.</summary>
internal static class NavFixtures
{
    /// <summary>A slab whose top is at <paramref name="top"/>, spanning x and z from min to max.</summary>
    public static NavGeometry Slab(float minX, float maxX, float minZ, float maxZ, float top = 0f, float thickness = 0.5f) =>
        NavGeometry.Box(new Vector3((minX + maxX) / 2f, top - thickness / 2f, (minZ + maxZ) / 2f),
            new Vector3(maxX - minX, thickness, maxZ - minZ));

    /// <summary>A block standing on the floor (y = 0) with its footprint from min to max.</summary>
    public static NavGeometry Block(float minX, float maxX, float minZ, float maxZ, float height = 3f) =>
        NavGeometry.Box(new Vector3((minX + maxX) / 2f, height / 2f, (minZ + maxZ) / 2f),
            new Vector3(maxX - minX, height, maxZ - minZ));

    /// <summary>A 20 × 20 floor centred on the origin with a wall across x from −6 to 6 at z = 0
    /// (0.4 thick), so going from z &lt; 0 to z &gt; 0 near x = 0 means walking round an end.</summary>
    public static List<NavGeometry> FloorWithWall() =>
    [
        Slab(-10f, 10f, -10f, 10f),
        Block(-6f, 6f, -0.2f, 0.2f),
    ];

    /// <summary>A floor with a bridge deck 3 m up over x in [−2, 2], z in [−5, 5], and a ramp from the
    /// floor at z = 13 up to the deck's +z end.</summary>
    public static List<NavGeometry> BridgeWithRamp(out float deck)
    {
        deck = 3f;
        float rampLength = 8f;
        float angle = MathF.Atan2(deck, rampLength);
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        var rampMiddle = new Vector3(0f, deck / 2f, 5f + rampLength / 2f);
        return
        [
            Slab(-10f, 10f, -10f, 20f),
            Slab(-2f, 2f, -5f, 5f, top: deck, thickness: 0.3f),
            NavGeometry.Box(rampMiddle - Vector3.Transform(new Vector3(0f, 0.05f, 0f), tilt),
                new Vector3(4f, 0.1f, MathF.Sqrt(deck * deck + rampLength * rampLength) + 0.1f), tilt),
        ];
    }

    public static NavMesh Bake(IEnumerable<NavGeometry> geometry, float radius = 0.5f, float cellSize = 0.25f) =>
        NavMeshBuilder.Bake(geometry, new NavBakeSettings { AgentRadius = radius, CellSize = cellSize });

    /// <summary>Horizontal distance from a point to a footprint (0 inside it).</summary>
    public static float DistanceToFootprint(Vector3 p, float minX, float maxX, float minZ, float maxZ)
    {
        float dx = MathF.Max(0f, MathF.Max(minX - p.X, p.X - maxX));
        float dz = MathF.Max(0f, MathF.Max(minZ - p.Z, p.Z - maxZ));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
