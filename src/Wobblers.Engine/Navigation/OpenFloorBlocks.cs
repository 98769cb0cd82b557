namespace Wobblers.Engine.Navigation;

/// <summary>
/// Answers in constant time whether a rectangle of columns is open floor: every cell in it, on every
/// floor of its column, linked to the neighbouring column wherever that lies inside the rectangle. A
/// straight walk inside such a rectangle can meet no wall, so it need not be traced cell by cell to know
/// that; a longer line is covered by rectangles along it. Built once per baked floor from running sums
/// of the columns that break the rule.
/// </summary>
internal sealed class OpenFloorBlocks
{
    private readonly int _width;
    private readonly int _depth;
    // Running sums over (x, z), one row and one column of zeros first, of the columns holding a cell with
    // no link in one direction (+x, +z, −x, −z): the four side by side for each corner, since a check reads
    // all four at neighbouring corners.
    private readonly int[] _unlinked;

    public OpenFloorBlocks(WalkableField field)
    {
        _width = field.Width;
        _depth = field.Depth;
        int stride = _width + 1;
        _unlinked = new int[stride * (_depth + 1) * 4];
        for (int z = 0; z < _depth; z++)
        {
            for (int x = 0; x < _width; x++)
            {
                int column = x + (z * _width);
                int at = (((z + 1) * stride) + x + 1) * 4;
                for (int direction = 0; direction < 4; direction++)
                {
                    int unlinked = 0;
                    for (int cell = field.ColumnStart[column]; cell < field.ColumnStart[column + 1]; cell++)
                    {
                        if (field.Links[(cell * 4) + direction] == -1)
                        {
                            unlinked = 1;
                        }
                    }

                    _unlinked[at + direction] = unlinked + _unlinked[at - 4 + direction] + _unlinked[at - (stride * 4) + direction]
                        - _unlinked[at - (stride * 4) - 4 + direction];
                }
            }
        }
    }

    // The longest piece of a line checked border by border rather than halved again, in cells along its
    // longer axis: it crosses at most one border each way.
    private const float PieceCells = 0.5f;

    // How far a column border may be from the line and still count as crossed, in cells: far wider than
    // a walk's rounding, far narrower than a cell.
    private const float BorderSlack = 3e-4f;

    /// <summary>Whether a straight walk from (<paramref name="u0"/>, <paramref name="v0"/>) to
    /// (<paramref name="u1"/>, <paramref name="v1"/>), in cell units, crosses only between open-floor
    /// neighbours. Each piece of the line is checked with the rectangle of columns it touches (borders
    /// within rounding count on both sides), and a piece whose rectangle is not open is halved, down to
    /// half a cell, where only the borders it crosses are looked at: halves share their end, so every
    /// crossing the walk makes lies in one checked piece, between two columns linked on every floor.</summary>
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
            return CrossingsLinked(u0, v0, u1, v1);
        }

        float u = (u0 + u1) * 0.5f;
        float v = (v0 + v1) * 0.5f;
        return Covers(u0, v0, u, v) && Covers(u, v, u1, v1);
    }

    // A piece too short to halve, whose rectangle is not open: the borders it may cross (one or two each
    // way) must be linked both ways on every floor of the rows or columns where it crosses them; what lies
    // beside them, which the walk never steps into, does not count.
    private bool CrossingsLinked(float u0, float v0, float u1, float v1)
    {
        int x0 = (int)MathF.Floor(MathF.Min(u0, u1) - BorderSlack);
        int x1 = (int)MathF.Floor(MathF.Max(u0, u1) + BorderSlack);
        int z0 = (int)MathF.Floor(MathF.Min(v0, v1) - BorderSlack);
        int z1 = (int)MathF.Floor(MathF.Max(v0, v1) + BorderSlack);
        if (x0 < 0 || z0 < 0 || x1 >= _width || z1 >= _depth)
        {
            return false;
        }

        // The borders between columns x0..x1 are x0 + 1..x1, those between rows z0..z1 likewise; each is
        // crossed in the row (column) where the line meets it, or either one when that is a corner.
        for (int border = x0 + 1; border <= x1; border++)
        {
            Across(u0, v0, u1, v1, border, z0, z1, out int from, out int to);
            if (Sum(0, border - 1, from, border - 1, to) != 0 || Sum(2, border, from, border, to) != 0)
            {
                return false;
            }
        }

        for (int border = z0 + 1; border <= z1; border++)
        {
            Across(v0, u0, v1, u1, border, x0, x1, out int from, out int to);
            if (Sum(1, from, border - 1, to, border - 1) != 0 || Sum(3, from, border, to, border) != 0)
            {
                return false;
            }
        }

        return true;
    }

    // Where the line from (a0, b0) to (a1, b1) meets a = border: the rows of b it may be in, within
    // first..last. A line nearly along the border may meet it anywhere.
    private static void Across(float a0, float b0, float a1, float b1, int border, int first, int last, out int from, out int to)
    {
        from = first;
        to = last;
        float run = a1 - a0;
        if (MathF.Abs(run) < 1e-3f)
        {
            return;
        }

        float slope = (b1 - b0) / run;
        float b = b0 + ((border - a0) * slope);
        float slack = BorderSlack * (1f + MathF.Abs(slope));
        from = Math.Max(first, (int)MathF.Floor(b - slack));
        to = Math.Min(last, (int)MathF.Floor(b + slack));
    }

    private bool OpenAlong(float u0, float v0, float u1, float v1) => IsOpen(
        (int)MathF.Floor(MathF.Min(u0, u1) - BorderSlack), (int)MathF.Floor(MathF.Min(v0, v1) - BorderSlack),
        (int)MathF.Floor(MathF.Max(u0, u1) + BorderSlack), (int)MathF.Floor(MathF.Max(v0, v1) + BorderSlack));

    /// <summary>Whether the columns x0..x1, z0..z1 (inclusive, in any order; never when they leave the
    /// grid) are open floor: every cell in them linked to the next column in every direction that stays
    /// among them, so that a walk inside them, on whichever floor of a column, can always step on.</summary>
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

        return (x1 == x0 || (Sum(0, x0, z0, x1 - 1, z1) == 0 && Sum(2, x0 + 1, z0, x1, z1) == 0))
            && (z1 == z0 || (Sum(1, x0, z0, x1, z1 - 1) == 0 && Sum(3, x0, z0 + 1, x1, z1) == 0));
    }

    private int Sum(int direction, int x0, int z0, int x1, int z1)
    {
        int stride = _width + 1;
        int[] sums = _unlinked;
        return sums[((((z1 + 1) * stride) + x1 + 1) * 4) + direction] - sums[(((z0 * stride) + x1 + 1) * 4) + direction]
            - sums[((((z1 + 1) * stride) + x0) * 4) + direction] + sums[(((z0 * stride) + x0) * 4) + direction];
    }
}
