using System.Numerics;
using Wobblers.Engine.Navigation;
using static Wobblers.Engine.Tests.Navigation.NavFixtures;

namespace Wobblers.Engine.Tests.Navigation;

public class OpenFloorTests
{
    public static TheoryData<string> Courses => new() { "wall", "gap", "bridge" };

    private static NavMesh Course(string name) => name switch
    {
        "wall" => Bake(FloorWithWall()),
        "gap" => Bake([Slab(-10f, 10f, -10f, -1f), Slab(-10f, 10f, 1f, 10f), Slab(6f, 10f, -1.5f, 1.5f)]),
        _ => Bake(BridgeWithRamp(out _)),
    };

    // The quick answer over open floor must be the traced walk's, wherever the line runs: across walls,
    // gaps and stacked floors, off the grid, and to targets on cell borders and corners, where rounding
    // decides which column the walk ends in.
    [Theory]
    [MemberData(nameof(Courses))]
    public void A_leg_is_blocked_exactly_when_the_traced_walk_says_so(string course)
    {
        NavMesh mesh = Course(course);
        float cs = mesh.Settings.CellSize;
        var random = new Random(11);
        int blocked = 0;
        int clear = 0;
        for (int i = 0; i < 8000; i++)
        {
            var near = new Vector3(Spread(random, 11f), random.Next(2) * 3f, Spread(random, 11f) + 5f);
            int cell = mesh.FindCell(near, 4f, out Vector3 from, out _);
            if (cell == -1)
            {
                continue;
            }

            if (i % 4 == 1)
            {
                // Pressed to its cell's border, where a walk that slid along a wall leaves an agent.
                float origin = mesh.Field.OriginX;
                from.X = origin + ((MathF.Floor((from.X - origin) / cs) + (random.Next(2) == 0 ? 1e-3f : 1f - 1e-3f)) * cs);
            }

            Vector3 to = from + new Vector3(Spread(random, 12f), 0f, Spread(random, 12f));
            if (i % 3 == 0)
            {
                // Onto a cell border, or a corner, as the grid places it.
                to.X = MathF.Round(to.X / cs) * cs;
                to.Z = i % 2 == 0 ? MathF.Round(to.Z / cs) * cs : to.Z;
            }

            mesh.Walk(cell, from, to, slide: false, out _, out bool traced);
            Assert.True(traced == mesh.IsBlocked(cell, from, to), $"leg {i} from {from} to {to}: traced {traced}");
            if (traced)
            {
                blocked++;
            }
            else
            {
                clear++;
            }
        }

        Assert.True(blocked > 100 && clear > 100, $"{blocked} blocked and {clear} clear legs");
    }

    [Fact]
    public void Open_floor_is_linked_on_every_floor_and_a_line_is_covered_piece_by_piece()
    {
        NavMesh wall = Bake(FloorWithWall());
        var wallBlocks = new OpenFloorBlocks(wall.Field);
        Assert.True(wallBlocks.IsOpen(Column(wall, -8f), Column(wall, -8f, z: true), Column(wall, 8f), Column(wall, -2f, z: true)));
        Assert.False(wallBlocks.IsOpen(Column(wall, -1f), Column(wall, -2f, z: true), Column(wall, 1f), Column(wall, 2f, z: true)));
        // Past the wall's end the two sides meet.
        Assert.True(wallBlocks.IsOpen(Column(wall, 7.5f), Column(wall, -2f, z: true), Column(wall, 8f), Column(wall, 2f, z: true)));
        Assert.False(wallBlocks.IsOpen(-1, 0, 3, 3));

        // A line past the wall's end: its rectangle holds the end of the wall, its pieces do not; one
        // through the wall is never covered.
        Assert.False(wallBlocks.IsOpen(Column(wall, 6f), Column(wall, -6f, z: true), Column(wall, 9f), Column(wall, 6f, z: true)));
        Assert.True(wallBlocks.CoversLine(Cells(wall, 6f), Cells(wall, -6f, z: true), Cells(wall, 9f), Cells(wall, 6f, z: true)));
        Assert.False(wallBlocks.CoversLine(Cells(wall, 2f), Cells(wall, -6f, z: true), Cells(wall, 5f), Cells(wall, 6f, z: true)));

        NavMesh bridge = Bake(BridgeWithRamp(out _));
        var bridgeBlocks = new OpenFloorBlocks(bridge.Field);
        // Under the deck the columns hold two floors, and a walk on either goes on; across the deck's side
        // the upper floor ends in a drop.
        Assert.True(bridgeBlocks.IsOpen(Column(bridge, -0.5f), Column(bridge, -1f, z: true), Column(bridge, 0.5f), Column(bridge, 1f, z: true)));
        Assert.False(bridgeBlocks.IsOpen(Column(bridge, 0.5f), Column(bridge, -1f, z: true), Column(bridge, 3f), Column(bridge, 1f, z: true)));
        Assert.True(bridgeBlocks.IsOpen(Column(bridge, 5f), Column(bridge, -1f, z: true), Column(bridge, 8f), Column(bridge, 1f, z: true)));
    }

    private static int Column(NavMesh mesh, float at, bool z = false) => (int)MathF.Floor(Cells(mesh, at, z));

    private static float Cells(NavMesh mesh, float at, bool z = false) =>
        (at - (z ? mesh.Field.OriginZ : mesh.Field.OriginX)) / mesh.Settings.CellSize;

    private static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
