using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Navigation;

namespace Wobblers.Benchmarks;

/// <summary>
/// Whether the leg ahead of an agent is clear, the question every bot pushed off its line asks each frame:
/// the open-floor cover against tracing the walk cell by cell, over 64 legs of 20 m across the navigation
/// benchmark's arena, once on legs over open floor and once on legs anywhere.
/// </summary>
public class LegCoverBenchmarks
{
    private NavMesh _mesh = null!;
    private readonly List<(int Cell, Vector3 From, Vector3 To)> _legs = new();
    private readonly List<(int Cell, Vector3 From, Vector3 To)> _openLegs = new();

    [GlobalSetup]
    public void Setup()
    {
        _mesh = NavMeshBuilder.Bake(NavigationBenchmarks.Arena());
        var cover = new OpenFloorBlocks(_mesh.Field);
        float cs = _mesh.Settings.CellSize;
        var random = new Random(5);
        while (_legs.Count < 64 || _openLegs.Count < 64)
        {
            var near = new Vector3(random.NextSingle() * 50f - 25f, 0f, random.NextSingle() * 110f - 55f);
            int cell = _mesh.FindCell(near, 1f, out Vector3 from, out _);
            if (cell == -1)
            {
                continue;
            }

            Vector3 to = from + new Vector3(random.NextSingle() * 10f - 5f, 0f, 20f);
            bool open = cover.CoversLine((from.X - _mesh.Field.OriginX) / cs, (from.Z - _mesh.Field.OriginZ) / cs,
                (to.X - _mesh.Field.OriginX) / cs, (to.Z - _mesh.Field.OriginZ) / cs);
            if (_legs.Count < 64)
            {
                _legs.Add((cell, from, to));
            }

            if (open && _openLegs.Count < 64)
            {
                _openLegs.Add((cell, from, to));
            }
        }
    }

    /// <summary>Legs over open floor, which the cover answers alone.</summary>
    [Benchmark]
    public int OpenLegsCovered() => Covered(_openLegs);

    [Benchmark]
    public int OpenLegsTraced() => Traced(_openLegs);

    /// <summary>Legs anywhere on this arena crowded with blocks: many pass near one, and are traced after all.</summary>
    [Benchmark]
    public int AnyLegsCovered() => Covered(_legs);

    [Benchmark]
    public int AnyLegsTraced() => Traced(_legs);

    private int Covered(List<(int Cell, Vector3 From, Vector3 To)> legs)
    {
        int blocked = 0;
        foreach ((int cell, Vector3 from, Vector3 to) in legs)
        {
            blocked += _mesh.IsBlocked(cell, from, to) ? 1 : 0;
        }

        return blocked;
    }

    private int Traced(List<(int Cell, Vector3 From, Vector3 To)> legs)
    {
        int blocked = 0;
        foreach ((int cell, Vector3 from, Vector3 to) in legs)
        {
            _mesh.Walk(cell, from, to, slide: false, out _, out bool wall);
            blocked += wall ? 1 : 0;
        }

        return blocked;
    }
}
