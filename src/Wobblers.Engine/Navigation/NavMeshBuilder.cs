using System.Numerics;

namespace Wobblers.Engine.Navigation;

/// <summary>
/// Bakes static geometry into a <see cref="NavMesh"/>: samples every triangle into a grid of solid
/// columns, takes the tops that are flat enough and have head room, links neighbours an agent can step
/// between, shrinks the floor by the agent's radius, drops tiny islands and groups what is left into
/// rectangles for path search.
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>Bakes the given geometry for the agent described by <paramref name="settings"/>.</summary>
    public static NavMesh Bake(IEnumerable<NavGeometry> geometry, NavBakeSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        // The area keeps its own copy, so later edits to a surface's settings cannot skew its queries.
        settings = settings?.Copy() ?? new NavBakeSettings();
        settings.Validate();
        List<NavGeometry> pieces = geometry.ToList();
        float cs = settings.CellSize;

        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (NavGeometry piece in pieces)
        {
            foreach (Vector3 v in piece.Vertices)
            {
                minX = MathF.Min(minX, v.X);
                minZ = MathF.Min(minZ, v.Z);
                maxX = MathF.Max(maxX, v.X);
                maxZ = MathF.Max(maxZ, v.Z);
            }
        }

        if (float.IsInfinity(minX))
        {
            minX = minZ = maxX = maxZ = 0f;
        }

        // One empty cell of margin all round, so the floor's outer edge is an edge like any other.
        float originX = MathF.Floor(minX / cs) * cs - cs;
        float originZ = MathF.Floor(minZ / cs) * cs - cs;
        int width = (int)MathF.Ceiling((maxX - originX) / cs) + 2;
        int depth = (int)MathF.Ceiling((maxZ - originZ) / cs) + 2;
        var heightfield = new Heightfield(originX, originZ, width, depth, cs, settings.StepHeight);

        float minNormalY = MathF.Cos(settings.MaxSlope * MathF.PI / 180f) - 1e-5f;
        foreach (NavGeometry piece in pieces)
        {
            IReadOnlyList<Vector3> v = piece.Vertices;
            IReadOnlyList<int> index = piece.Indices;
            SolidColumns? solid = piece.Solid ? Footprint(piece, heightfield, settings.StepHeight) : null;
            for (int t = 0; t + 2 < index.Count; t += 3)
            {
                Vector3 a = v[index[t]];
                Vector3 b = v[index[t + 1]];
                Vector3 c = v[index[t + 2]];
                Vector3 normal = Vector3.Cross(b - a, c - a);
                float length = normal.Length();
                if (length < 1e-12f)
                {
                    continue;
                }

                byte area = !piece.Walkable ? Heightfield.Forbidden
                    : MathF.Abs(normal.Y) / length >= minNormalY ? Heightfield.Floor
                    : Heightfield.Steep;
                heightfield.RasterizeTriangle(a, b, c, area, upright: MathF.Abs(normal.Y) / length < 1e-3f, solid);
            }

            solid?.WriteTo(heightfield);
        }

        WalkableField field = WalkableField.FromHeightfield(heightfield, settings.AgentHeight);
        field.BuildLinks(settings.StepHeight, settings.AgentHeight);
        field = Erode(field, settings.AgentRadius);
        field = DropSmallIslands(field, settings.MinRegionArea);
        return new NavMesh(field, settings);
    }

    private static SolidColumns Footprint(NavGeometry piece, Heightfield field, float mergeThreshold)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (Vector3 v in piece.Vertices)
        {
            minX = MathF.Min(minX, v.X);
            minZ = MathF.Min(minZ, v.Z);
            maxX = MathF.Max(maxX, v.X);
            maxZ = MathF.Max(maxZ, v.Z);
        }

        float inverse = 1f / field.CellSize;
        return new SolidColumns(
            Math.Clamp((int)MathF.Floor((minX - field.OriginX) * inverse), 0, field.Width - 1),
            Math.Clamp((int)MathF.Floor((minZ - field.OriginZ) * inverse), 0, field.Depth - 1),
            Math.Clamp((int)MathF.Floor((maxX - field.OriginX) * inverse), 0, field.Width - 1),
            Math.Clamp((int)MathF.Floor((maxZ - field.OriginZ) * inverse), 0, field.Depth - 1),
            mergeThreshold);
    }

    // A cell stays when its nearer edge is at least the agent's radius from the floor's edge.
    private static WalkableField Erode(WalkableField field, float radius)
    {
        if (radius <= 0f)
        {
            return field;
        }

        int[] distance = field.EdgeDistances();
        var keep = new bool[field.Count];
        float halfCell = field.CellSize * 0.5f;
        for (int s = 0; s < field.Count; s++)
        {
            keep[s] = distance[s] * halfCell >= radius - 1e-4f;
        }

        return field.Keep(keep);
    }

    private static WalkableField DropSmallIslands(WalkableField field, float minArea)
    {
        int[] island = field.Islands(out int count);
        var size = new int[count];
        foreach (int i in island)
        {
            size[i]++;
        }

        float cellArea = field.CellSize * field.CellSize;
        var keep = new bool[field.Count];
        for (int s = 0; s < field.Count; s++)
        {
            keep[s] = size[island[s]] * cellArea >= minArea;
        }

        return field.Keep(keep);
    }
}
