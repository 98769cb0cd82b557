using System.Numerics;

namespace Wobblers.Engine.Navigation;

/// <summary>
/// A* over the rectangles of a walkable area, then the shortest line through the chain of portals
/// (the funnel). Each rectangle is entered at one point of the portal crossed into it, which is what
/// distances are measured from. The buffers are kept between searches, so a search allocates nothing.
/// </summary>
internal sealed class PathSearch
{
    // Leaning a little on the distance still to go makes the search look at far fewer rectangles; the
    // funnel and the straightening afterwards take out the small detours that costs.
    private const float GoalWeight = 1.1f;

    private readonly NavMesh _mesh;
    private readonly float _inset;
    private readonly float[] _cost;
    private readonly Vector3[] _entry;
    private readonly int[] _parent;
    private readonly int[] _viaPortal;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int _generation;
    private (float Key, int Region)[] _heap;
    private int _heapCount;
    private int[] _chain;
    private Vector3[] _left;
    private Vector3[] _right;

    public PathSearch(NavMesh mesh)
    {
        _mesh = mesh;
        _inset = mesh.Field.CellSize * 0.2f;
        int count = mesh.Regions.Count;
        _cost = new float[count];
        _entry = new Vector3[count];
        _parent = new int[count];
        _viaPortal = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        // A path crosses each region at most once, so its corridor (and its corners) never outgrow the
        // regions and both ends: room for that now, not in the frame of the first long search.
        _chain = new int[count + 2];
        _left = new Vector3[count + 2];
        _right = new Vector3[count + 2];
        // A region is expanded once and offers each neighbour once per portal, so the open list never holds
        // more than the start and one entry per portal.
        _heap = new (float, int)[Math.Max(64, mesh.Regions.PortalNeighbour.Length + 1)];
    }

    public bool Find(int startCell, Vector3 start, int goalCell, Vector3 goal, NavPathStatus status, NavPath path)
    {
        NavRegions regions = _mesh.Regions;
        int startRegion = regions.RegionOf[startCell];
        int goalRegion = regions.RegionOf[goalCell];
        int reached = Search(startRegion, start, goalRegion, goal);
        if (reached != goalRegion)
        {
            // Not joined after all (one-way steps): end where the search came nearest.
            status = NavPathStatus.Partial;
            goal = ClosestInRegion(reached, goal);
        }

        int links = 0;
        for (int r = reached; r != startRegion; r = _parent[r])
        {
            links++;
        }

        EnsureCapacity(links + 2);
        int index = links;
        for (int r = reached; r != startRegion; r = _parent[r])
        {
            _chain[--index] = _viaPortal[r];
        }

        _left[0] = start;
        _right[0] = start;
        for (int i = 0; i < links; i++)
        {
            int p = _chain[i];
            Vector3 a = regions.PortalA[p];
            Vector3 b = regions.PortalB[p];
            // Looking across the portal, the end with the higher coordinate is on the left for +x and −z.
            bool bIsLeft = regions.PortalSide[p] is 0 or 3;
            // Pull the ends in a little, so corners and the legs between them lie inside floor cells
            // rather than on the border with a blocked one.
            Vector3 along = b - a;
            float length = MathF.Sqrt(along.X * along.X + along.Z * along.Z);
            float inset = MathF.Min(_inset, length * 0.5f);
            if (length > 1e-6f)
            {
                a += along * (inset / length);
                b -= along * (inset / length);
            }

            _left[i + 1] = bIsLeft ? b : a;
            _right[i + 1] = bIsLeft ? a : b;
        }

        _left[links + 1] = goal;
        _right[links + 1] = goal;
        path.Begin(status);
        Funnel(links + 2, path);
        Straighten(path);
        return true;
    }

    // The corridor of rectangles is not always the straightest one, so corners that can see past their
    // successor over the floor are dropped.
    private void Straighten(NavPath path)
    {
        int count = path.Count;
        if (count < 3)
        {
            return;
        }

        EnsureCapacity(count);
        for (int i = 0; i < count; i++)
        {
            _left[i] = path[i];
        }

        NavPathStatus status = path.Status;
        path.Begin(status);
        path.Add(_left[0]);
        int anchor = 0;
        while (anchor < count - 1)
        {
            int cell = _mesh.FindCell(_left[anchor], _mesh.Field.CellSize, out Vector3 from, out _);
            int next = anchor + 1;
            if (cell != -1)
            {
                while (next + 1 < count && Clear(cell, from, _left[next + 1]))
                {
                    next++;
                }
            }

            path.Add(_left[next]);
            anchor = next;
        }
    }

    private bool Clear(int cell, Vector3 from, Vector3 to)
    {
        _mesh.Walk(cell, from, to, slide: false, out Vector3 end, out bool blocked);
        return !blocked && MathF.Abs(end.Y - to.Y) <= _mesh.Settings.StepHeight + 0.05f;
    }

    private int Search(int startRegion, Vector3 start, int goalRegion, Vector3 goal)
    {
        NavRegions regions = _mesh.Regions;
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }

