using System.Numerics;

namespace Wobblers.Engine.Navigation;

/// <summary>
/// Cuts the floor cells into rectangles of cells that are all linked to each other (so a straight line
/// inside one never leaves the floor) and records the stretches of shared edge (portals) between
/// neighbouring rectangles. Path search runs over the rectangles, which are far fewer than cells.
/// </summary>
internal static class RegionBuilder
{
    // Caps a rectangle's side, in cells. The search measures distances between points where it enters
    // rectangles, so big ones make it misjudge which way round an obstacle is shorter; 8 cells kept
    // paths within a few per cent of the shortest at a fifth of a millisecond on a 60 × 120 m arena.
    private const int MaxSide = 8;

    public static NavRegions Build(WalkableField field)
    {
        int cellCount = field.Count;
        var regionOf = new int[cellCount];
        Array.Fill(regionOf, -1);
        var regionCells = new int[cellCount];
        int filled = 0;
        var minX = new List<int>();
        var minZ = new List<int>();
        var sizeX = new List<int>();
        var sizeZ = new List<int>();
        var cellStart = new List<int>();
        var row = new int[MaxSide];
        var nextRow = new int[MaxSide];
        int[] links = field.Links;

        for (int s = 0; s < cellCount; s++)
        {
            if (regionOf[s] != -1)
            {
                continue;
            }

            int region = minX.Count;
            int width = 1;
            row[0] = s;
            while (width < MaxSide)
            {
                int n = links[row[width - 1] * 4];
                if (n == -1 || regionOf[n] != -1)
                {
                    break;
                }

                row[width++] = n;
            }

            cellStart.Add(filled);
            int rows = 0;
            while (true)
            {
                for (int i = 0; i < width; i++)
                {
                    regionOf[row[i]] = region;
                    regionCells[filled++] = row[i];
                }

                rows++;
                if (rows >= MaxSide || !TryNextRow(links, regionOf, row, nextRow, width))
                {
                    break;
                }

                (row, nextRow) = (nextRow, row);
            }

            int column = field.Column[s];
            minX.Add(column % field.Width);
            minZ.Add(column / field.Width);
            sizeX.Add(width);
            sizeZ.Add(rows);
        }

        cellStart.Add(filled);
        var regions = new NavRegions(regionOf, regionCells, cellStart.ToArray(), minX.ToArray(), minZ.ToArray(),
            sizeX.ToArray(), sizeZ.ToArray());
        BuildPortals(field, regions);
        return regions;
    }

    private static bool TryNextRow(int[] links, int[] regionOf, int[] row, int[] next, int width)
    {
        for (int i = 0; i < width; i++)
        {
            int n = links[row[i] * 4 + 1];
            if (n == -1 || regionOf[n] != -1 || (i > 0 && links[next[i - 1] * 4] != n))
            {
                return false;
            }

            next[i] = n;
        }

        return true;
    }

    private static void BuildPortals(WalkableField field, NavRegions regions)
    {
        var start = new int[regions.Count + 1];
        var neighbour = new List<int>();
        var side = new List<byte>();
        var a = new List<Vector3>();
        var b = new List<Vector3>();
        for (int r = 0; r < regions.Count; r++)
        {
            start[r] = neighbour.Count;
            int w = regions.SizeX[r];
            int h = regions.SizeZ[r];
            for (int dir = 0; dir < 4; dir++)
            {
                int length = dir is 0 or 2 ? h : w;
                int runStart = 0;
                int runRegion = -1;
                for (int t = 0; t <= length; t++)
                {
                    int other = -1;
                    if (t < length)
                    {
                        int cell = SideCell(regions, r, dir, t);
                        int n = field.Links[cell * 4 + dir];
                        other = n == -1 ? -1 : regions.RegionOf[n];
                    }

                    if (other == runRegion)
                    {
                        continue;
                    }

                    if (runRegion != -1)
                    {
                        int first = SideCell(regions, r, dir, runStart);
                        int last = SideCell(regions, r, dir, t - 1);
                        float yFirst = (field.Floor[first] + field.Floor[field.Links[first * 4 + dir]]) * 0.5f;
                        float yLast = (field.Floor[last] + field.Floor[field.Links[last * 4 + dir]]) * 0.5f;
                        neighbour.Add(runRegion);
                        side.Add((byte)dir);
                        a.Add(EdgePoint(field, regions, r, dir, runStart, yFirst));
                        b.Add(EdgePoint(field, regions, r, dir, t, yLast));
                    }

                    runRegion = other;
                    runStart = t;
                }
            }
        }

        start[regions.Count] = neighbour.Count;
        regions.SetPortals(start, neighbour.ToArray(), side.ToArray(), a.ToArray(), b.ToArray());
    }

    // The t-th cell along one side of a region, counted in increasing x or z.
    private static int SideCell(NavRegions regions, int r, int dir, int t)
    {
        int w = regions.SizeX[r];
        int h = regions.SizeZ[r];
        return dir switch
        {
            0 => regions.CellAt(r, w - 1, t),
            1 => regions.CellAt(r, t, h - 1),
            2 => regions.CellAt(r, 0, t),
            _ => regions.CellAt(r, t, 0),
        };
    }

    // The point on a region's side at offset t cells from its low end.
    private static Vector3 EdgePoint(WalkableField field, NavRegions regions, int r, int dir, int t, float y)
    {
        float cs = field.CellSize;
        float x0 = field.OriginX + regions.MinX[r] * cs;
        float z0 = field.OriginZ + regions.MinZ[r] * cs;
        float x1 = x0 + regions.SizeX[r] * cs;
        float z1 = z0 + regions.SizeZ[r] * cs;
        return dir switch
        {
            0 => new Vector3(x1, y, z0 + t * cs),
            1 => new Vector3(x0 + t * cs, y, z1),
            2 => new Vector3(x0, y, z0 + t * cs),
            _ => new Vector3(x0 + t * cs, y, z0),
        };
    }
}
