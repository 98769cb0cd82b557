namespace Wobblers.Engine.Navigation;

/// <summary>
/// The floor cells of a heightfield: one entry per place an agent could stand (floor height and the
/// ceiling above it), grouped by column, with links to the neighbouring cell it can step to in each of
/// the four grid directions (+x, +z, −x, −z).
/// </summary>
internal sealed class WalkableField
{
    internal static readonly int[] StepX = [1, 0, -1, 0];
    internal static readonly int[] StepZ = [0, 1, 0, -1];

    public WalkableField(float originX, float originZ, int width, int depth, float cellSize,
        int[] columnStart, float[] floor, float[] ceiling, int[] column)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        ColumnStart = columnStart;
        Floor = floor;
        Ceiling = ceiling;
        Column = column;
        Links = new int[floor.Length * 4];
        Array.Fill(Links, -1);
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    /// <summary>Cells of column c are ColumnStart[c] .. ColumnStart[c + 1] − 1, lowest first.</summary>
    public int[] ColumnStart { get; }

    public float[] Floor { get; }

    public float[] Ceiling { get; }

    /// <summary>The column index (x + z × width) of each cell.</summary>
    public int[] Column { get; }

    /// <summary>Four entries per cell: the cell stepped to in each direction, or −1.</summary>
    public int[] Links { get; }

    public int Count => Floor.Length;

    /// <summary>Takes every floor top with enough head room above it.</summary>
    public static WalkableField FromHeightfield(Heightfield field, float agentHeight)
    {
        int columns = field.Width * field.Depth;
        var columnStart = new int[columns + 1];
        var floors = new List<float>();
        var ceilings = new List<float>();
        var owners = new List<int>();
        for (int c = 0; c < columns; c++)
        {
            columnStart[c] = floors.Count;
            for (int s = field.Head(c); s != -1; s = field.Next(s))
            {
                if (field.Area(s) != Heightfield.Floor)
                {
                    continue;
                }

                int above = field.Next(s);
                float floor = field.Top(s);
                float ceiling = above == -1 ? float.PositiveInfinity : field.Bottom(above);
                if (ceiling - floor >= agentHeight)
                {
                    floors.Add(floor);
                    ceilings.Add(ceiling);
                    owners.Add(c);
                }
            }
        }

        columnStart[columns] = floors.Count;
        return new WalkableField(field.OriginX, field.OriginZ, field.Width, field.Depth, field.CellSize,
            columnStart, floors.ToArray(), ceilings.ToArray(), owners.ToArray());
    }

    /// <summary>Links each cell to the neighbour it can step to: the rise is at most a step and the
    /// agent fits under both ceilings while it steps.</summary>
    public void BuildLinks(float stepHeight, float agentHeight)
    {
        for (int s = 0; s < Count; s++)
        {
            int column = Column[s];
            int x = column % Width;
            int z = column / Width;
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = x + StepX[dir];
                int nz = z + StepZ[dir];
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
                {
                    continue;
                }

                int neighbourColumn = nx + nz * Width;
                int best = -1;
                float bestRise = float.MaxValue;
                for (int n = ColumnStart[neighbourColumn]; n < ColumnStart[neighbourColumn + 1]; n++)
                {
                    float rise = MathF.Abs(Floor[n] - Floor[s]);
                    float room = MathF.Min(Ceiling[n], Ceiling[s]) - MathF.Max(Floor[n], Floor[s]);
                    if (rise <= stepHeight && room >= agentHeight && rise < bestRise)
                    {
                        best = n;
                        bestRise = rise;
                    }
                }

                Links[s * 4 + dir] = best;
            }
        }
    }

    /// <summary>Distance of every cell from the edge of the floor in half cells (chamfer 2-3), where a
    /// cell missing any of its four links is on the edge.</summary>
    public int[] EdgeDistances()
    {
        var distance = new int[Count];
        for (int s = 0; s < Count; s++)
        {
            bool edge = false;
            for (int dir = 0; dir < 4; dir++)
            {
                edge |= Links[s * 4 + dir] == -1;
            }

            distance[s] = edge ? 0 : int.MaxValue / 2;
        }

        // Forward pass looks back (−x, −z and the diagonals behind), the backward pass ahead.
        for (int c = 0; c < Width * Depth; c++)
        {
            for (int s = ColumnStart[c]; s < ColumnStart[c + 1]; s++)
            {
                Relax(distance, s, 2, 3);
                Relax(distance, s, 3, 0);
            }
        }

        for (int c = Width * Depth - 1; c >= 0; c--)
        {
            for (int s = ColumnStart[c + 1] - 1; s >= ColumnStart[c]; s--)
            {
                Relax(distance, s, 0, 1);
                Relax(distance, s, 1, 2);
            }
        }

        return distance;
    }

    /// <summary>Cells of each connected island (by links), numbered from 0.</summary>
    public int[] Islands(out int islandCount)
    {
        var island = new int[Count];
        Array.Fill(island, -1);
        var stack = new Stack<int>();
        islandCount = 0;
        for (int seed = 0; seed < Count; seed++)
        {
            if (island[seed] != -1)
            {
                continue;
            }

            island[seed] = islandCount;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int s = stack.Pop();
                for (int dir = 0; dir < 4; dir++)
                {
                    int n = Links[s * 4 + dir];
                    if (n != -1 && island[n] == -1)
                    {
                        island[n] = islandCount;
                        stack.Push(n);
                    }
                }
            }

            islandCount++;
        }

        return island;
    }

    /// <summary>A copy holding only the kept cells, links between kept cells preserved.</summary>
    public WalkableField Keep(bool[] keep)
    {
        var remap = new int[Count];
        int kept = 0;
        for (int s = 0; s < Count; s++)
        {
            remap[s] = keep[s] ? kept++ : -1;
        }

        int columns = Width * Depth;
        var columnStart = new int[columns + 1];
        var floors = new float[kept];
        var ceilings = new float[kept];
        var owners = new int[kept];
        int running = 0;
        for (int c = 0; c < columns; c++)
        {
            columnStart[c] = running;
            for (int s = ColumnStart[c]; s < ColumnStart[c + 1]; s++)
            {
                running += keep[s] ? 1 : 0;
            }
        }

        columnStart[columns] = kept;
        for (int s = 0; s < Count; s++)
        {
            if (remap[s] >= 0)
            {
                floors[remap[s]] = Floor[s];
                ceilings[remap[s]] = Ceiling[s];
                owners[remap[s]] = Column[s];
            }
        }

        var result = new WalkableField(OriginX, OriginZ, Width, Depth, CellSize, columnStart, floors, ceilings, owners);
        for (int s = 0; s < Count; s++)
        {
            if (remap[s] < 0)
            {
                continue;
            }

            for (int dir = 0; dir < 4; dir++)
            {
                int n = Links[s * 4 + dir];
                result.Links[remap[s] * 4 + dir] = n == -1 ? -1 : remap[n];
            }
        }

        return result;
    }

    // Orthogonal neighbour through link `dir`, and the diagonal reached by then turning `turn`.
    private void Relax(int[] distance, int s, int dir, int turn)
    {
        int n = Links[s * 4 + dir];
        if (n == -1)
        {
            return;
        }

        if (distance[n] + 2 < distance[s])
        {
            distance[s] = distance[n] + 2;
        }

        int d = Links[n * 4 + turn];
        if (d != -1 && distance[d] + 3 < distance[s])
        {
            distance[s] = distance[d] + 3;
        }
    }
}