        _heapCount = 0;
        _seen[startRegion] = _generation;
        _cost[startRegion] = 0f;
        _entry[startRegion] = start;
        _parent[startRegion] = -1;
        Push(Vector3.Distance(start, goal), startRegion);
        int nearest = startRegion;
        float nearestDistance = float.PositiveInfinity;
        while (_heapCount > 0)
        {
            int current = Pop();
            if (_closed[current] == _generation)
            {
                continue;
            }

            _closed[current] = _generation;
            if (current == goalRegion)
            {
                return current;
            }

            float left = Vector3.DistanceSquared(_entry[current], goal);
            if (left < nearestDistance)
            {
                nearestDistance = left;
                nearest = current;
            }

            Vector3 from = _entry[current];
            for (int p = regions.PortalStart[current]; p < regions.PortalStart[current + 1]; p++)
            {
                int next = regions.PortalNeighbour[p];
                if (_closed[next] == _generation)
                {
                    continue;
                }

                Vector3 crossing = ClosestOnSegment(regions.PortalA[p], regions.PortalB[p], from);
                float cost = _cost[current] + Vector3.Distance(from, crossing);
                if (next == goalRegion)
                {
                    cost += Vector3.Distance(crossing, goal);
                }

                if (_seen[next] == _generation && cost >= _cost[next])
                {
                    continue;
                }

                _seen[next] = _generation;
                _cost[next] = cost;
                _entry[next] = crossing;
                _parent[next] = current;
                _viaPortal[next] = p;
                Push(next == goalRegion ? cost : cost + GoalWeight * Vector3.Distance(crossing, goal), next);
            }
        }

        return nearest;
    }

    // Shortest line from the start through the portals (left/right ends as seen travelling) to the goal.
    private void Funnel(int count, NavPath path)
    {
        Vector3 apex = _left[0];
        Vector3 portalLeft = apex;
        Vector3 portalRight = apex;
        int apexIndex = 0;
        int leftIndex = 0;
        int rightIndex = 0;
        path.Add(apex);
        for (int i = 1; i < count; i++)
        {
            Vector3 left = _left[i];
            Vector3 right = _right[i];

            if (Cross(apex, portalRight, right) >= 0f)
            {
                if (Same(apex, portalRight) || Cross(apex, portalLeft, right) < 0f)
                {
                    portalRight = right;
                    rightIndex = i;
                }
                else
                {
                    path.Add(portalLeft);
                    apex = portalLeft;
                    apexIndex = leftIndex;
                    portalLeft = apex;
                    portalRight = apex;
                    leftIndex = apexIndex;
                    rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(apex, portalLeft, left) <= 0f)
            {
                if (Same(apex, portalLeft) || Cross(apex, portalRight, left) > 0f)
                {
                    portalLeft = left;
                    leftIndex = i;
                }
                else
                {
                    path.Add(portalRight);
                    apex = portalRight;
                    apexIndex = rightIndex;
                    portalLeft = apex;
                    portalRight = apex;
                    leftIndex = apexIndex;
                    rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        path.Add(_left[count - 1]);
    }

    /// <summary>Which side of the line a→b the point c lies on, looking down: positive is left.</summary>
    private static float Cross(Vector3 a, Vector3 b, Vector3 c) =>
        (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    private static bool Same(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return dx * dx + dz * dz < 1e-10f;
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.X * ab.X + ab.Z * ab.Z;
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        float t = Math.Clamp(((p.X - a.X) * ab.X + (p.Z - a.Z) * ab.Z) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    private Vector3 ClosestInRegion(int region, Vector3 target)
    {
        WalkableField field = _mesh.Field;
        NavRegions regions = _mesh.Regions;
        float cs = field.CellSize;
        float x0 = field.OriginX + regions.MinX[region] * cs;
        float z0 = field.OriginZ + regions.MinZ[region] * cs;
        float x = Math.Clamp(target.X, x0, x0 + regions.SizeX[region] * cs);
        float z = Math.Clamp(target.Z, z0, z0 + regions.SizeZ[region] * cs);
        int i = Math.Clamp((int)((x - x0) / cs), 0, regions.SizeX[region] - 1);
        int j = Math.Clamp((int)((z - z0) / cs), 0, regions.SizeZ[region] - 1);
        return new Vector3(x, field.Floor[regions.CellAt(region, i, j)], z);
    }

    private void EnsureCapacity(int count)
    {
        if (_chain.Length < count)
        {
            int size = Math.Max(count, _chain.Length * 2);
            _chain = new int[size];
            _left = new Vector3[size];
            _right = new Vector3[size];
        }
    }

    private void Push(float key, int region)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heapCount * 2);
        }

        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (_heap[parent].Key <= key)
            {
                break;
            }

            _heap[i] = _heap[parent];
            i = parent;
        }

        _heap[i] = (key, region);
    }

    private int Pop()
    {
        int top = _heap[0].Region;
        (float Key, int Region) last = _heap[--_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heap[child + 1].Key < _heap[child].Key)
            {
                child++;
            }

            if (_heap[child].Key >= last.Key)
            {
                break;
            }

            _heap[i] = _heap[child];
            i = child;
        }

        if (_heapCount > 0)
        {
            _heap[i] = last;
        }

        return top;
    }
}
