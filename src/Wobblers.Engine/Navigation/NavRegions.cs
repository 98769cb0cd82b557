using System.Numerics;

namespace Wobblers.Engine.Navigation;

/// <summary>The rectangles of linked floor cells and the portals between them.</summary>
internal sealed class NavRegions
{
    public NavRegions(int[] regionOf, int[] cells, int[] cellStart, int[] minX, int[] minZ, int[] sizeX, int[] sizeZ)
    {
        RegionOf = regionOf;
        Cells = cells;
        CellStart = cellStart;
        MinX = minX;
        MinZ = minZ;
        SizeX = sizeX;
        SizeZ = sizeZ;
    }

    public int Count => MinX.Length;

    /// <summary>The region of every floor cell.</summary>
    public int[] RegionOf { get; }

    /// <summary>Each region's cells row by row (x fastest), from <see cref="CellStart"/>.</summary>
    public int[] Cells { get; }

    public int[] CellStart { get; }

    public int[] MinX { get; }

    public int[] MinZ { get; }

    public int[] SizeX { get; }

    public int[] SizeZ { get; }

    public int[] PortalStart { get; private set; } = [];

    public int[] PortalNeighbour { get; private set; } = [];

    /// <summary>The direction (0 +x, 1 +z, 2 −x, 3 −z) in which a portal is crossed.</summary>
    public byte[] PortalSide { get; private set; } = [];

    /// <summary>Portal end with the lower x or z.</summary>
    public Vector3[] PortalA { get; private set; } = [];

    /// <summary>Portal end with the higher x or z.</summary>
    public Vector3[] PortalB { get; private set; } = [];

    public int CellAt(int region, int i, int j) => Cells[CellStart[region] + j * SizeX[region] + i];

    public void SetPortals(int[] start, int[] neighbour, byte[] side, Vector3[] a, Vector3[] b)
    {
        PortalStart = start;
        PortalNeighbour = neighbour;
        PortalSide = side;
        PortalA = a;
        PortalB = b;
    }
}
