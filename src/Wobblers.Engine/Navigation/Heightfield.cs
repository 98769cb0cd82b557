using System.Numerics;

namespace Wobblers.Engine.Navigation;

/// <summary>
/// Solid geometry sampled into vertical columns on a square grid: each column keeps a sorted list of
/// solid intervals (spans), so floors, bridges over them and ceilings all have room. The top of a
/// span is a floor candidate; what kind of surface made that top is kept with it.
/// </summary>
internal sealed class Heightfield
{
    internal const byte Steep = 0;
    internal const byte Floor = 1;
    internal const byte Forbidden = 2;

    private readonly int[] _heads;
    private readonly float _mergeThreshold;
    private float[] _bottom = new float[1024];
    private float[] _top = new float[1024];
    private byte[] _area = new byte[1024];
    private int[] _next = new int[1024];
    private int _count;
    private int _free = -1;

    public Heightfield(float originX, float originZ, int width, int depth, float cellSize, float mergeThreshold)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        _mergeThreshold = mergeThreshold;
        _heads = new int[width * depth];
        Array.Fill(_heads, -1);
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    public int Head(int column) => _heads[column];

    public int Next(int span) => _next[span];

    public float Bottom(int span) => _bottom[span];

    public float Top(int span) => _top[span];

    public byte Area(int span) => _area[span];

    /// <summary>Adds a solid interval to a column, merging it with those it touches. Where two merged
    /// tops lie within a step of each other the more walkable kind wins, so the side faces of a box do
    /// not spoil its top; otherwise the higher top decides.</summary>
    public void AddSpan(int column, float bottom, float top, byte area)
    {
        int previous = -1;
        int current = _heads[column];
        while (current != -1)
        {
            if (_bottom[current] > top)
            {
                break;
            }

            if (_top[current] < bottom)
            {
                previous = current;
                current = _next[current];
                continue;
            }

            bottom = MathF.Min(bottom, _bottom[current]);
            if (MathF.Abs(_top[current] - top) <= _mergeThreshold)
            {
                area = MergeArea(area, _area[current]);
            }
            else if (_top[current] > top)
            {
                area = _area[current];
            }

            top = MathF.Max(top, _top[current]);
            int following = _next[current];
            Release(current);
            if (previous == -1)
            {
                _heads[column] = following;
            }
            else
            {
                _next[previous] = following;
            }

            current = following;
        }

        int span = Allocate();
        _bottom[span] = bottom;
        _top[span] = top;
        _area[span] = area;
        _next[span] = current;
        if (previous == -1)
        {
            _heads[column] = span;
        }
        else
        {
            _next[previous] = span;
        }
    }

    /// <summary>Samples one triangle into every column it covers, by clipping it to each cell. With a
    /// solid, the covered heights are gathered there instead of becoming spans of their own.</summary>
    public void RasterizeTriangle(Vector3 a, Vector3 b, Vector3 c, byte area, bool upright, SolidColumns? solid = null)
    {
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X));
        float maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z));
        float maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        float inverse = 1f / CellSize;
        int z0 = Math.Clamp((int)MathF.Floor((minZ - OriginZ) * inverse), 0, Depth - 1);
        int z1 = Math.Clamp((int)MathF.Floor((maxZ - OriginZ) * inverse), 0, Depth - 1);

        Span<Vector3> triangle = stackalloc Vector3[3] { a, b, c };
        Span<Vector3> row = stackalloc Vector3[8];
        Span<Vector3> rowScratch = stackalloc Vector3[8];
        Span<Vector3> cell = stackalloc Vector3[8];
        Span<Vector3> cellScratch = stackalloc Vector3[8];
        for (int z = z0; z <= z1; z++)
        {
            float cellMinZ = OriginZ + z * CellSize;
            int n = Clip(triangle, rowScratch, 2, cellMinZ, 1f);
            n = Clip(rowScratch[..n], row, 2, cellMinZ + CellSize, -1f);
            if (n == 0)
            {
                continue;
            }

            float rowMinX = row[0].X;
            float rowMaxX = row[0].X;
            for (int i = 1; i < n; i++)
            {
                rowMinX = MathF.Min(rowMinX, row[i].X);
                rowMaxX = MathF.Max(rowMaxX, row[i].X);
            }

            int x0 = Math.Clamp((int)MathF.Floor((rowMinX - OriginX) * inverse), 0, Width - 1);
            int x1 = Math.Clamp((int)MathF.Floor((rowMaxX - OriginX) * inverse), 0, Width - 1);
            for (int x = x0; x <= x1; x++)
            {
                float cellMinX = OriginX + x * CellSize;
                int m = Clip(row[..n], cellScratch, 0, cellMinX, 1f);
                m = Clip(cellScratch[..m], cell, 0, cellMinX + CellSize, -1f);
                // A sloped face that only touches a cell's border covers none of it; an upright face has no
                // area from above, so it counts wherever it passes, borders included.
                if (m == 0 || (!upright && ProjectedArea(cell[..m]) < 1e-6f * CellSize * CellSize))
                {
                    continue;
                }

                float low = cell[0].Y;
                float high = cell[0].Y;
                for (int i = 1; i < m; i++)
                {
                    low = MathF.Min(low, cell[i].Y);
                    high = MathF.Max(high, cell[i].Y);
                }

                if (solid != null)
                {
                    solid.Add(x, z, low, high, area);
                }
                else
                {
                    AddSpan(x + z * Width, low, high, area);
                }
            }
        }
    }

    private static float ProjectedArea(ReadOnlySpan<Vector3> polygon)
    {
        float twice = 0f;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i, i++)
        {
            twice += polygon[j].X * polygon[i].Z - polygon[i].X * polygon[j].Z;
        }

        return MathF.Abs(twice) * 0.5f;
    }

    internal static byte MergeArea(byte a, byte b) =>
        a == Forbidden || b == Forbidden ? Forbidden : a == Floor || b == Floor ? Floor : Steep;

    /// <summary>Keeps the part of a convex polygon where sign × (p[axis] − value) ≥ 0.</summary>
    private static int Clip(ReadOnlySpan<Vector3> input, Span<Vector3> output, int axis, float value, float sign)
    {
        int count = 0;
        if (input.Length == 0)
        {
            return 0;
        }

        for (int i = 0, j = input.Length - 1; i < input.Length; j = i, i++)
        {
            float di = sign * (Component(input[i], axis) - value);
            float dj = sign * (Component(input[j], axis) - value);
            bool insideI = di >= 0f;
            bool insideJ = dj >= 0f;
            if (insideI != insideJ && count < output.Length)
            {
                float t = dj / (dj - di);
                output[count++] = input[j] + (input[i] - input[j]) * t;
            }

            if (insideI && count < output.Length)
            {
                output[count++] = input[i];
            }
        }

        return count;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : v.Z;

    private int Allocate()
    {
        if (_free != -1)
        {
            int reused = _free;
            _free = _next[reused];
            return reused;
        }

        if (_count == _bottom.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _bottom, size);
            Array.Resize(ref _top, size);
            Array.Resize(ref _area, size);
            Array.Resize(ref _next, size);
        }

        return _count++;
    }

    private void Release(int span)
    {
        _next[span] = _free;
        _free = span;
    }
}
