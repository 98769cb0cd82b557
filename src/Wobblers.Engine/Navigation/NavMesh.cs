using System.Numerics;

namespace Wobblers.Engine.Navigation;

/// <summary>
/// A baked walkable area: floor cells on a grid (several levels per column where floors lie above one
/// another), grouped into rectangles for path search. Built by <see cref="NavMeshBuilder"/>; one is
/// active per scene (<see cref="Active"/>), and agents walk on that one.
/// </summary>
public sealed class NavMesh
{
    private const float Nudge = 1e-3f;
    private readonly WalkableField _field;
    private readonly NavRegions _regions;
    private readonly int[] _island;
    private readonly int[] _regionIsland;
    private readonly PathSearch _search;
    private readonly OpenFloorBlocks _open;

    internal NavMesh(WalkableField field, NavBakeSettings settings)
    {
        _field = field;
        _open = new OpenFloorBlocks(field);
        Settings = settings;
        _island = field.Islands(out int islands);
        IslandCount = islands;
        _regions = RegionBuilder.Build(field);
        _regionIsland = new int[_regions.Count];
        for (int r = 0; r < _regions.Count; r++)
        {
            _regionIsland[r] = _island[_regions.Cells[_regions.CellStart[r]]];
        }

        _search = new PathSearch(this);
    }

    // Another area over the same baked floor: the cells and rectangles never change once baked, so
    // they are shared; the search buffers and the settings are its own.
    private NavMesh(NavMesh baked)
    {
        _field = baked._field;
        _open = baked._open;
        Settings = baked.Settings.Copy();
        _island = baked._island;
        IslandCount = baked.IslandCount;
        _regions = baked._regions;
        _regionIsland = baked._regionIsland;
        _search = new PathSearch(this);
    }

    /// <summary>The walkable area agents use in the running game; a surface sets it when it bakes.</summary>
    public static NavMesh? Active
    {
        get => NavigationSystem.Current.ActiveMesh;
        set => NavigationSystem.Current.ActiveMesh = value;
    }

    /// <summary>The settings it was baked with.</summary>
    public NavBakeSettings Settings { get; }

    /// <summary>Number of floor cells.</summary>
    public int CellCount => _field.Count;

    /// <summary>Number of rectangles path search runs over.</summary>
    public int RegionCount => _regions.Count;

    /// <summary>Number of separate pieces of floor (no path leads from one to another).</summary>
    public int IslandCount { get; }

    /// <summary>Walkable area in square metres.</summary>
    public float Area => _field.Count * _field.CellSize * _field.CellSize;

    internal WalkableField Field => _field;

    /// <summary>An area that answers every query exactly as this one does, searching with buffers of
    /// its own.</summary>
    internal NavMesh Twin() => new(this);

    internal NavRegions Regions => _regions;

    internal int IslandOfRegion(int region) => _regionIsland[region];

