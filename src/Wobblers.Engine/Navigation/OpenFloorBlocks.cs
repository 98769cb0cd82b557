namespace Wobblers.Engine.Navigation;

/// <summary>
/// Answers in constant time whether a rectangle of columns is plain open floor: every column one cell,
/// every two neighbours linked both ways. A straight walk between two points of such a rectangle can
/// meet no wall, so it need not be traced cell by cell to know that. Built once per baked floor from
/// running sums of the columns that break the rule.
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
