namespace Wobblers.Engine.Navigation;

/// <summary>
/// Answers in constant time whether a rectangle of columns is plain open floor: every column one cell,
/// every two neighbours linked both ways. A straight walk inside such a rectangle can meet no wall, so
/// it need not be traced cell by cell to know that; a longer line is covered by a chain of rectangles.
/// Built once per baked floor from running sums of the columns that break the rule.
/// </summary>
internal sealed class OpenFloorBlocks
{
    private readonly int _width;
    private readonly int _depth;
    // Running sums over (x, z), one row and one column of zeros first: columns that are not one cell,
    // and columns not linked both ways to their +x and to their +z neighbour.
    private readonly int[] _notSingle;
    private readonly int[] _noLinkX;
    private readonly int[] _noLinkZ;

    public OpenFloorBlocks(WalkableField field)
    {
        _width = field.Width;
        _depth = field.Depth;
        int stride = _width + 1;
        _notSingle = new int[stride * (_depth + 1)];
        _noLinkX = new int[stride * (_depth + 1)];
        _noLinkZ = new int[stride * (_depth + 1)];
        for (int z = 0; z < _depth; z++)
        {
            for (int x = 0; x < _width; x++)
            {
                int cell = SingleCell(field, x, z);
                int notSingle = cell == -1 ? 1 : 0;
                int noLinkX = cell == -1 || !LinkedBothWays(field, cell, 0, SingleCell(field, x + 1, z)) ? 1 : 0;
                int noLinkZ = cell == -1 || !LinkedBothWays(field, cell, 1, SingleCell(field, x, z + 1)) ? 1 : 0;
                int at = (z + 1) * stride + x + 1;
                _notSingle[at] = notSingle + _notSingle[at - 1] + _notSingle[at - stride] - _notSingle[at - stride - 1];
                _noLinkX[at] = noLinkX + _noLinkX[at - 1] + _noLinkX[at - stride] - _noLinkX[at - stride - 1];
                _noLinkZ[at] = noLinkZ + _noLinkZ[at - 1] + _noLinkZ[at - stride] - _noLinkZ[at - stride - 1];
            }
        }
    }

    // The shortest piece of a line worth a rectangle of its own, in cells along its longer axis: short
    // enough to slip past the corners paths turn round.
    private const float PieceCells = 3f;

    // How far a column border may be from the line and still count as crossed, in cells: far wider than
    // a walk's rounding, far narrower than a cell.
    private const float BorderSlack = 1e-3f;

    /// <summary>Whether a straight walk from (<paramref name="u0"/>, <paramref name="v0"/>) to
    /// (<paramref name="u1"/>, <paramref name="v1"/>), in cell units, crosses only between open-floor
    /// neighbours. Each piece of the line is checked with the rectangle of columns it touches (borders
    /// within rounding count on both sides), and a piece whose rectangle is not open is halved, down to a
    /// few cells: halves share their end, so every crossing the walk makes lies in one checked piece, and so
    /// between two columns of one open rectangle.</summary>
    public bool CoversLine(float u0, float v0, float u1, float v1)
    {
        const float Far = 1e6f;
        return MathF.Abs(u0) < Far && MathF.Abs(v0) < Far && MathF.Abs(u1) < Far && MathF.Abs(v1) < Far
            && Covers(u0, v0, u1, v1);
    }

    private bool Covers(float u0, float v0, float u1, float v1)
    {
        if (OpenAlong(u0, v0, u1, v1))
        {
            return true;
        }

        if (MathF.Max(MathF.Abs(u1 - u0), MathF.Abs(v1 - v0)) <= PieceCells)
        {
            return false;
        }

        float u = (u0 + u1) * 0.5f;
        float v = (v0 + v1) * 0.5f;
        return Covers(u0, v0, u, v) && Covers(u, v, u1, v1);
    }

    private bool OpenAlong(float u0, float v0, float u1, float v1) => IsOpen(
        (int)MathF.Floor(MathF.Min(u0, u1) - BorderSlack), (int)MathF.Floor(MathF.Min(v0, v1) - BorderSlack),
        (int)MathF.Floor(MathF.Max(u0, u1) + BorderSlack), (int)MathF.Floor(MathF.Max(v0, v1) + BorderSlack));

    /// <summary>Whether the columns x0..x1, z0..z1 (inclusive, in any order, clipped to nothing when
    /// they leave the grid) are all single cells linked both ways to each neighbour among them.</summary>
    public bool IsOpen(int x0, int z0, int x1, int z1)
    {
        if (x0 > x1)
        {
            (x0, x1) = (x1, x0);
        }

        if (z0 > z1)
        {
            (z0, z1) = (z1, z0);
        }

        if (x0 < 0 || z0 < 0 || x1 >= _width || z1 >= _depth)
        {
            return false;
        }

        return Sum(_notSingle, x0, z0, x1, z1) == 0
            && (x1 == x0 || Sum(_noLinkX, x0, z0, x1 - 1, z1) == 0)
            && (z1 == z0 || Sum(_noLinkZ, x0, z0, x1, z1 - 1) == 0);
    }

    private int Sum(int[] sums, int x0, int z0, int x1, int z1)
    {
        int stride = _width + 1;
        return sums[(z1 + 1) * stride + x1 + 1] - sums[z0 * stride + x1 + 1] - sums[(z1 + 1) * stride + x0] + sums[z0 * stride + x0];
    }

    private static int SingleCell(WalkableField field, int x, int z)
    {
        if (x < 0 || z < 0 || x >= field.Width || z >= field.Depth)
        {
            return -1;
        }

        int column = x + (z * field.Width);
        int start = field.ColumnStart[column];
        return field.ColumnStart[column + 1] - start == 1 ? start : -1;
    }

    private static bool LinkedBothWays(WalkableField field, int cell, int direction, int neighbour) =>
        neighbour != -1 && field.Links[(cell * 4) + direction] == neighbour && field.Links[(neighbour * 4) + direction + 2] == cell;
}