    /// <summary>The walkable point nearest to <paramref name="point"/>, no farther than
    /// <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        int cell = FindCell(point, maxDistance, out Vector3 position, out float distance);
        hit = cell == -1 ? new NavHit(false, point, float.PositiveInfinity) : new NavHit(true, position, distance);
        return cell != -1;
    }

    /// <summary>Searches a path between two points near the walkable area (each snapped to the surface
    /// within an agent height). An unreachable destination gives a partial path to the nearest reachable
    /// point; a start off the area gives an invalid, empty path.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        float snap = MathF.Max(Settings.AgentHeight, 2f * _field.CellSize);
        int startCell = FindCell(from, snap, out Vector3 start, out _);
        int goalCell = FindCell(to, snap, out Vector3 goal, out _);
        if (startCell == -1 || goalCell == -1)
        {
            path.Begin(NavPathStatus.Invalid);
            return false;
        }

        return FindPath(startCell, start, goalCell, goal, path);
    }

    /// <summary>As <see cref="CalculatePath(Vector3, Vector3, NavPath)"/>, into a new path.</summary>
    public NavPath CalculatePath(Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        CalculatePath(from, to, path);
        return path;
    }

    /// <summary>Traces a straight line over the surface from <paramref name="from"/> toward
    /// <paramref name="to"/> (their heights aside). True when a wall, drop or unclimbable step stops it
    /// first; the hit is then where it stopped. A start off the area is blocked at once.</summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        int cell = FindCell(from, MathF.Max(Settings.AgentHeight, 2f * _field.CellSize), out Vector3 start, out _);
        if (cell == -1)
        {
            hit = new NavHit(true, from, 0f);
            return true;
        }

        Walk(cell, start, to, slide: false, out Vector3 end, out bool blocked);
        hit = new NavHit(blocked, end, HorizontalDistance(start, end));
        return blocked;
    }

    /// <summary>Moves a point over the surface toward <paramref name="to"/>, sliding along walls instead
    /// of passing them; the result is always on the area. A start off the area stays where it is.</summary>
    public Vector3 MoveAlongSurface(Vector3 from, Vector3 to)
    {
        int cell = FindCell(from, MathF.Max(Settings.AgentHeight, 2f * _field.CellSize), out Vector3 start, out _);
        if (cell == -1)
        {
            return from;
        }

        Walk(cell, start, to, slide: true, out Vector3 end, out _);
        return end;
    }

    /// <summary>True when a complete path joins the two points.</summary>
    public bool IsReachable(Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        return CalculatePath(from, to, path) && path.Status == NavPathStatus.Complete;
    }

    internal bool FindPath(int startCell, Vector3 start, int goalCell, Vector3 goal, NavPath path)
    {
        NavPathStatus status = NavPathStatus.Complete;
        if (_island[startCell] != _island[goalCell])
        {
            goalCell = NearestOnIsland(_island[startCell], goal, out goal);
            status = NavPathStatus.Partial;
        }

        return _search.Find(startCell, start, goalCell, goal, status, path);
    }

    /// <summary>The cell nearest to a point (within a distance), and the point on it.</summary>
    internal int FindCell(Vector3 point, float maxDistance, out Vector3 position, out float distance)
    {
        position = point;
        distance = float.PositiveInfinity;
        float cs = _field.CellSize;
        float u = (point.X - _field.OriginX) / cs;
        float v = (point.Z - _field.OriginZ) / cs;
        int cx = (int)MathF.Floor(u);
        int cz = (int)MathF.Floor(v);
        int reach = (int)MathF.Min(MathF.Ceiling(maxDistance / cs) + 1, _field.Width + _field.Depth + 2);
        int best = -1;
        float bestDistance = maxDistance;
        for (int ring = 0; ring <= reach; ring++)
        {
            if (ring > 1 && (ring - 1) * cs > bestDistance)
            {
                break;
            }

            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= _field.Depth)
                {
                    continue;
                }

                bool edgeRow = z == cz - ring || z == cz + ring;
                int step = edgeRow || ring == 0 ? 1 : 2 * ring;
                for (int x = cx - ring; x <= cx + ring; x += step)
                {
                    if (x < 0 || x >= _field.Width)
                    {
                        continue;
                    }

                    int column = x + z * _field.Width;
                    for (int s = _field.ColumnStart[column]; s < _field.ColumnStart[column + 1]; s++)
                    {
                        // Just inside the cell, so the answer never sits on a border with a blocked neighbour.
                        float inset = cs * Nudge;
                        var candidate = new Vector3(
                            Math.Clamp(point.X, _field.OriginX + x * cs + inset, _field.OriginX + (x + 1) * cs - inset),
                            _field.Floor[s],
                            Math.Clamp(point.Z, _field.OriginZ + z * cs + inset, _field.OriginZ + (z + 1) * cs - inset));
                        float d = Vector3.Distance(point, candidate);
                        if (d <= bestDistance && (best == -1 || d < distance))
                        {
                            best = s;
                            distance = d;
                            bestDistance = d;
                            position = candidate;
                        }
                    }
                }
            }
        }

        return best;
    }

    /// <summary>Whether a wall, drop or unclimbable step stops a straight walk from a point on
    /// <paramref name="cell"/> to <paramref name="to"/>: what <see cref="Walk"/> without sliding says.
    /// Agents ask it of the leg ahead every time something pushes them, and most legs run over plain
    /// open floor, where the walk could only ever cross linked cells: there the answer is known without
    /// tracing the line cell by cell.</summary>
    internal bool IsBlocked(int cell, Vector3 from, Vector3 to)
    {
        float cs = _field.CellSize;
        int column = _field.Column[cell];
        int cx = column % _field.Width;
        int cz = column / _field.Width;
        // The line the walk follows, in cells: from the start as the walk places it in its cell.
        float u = Math.Clamp((from.X - _field.OriginX) / cs, cx, cx + 1);
        float v = Math.Clamp((from.Z - _field.OriginZ) / cs, cz, cz + 1);
        float tu = (to.X - _field.OriginX) / cs;
        float tv = (to.Z - _field.OriginZ) / cs;
        if (_open.CoversLine(u, v, tu, tv))
        {
            return false;
        }

        Walk(cell, from, to, slide: false, out _, out bool blocked);
        return blocked;
    }

    /// <summary>Moves from a point on <paramref name="cell"/> toward a target over linked cells. Blocked
    /// crossings either stop the walk or, when sliding, drop that axis of the motion.</summary>
    internal int Walk(int cell, Vector3 from, Vector3 to, bool slide, out Vector3 end, out bool blocked)
    {
        float cs = _field.CellSize;
        int column = _field.Column[cell];
        int cx = column % _field.Width;
        int cz = column / _field.Width;
        float u = Math.Clamp((from.X - _field.OriginX) / cs, cx, cx + 1);
        float v = Math.Clamp((from.Z - _field.OriginZ) / cs, cz, cz + 1);
        float tu = (to.X - _field.OriginX) / cs;
        float tv = (to.Z - _field.OriginZ) / cs;
        blocked = false;
        int guard = (int)(MathF.Abs(tu - u) + MathF.Abs(tv - v)) + 8;
        for (int i = 0; i < guard; i++)
        {
            float du = tu - u;
            float dv = tv - v;
            if (MathF.Abs(du) < 1e-7f && MathF.Abs(dv) < 1e-7f)
            {
                break;
            }

            float tx = du > 0f ? (cx + 1 - u) / du : du < 0f ? (cx - u) / du : float.PositiveInfinity;
            float tz = dv > 0f ? (cz + 1 - v) / dv : dv < 0f ? (cz - v) / dv : float.PositiveInfinity;
            if (tx >= 1f && tz >= 1f)
            {
                u = tu;
                v = tv;
                break;
            }

            if (tx <= tz)
            {
                int dir = du > 0f ? 0 : 2;
                float crossV = Math.Clamp(v + dv * tx, cz, cz + 1);
                int next = _field.Links[cell * 4 + dir];
                if (next != -1)
                {
                    cell = next;
                    cx += du > 0f ? 1 : -1;
                    u = du > 0f ? cx : cx + 1;
                    v = crossV;
                    continue;
                }

                blocked = true;
                u = du > 0f ? cx + 1 - Nudge : cx + Nudge;
                v = crossV;
                if (!slide)
                {
                    break;
                }

                tu = u;
            }
            else
            {
                int dir = dv > 0f ? 1 : 3;
                float crossU = Math.Clamp(u + du * tz, cx, cx + 1);
                int next = _field.Links[cell * 4 + dir];
                if (next != -1)
                {
                    cell = next;
                    cz += dv > 0f ? 1 : -1;
                    v = dv > 0f ? cz : cz + 1;
                    u = crossU;
                    continue;
                }

                blocked = true;
                v = dv > 0f ? cz + 1 - Nudge : cz + Nudge;
                u = crossU;
                if (!slide)
                {
                    break;
                }

                tv = v;
            }
        }

        end = new Vector3(_field.OriginX + u * cs, _field.Floor[cell], _field.OriginZ + v * cs);
        return cell;
    }

    /// <summary>The point of an island nearest to <paramref name="target"/>.</summary>
    internal int NearestOnIsland(int island, Vector3 target, out Vector3 position)
    {
        float cs = _field.CellSize;
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        position = target;
        for (int r = 0; r < _regions.Count; r++)
        {
            if (_regionIsland[r] != island)
            {
                continue;
            }

            float x0 = _field.OriginX + _regions.MinX[r] * cs;
            float z0 = _field.OriginZ + _regions.MinZ[r] * cs;
            float x = Math.Clamp(target.X, x0, x0 + _regions.SizeX[r] * cs);
            float z = Math.Clamp(target.Z, z0, z0 + _regions.SizeZ[r] * cs);
            int i = Math.Clamp((int)((x - x0) / cs), 0, _regions.SizeX[r] - 1);
            int j = Math.Clamp((int)((z - z0) / cs), 0, _regions.SizeZ[r] - 1);
            int cell = _regions.CellAt(r, i, j);
            var candidate = new Vector3(x, _field.Floor[cell], z);
            float d = Vector3.DistanceSquared(candidate, target);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cell;
                position = candidate;
            }
        }

        return best;
    }

    /// <summary>The floor height under a point of a cell's square (cells are flat).</summary>
    internal float FloorOf(int cell) => _field.Floor[cell];

    internal int RegionOfCell(int cell) => _regions.RegionOf[cell];

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
