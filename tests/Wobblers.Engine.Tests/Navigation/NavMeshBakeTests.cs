/*
 * Checks what NavMeshBuilder makes of boxes, cylinders and loose triangles, and the paths found on
 * the result. Most tests bake a small level, with an agent radius of 0.5 and cells of 0.25 unless
 * stated, then query it with SamplePosition, IsReachable, Raycast or CalculatePath. Expected edges
 * are worked out from the geometry and the radius, with about a cell of slack for the grid. The
 * cluttered Arena is baked once and its paths are measured against a plain search over the cells.
 */
using System.Numerics;
using Wobblers.Engine.Navigation;
using static Wobblers.Engine.Tests.Navigation.NavFixtures;

namespace Wobblers.Engine.Tests.Navigation;

public class NavMeshBakeTests
{
    [Fact]
    public void Path_across_a_wall_goes_round_its_end_and_never_through_it()
    {
        NavMesh mesh = Bake(FloorWithWall());
        NavPath path = mesh.CalculatePath(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 3f));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Start and goal count as corners, so two turns at the wall's end make four.
        Assert.True(path.Count >= 4, $"expected turns round the wall, got {path.Count} corners");
        // Round the nearer end: out to |x| ≥ 6.5 and back.
        Assert.InRange(path.Length, 2f * MathF.Sqrt(6.5f * 6.5f + 3f * 3f) - 0.5f, 20f);
        for (int i = 1; i < path.Count; i++)
        {
            Assert.False(mesh.Raycast(path[i - 1], path[i], out NavHit hit), $"segment {i} blocked at {hit.Position}");
            // Measures points along the leg against the wall's own footprint, so the check does
            // not rest on the mesh being right.
            for (float t = 0f; t <= 1f; t += 0.05f)
            {
                Vector3 p = Vector3.Lerp(path[i - 1], path[i], t);
                Assert.True(DistanceToFootprint(p, -6f, 6f, -0.2f, 0.2f) > 0.4f, $"segment {i} passes too near the wall at {p}");
            }
        }
    }

    [Fact]
    public void Path_across_a_gap_in_the_floor_goes_round_by_the_strip_that_spans_it()
    {
        // Two halves 2 m apart, joined only by a 4 m wide strip at the +x end.
        NavMesh mesh = Bake([Slab(-10f, 10f, -10f, -1f), Slab(-10f, 10f, 1f, 10f), Slab(6f, 10f, -1.5f, 1.5f)]);

        NavPath path = mesh.CalculatePath(new Vector3(-2f, 0f, -3f), new Vector3(-2f, 0f, 3f));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The strip overlaps each half by 0.5 m; a single island shows that the bake joined all
        // three slabs.
        Assert.Equal(1, mesh.IslandCount);
        for (int i = 1; i < path.Count; i++)
        {
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                Vector3 p = Vector3.Lerp(path[i - 1], path[i], t);
                Assert.True(mesh.SamplePosition(p, 0.05f, out _), $"leg {i} crosses the gap at {p}");
                // The strip begins at x = 6 and loses the 0.5 m radius, so a crossing should keep
                // to about x = 6.5; 6.4 leaves room for the grid.
                Assert.False(MathF.Abs(p.Z) < 1f && p.X < 6.4f, $"leg {i} is over the gap at {p}");
            }
        }
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-5f, -1f)]
    [InlineData(4.5f, 1f)]
    public void A_path_round_the_wall_takes_the_nearer_end(float x, float endSign)
    {
        NavMesh mesh = Bake(FloorWithWall());

        NavPath path = mesh.CalculatePath(new Vector3(x, 0f, -2f), new Vector3(x, 0f, 2f));

        float furthest = 0f;
        foreach (Vector3 corner in path.Corners)
        {
            // Multiplying by the sign lets one comparison serve both ends: a corner at x = -6.5
            // counts as 6.5 when the -x end is expected.
            furthest = MathF.Max(furthest, corner.X * endSign);
        }

        Assert.True(furthest > 6f, $"should pass the {(endSign > 0 ? "+x" : "-x")} end");
        // From x = 4.5 the turn at 6.5 is 2 m across and 2 m along each way, about 5.7 m in all,
        // and the limit is 6.7. Going round the other end would take over 20 m.
        Assert.True(path.Length < 2f * MathF.Sqrt(2f * 2f + 2f * 2f) + 1f, $"path of {path.Length} m");
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.35f, true)]
    [InlineData(0.5f, false)]
    [InlineData(1.0f, false)]
    public void A_raised_platform_is_reached_only_when_its_edge_is_a_step(float rise, bool connected)
    {
        // The thickness equals the rise, so the platform rests on the floor with no space beneath
        // it.
        NavMesh mesh = Bake([Slab(-10f, 10f, -5f, 5f), Slab(2f, 8f, -3f, 3f, top: rise, thickness: rise)]);
        var onFloor = new Vector3(-6f, 0f, 0f);
        var onPlatform = new Vector3(5f, rise, 0f);

        // The top is floor at each height tested; only its link to the floor below depends on the
        // rise.
        Assert.True(mesh.SamplePosition(onPlatform, 0.1f, out NavHit top));
        Assert.Equal(rise, top.Position.Y, 2);
        Assert.Equal(connected, mesh.IsReachable(onFloor, onPlatform));
        Assert.Equal(connected ? 1 : 2, mesh.IslandCount);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    [InlineData(70f, false)]
    public void A_ramp_is_floor_only_up_to_the_slope_limit(float degrees, bool walkable)
    {
        // A 4 m wide ramp rising along +x from the floor at x = 0; its middle is 2 m along it.
        float length = 4f;
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // The middle of the ramp's upper face. At 20 degrees it is about (1.88, 0.68, 0).
        Vector3 middle = Vector3.Transform(new Vector3(length / 2f, 0f, 0f), tilt);
        // The box is 0.1 thick, so its centre lies 0.05 below the upper face, measured along the
        // tilted normal.
        Vector3 centre = middle - Vector3.Transform(new Vector3(0f, 0.05f, 0f), tilt);
        NavGeometry ramp = NavGeometry.Box(centre, new Vector3(length, 0.1f, 4f), tilt);
        NavMesh mesh = NavMeshBuilder.Bake([Slab(-10f, 0.5f, -5f, 5f), ramp],
            new NavBakeSettings { MaxSlope = 45f, AgentRadius = 0.25f });

        // The floor slab ends at x = 0.5 and is well over 0.3 m from the middle of the steep
        // ramps, so it can't be found in their place.
        bool found = mesh.SamplePosition(middle, 0.3f, out NavHit hit);

        Assert.Equal(walkable, found);
        if (walkable)
        {
            Assert.InRange(hit.Position.Y, middle.Y - 0.3f, middle.Y + 0.3f);
            Assert.True(mesh.IsReachable(new Vector3(-5f, 0f, 0f), middle));
        }
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    public void The_floor_is_shrunk_by_the_agent_radius_at_drops_and_walls(float radius)
    {
        NavMesh mesh = Bake([Slab(-5f, 5f, -5f, 5f), Block(-1f, 1f, -1f, 1f)], radius);

        // Asked from beyond the drop at +x and from inside the block, the nearest floor keeps its distance.
        Assert.True(mesh.SamplePosition(new Vector3(7f, 0f, 0f), 5f, out NavHit edge));
        // The edge should be at 5 less the radius, or up to a cell further in: 4.24 to 4.51 for a
        // radius of 0.5.
        Assert.InRange(edge.Position.X, 5f - radius - 0.26f, 5f - radius + 0.01f);
        Assert.True(mesh.SamplePosition(new Vector3(0.2f, 0f, 3f), 5f, out NavHit beside));
        // This point is already on clear floor at the widest radius too, so x must come back
        // unchanged.
        Assert.Equal(0.2f, beside.Position.X, 3);
        Assert.True(mesh.SamplePosition(new Vector3(0f, 0f, 0.6f), 5f, out NavHit byBlock));
        // From z = 0.6 inside the block the nearest way out is over its +z face, at 1 plus the
        // radius: 1.49 to 1.76 for 0.5.
        Assert.InRange(byBlock.Position.Z, 1f + radius - 0.01f, 1f + radius + 0.26f);
    }

    [Fact]
    public void Separate_floors_have_no_path_and_a_partial_one_ends_at_the_nearest_reachable_edge()
    {
        NavMesh mesh = Bake([Slab(-10f, -1.5f, -5f, 5f), Slab(1.5f, 10f, -5f, 5f)]);
        var start = new Vector3(-8f, 0f, 2f);
        var goal = new Vector3(6f, 0f, -1f);

        NavPath path = mesh.CalculatePath(start, goal);

        Assert.Equal(2, mesh.IslandCount);
        Assert.False(mesh.IsReachable(start, goal));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The slab's edge at -1.5 less the radius gives -2, and the path may end up to a cell
        // short of that.
        Assert.InRange(path.End.X, -2.25f, -1.99f);
        Assert.Equal(-1f, path.End.Z, 1);
    }

    [Fact]
    public void Floors_stack_under_a_bridge_and_the_way_up_is_the_ramp()
    {
        List<NavGeometry> geometry = BridgeWithRamp(out float deck);
        // Has to match the ramp length inside BridgeWithRamp, which hands out only the deck
        // height.
        float rampLength = 8f;
        NavMesh mesh = Bake(geometry, 0.25f);
        var under = new Vector3(0f, 0f, 0f);
        var onDeck = new Vector3(0f, deck, 0f);

        // Asked from 0.2 above each level with a reach of 0.5, so the other level, 3 m away, can't
        // answer.
        Assert.True(mesh.SamplePosition(under + new Vector3(0f, 0.2f, 0f), 0.5f, out NavHit low));
        Assert.Equal(0f, low.Position.Y, 2);
        Assert.True(mesh.SamplePosition(onDeck + new Vector3(0f, 0.2f, 0f), 0.5f, out NavHit high));
        Assert.Equal(deck, high.Position.Y, 2);

        NavPath path = mesh.CalculatePath(under, onDeck);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The ramp's foot is at z = 13, so the way there and back is about 26 m, less 2 for cut
        // corners.
        Assert.InRange(path.Length, 2f * (5f + rampLength) - 2f, 40f);
        float highest = 0f;
        foreach (Vector3 corner in path.Corners)
        {
            highest = MathF.Max(highest, corner.Z);
        }

        Assert.True(highest > 5f + rampLength - 1f, "the path must reach the foot of the ramp");
    }

    [Fact]
    public void A_box_placed_by_an_objects_transform_covers_the_same_floor_as_the_box_it_describes()
    {
        using var host = new Wobblers.Engine.Hosting.HeadlessHost();
        var placed = new Wobblers.Engine.Core.GameObject("crate");
        placed.Transform.Position = new Vector3(2f, 1f, 3f);
        placed.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        placed.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        // The local size of 3 × 2 × 1 is scaled by (2, 1, 1) to the 6 × 2 × 1 of the direct box,
        // and the local centre is moved by the same transform.
        NavGeometry fromTransform = NavGeometry.Box(placed.Transform.LocalToWorld, new Vector3(0.5f, 0f, 0f), new Vector3(3f, 2f, 1f));
        Vector3 centre = placed.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f));
        NavGeometry direct = NavGeometry.Box(centre, new Vector3(6f, 2f, 1f), placed.Transform.Rotation);

        NavMesh a = Bake([Slab(-10f, 10f, -10f, 10f), fromTransform]);
        NavMesh b = Bake([Slab(-10f, 10f, -10f, 10f), direct]);

        Assert.Equal(b.CellCount, a.CellCount);
        Assert.False(a.SamplePosition(centre with { Y = 0f }, 0.3f, out _));
        // Equal counts alone would also come from two bakes that both missed the box, so it must
        // be seen to take floor away.
        Assert.True(a.CellCount < Bake([Slab(-10f, 10f, -10f, 10f)]).CellCount - 100);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(135f)]
    [InlineData(260f)]
    public void A_round_pillar_keeps_agents_a_radius_off_its_face_all_round(float heading)
    {
        NavMesh mesh = Bake([Slab(-10f, 10f, -10f, 10f), NavGeometry.Cylinder(new Vector3(1f, 0f, 2f), 2f, 3f)], 0.5f);
        var direction = new Vector3(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f));
        var centre = new Vector3(1f, 0f, 2f);

        // The pillar's radius of 2 and the agent's 0.5 put the edge at 2.5 m from the centre: 2.2
        // must be blocked and 2.9 free, whatever the direction.
        Assert.False(mesh.SamplePosition(centre + direction * 2.2f, 0.1f, out _));
        Assert.True(mesh.SamplePosition(centre + direction * 2.9f, 0.1f, out _));
        Assert.True(mesh.IsReachable(centre + direction * 3f, centre - direction * 3f));
    }

    [Fact]
    public void A_round_platform_is_floor_out_to_its_rim_less_the_agent_radius()
    {
        NavMesh mesh = Bake([NavGeometry.Cylinder(new Vector3(0f, -1f, 0f), 6f, 1f)], 0.5f);

        // The rim at 6 less the radius leaves a disc of 5.5, about 95 square metres.
        float expected = MathF.PI * 5.5f * 5.5f;
        Assert.InRange(mesh.Area, expected * 0.9f, expected * 1.05f);
        Assert.True(mesh.SamplePosition(new Vector3(0f, 0f, 5.2f), 0.1f, out NavHit hit));
        Assert.Equal(0f, hit.Position.Y, 3);
        // This point is about 5.94 m from the centre, outside the disc, though a square of
        // half-width 5.5 would contain it.
        Assert.False(mesh.SamplePosition(new Vector3(4.2f, 0f, 4.2f), 0.1f, out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_floor_of_loose_triangles_is_walkable_whichever_way_they_wind(bool clockwise)
    {
        Vector3[] corners = [new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 0f, 5f), new(-5f, 0f, 5f)];
        // The same two triangles with the last two indices of each swapped, which turns their
        // normals over.
        int[] indices = clockwise ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];

        NavMesh mesh = Bake([NavGeometry.Triangles(corners, indices)]);

        Assert.Equal(1, mesh.IslandCount);
        // The 10 m square loses 0.5 m on each side, leaving 81 square metres, compared to the
        // nearest whole number.
        Assert.Equal(9f * 9f, mesh.Area, 0);
        Assert.True(mesh.IsReachable(new Vector3(-4f, 0f, -4f), new Vector3(4f, 0f, 4f)));
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)]
    public void A_ceiling_lower_than_the_agent_takes_the_floor_beneath_it(float clearance, bool walkable)
    {
        // The top is set a slab's thickness above the clearance, so the underside is exactly that
        // far over the floor.
        NavMesh mesh = Bake([Slab(-10f, 10f, -10f, 10f), Slab(-3f, 3f, -3f, 3f, top: clearance + 0.2f, thickness: 0.2f)]);

        bool found = mesh.SamplePosition(new Vector3(0f, 0f, 0f), 0.1f, out _);

        Assert.Equal(walkable, found);
    }

    [Fact]
    public void Geometry_marked_not_walkable_blocks_but_never_becomes_floor()
    {
        // The box's top is level with the floor and it spans the floor's full width in z, so it
        // cuts the floor in two without standing in the way.
        NavMesh mesh = Bake([Slab(-10f, 10f, -5f, 5f), NavGeometry.Box(new Vector3(0f, -0.1f, 0f), new Vector3(3f, 0.2f, 10f), walkable: false)]);

        Assert.False(mesh.SamplePosition(new Vector3(0f, 0f, 0f), 0.5f, out _));
        Assert.False(mesh.IsReachable(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f)));
    }

    /// <summary>
    /// Twelve start and goal pairs, at least 2 m inside the arena's edges; the fixed seed makes
    /// them the same on each run.
    /// </summary>
    public static TheoryData<float, float, float, float> ArenaPairs()
    {
        var data = new TheoryData<float, float, float, float>();
        var random = new Random(7);
        for (int i = 0; i < 12; i++)
        {
            data.Add(random.NextSingle() * 56f - 28f, random.NextSingle() * 116f - 58f,
                random.NextSingle() * 56f - 28f, random.NextSingle() * 116f - 58f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ArenaPairs))]
    public void Every_leg_of_a_path_across_a_cluttered_arena_stays_on_the_floor(float x0, float z0, float x1, float z1)
    {
        NavMesh mesh = Arena.Mesh;
        // A random point may be on a block, so both ends are first moved to the nearest floor
        // within 3 m.
        Assert.True(mesh.SamplePosition(new Vector3(x0, 0f, z0), 3f, out NavHit from));
        Assert.True(mesh.SamplePosition(new Vector3(x1, 0f, z1), 3f, out NavHit to));

        NavPath path = mesh.CalculatePath(from.Position, to.Position);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.Length >= Vector3.Distance(from.Position, to.Position) - 0.01f);
        for (int i = 1; i < path.Count; i++)
        {
            Assert.False(mesh.Raycast(path[i - 1], path[i], out NavHit hit), $"leg {i} blocked at {hit.Position}");
        }

        // No worse than a little over the shortest walk from cell to cell (straight and diagonal steps).
        float cellWalk = ShortestCellWalk(mesh, from.Position, to.Position);
        // Paths may cut across cells, so they should seldom need this slack: a cell walk of 20 m
        // allows 21.45 m.
        Assert.True(path.Length <= cellWalk * 1.06f + 0.25f, $"path {path.Length} m, cell walk {cellWalk} m");
    }

    // Dijkstra over the floor cells, diagonal steps allowed where both straight steps are.
    private static float ShortestCellWalk(NavMesh mesh, Vector3 from, Vector3 to)
    {
        // Links holds four entries a cell, at cell * 4 + direction, with -1 for no neighbour.
        // Adding one to the direction, modulo four, makes a quarter turn.
        WalkableField field = mesh.Field;
        int start = mesh.FindCell(from, 1f, out _, out _);
        int goal = mesh.FindCell(to, 1f, out _, out _);
        var distance = new float[field.Count];
        Array.Fill(distance, float.MaxValue);
        var open = new PriorityQueue<int, float>();
        distance[start] = 0f;
        open.Enqueue(start, 0f);
        while (open.TryDequeue(out int cell, out float d))
        {
            if (cell == goal)
            {
                // The queue gives cells in order of distance, so the first arrival at the goal is
                // the shortest. Distances are counted in cells until this point.
                return d * field.CellSize;
            }

            // A cell is queued again whenever a shorter way is found, so older, longer entries
            // turn up later and are passed over.
            if (d > distance[cell])
            {
                continue;
            }

            for (int dir = 0; dir < 4; dir++)
            {
                int turn = (dir + 1) % 4;
                int straight = field.Links[cell * 4 + dir];
                int side = field.Links[cell * 4 + turn];
                int diagonal = straight == -1 ? -1 : field.Links[straight * 4 + turn];
                Relax(straight, d + 1f);
                // Both ways round the corner must end in the same cell, which rules out cutting
                // past a blocked cell or slipping between stacked floors. Pairing each direction
                // with its next turn covers the four diagonals once each.
                if (side != -1 && diagonal != -1 && field.Links[side * 4 + dir] == diagonal)
                {
                    Relax(diagonal, d + MathF.Sqrt(2f));
                }
            }
        }

        return float.PositiveInfinity;

        void Relax(int next, float cost)
        {
            if (next != -1 && cost < distance[next])
            {
                distance[next] = cost;
                open.Enqueue(next, cost);
            }
        }
    }

    /// <summary>A 60 × 120 arena scattered with blocks, baked once for the tests that share it.</summary>
    internal static class Arena
    {
        /// <summary>
        /// Baked on first use and then shared, so tests must only read it.
        /// </summary>
        public static readonly NavMesh Mesh = Bake(Geometry(), 0.5f);

        /// <summary>
        /// Gives a new list with the same layout on each call. The layout depends on the seed and
        /// on the order of the random draws, so changing either moves the blocks under every test
        /// that uses the arena.
        /// </summary>
        public static List<NavGeometry> Geometry()
        {
            var geometry = new List<NavGeometry> { Slab(-30f, 30f, -60f, 60f) };
            var random = new Random(3);
            for (int i = 0; i < 50; i++)
            {
                float x = random.NextSingle() * 50f - 25f;
                float z = random.NextSingle() * 110f - 55f;
                float w = 1f + random.NextSingle() * 4f;
                float d = 1f + random.NextSingle() * 4f;
                // The centre at y = 1 with a height of 2 stands the block on the floor. Sides run
                // from 1 to 5 m, so a turned block reaches at most about 3.5 m from its centre and
                // stays within the floor.
                geometry.Add(NavGeometry.Box(new Vector3(x, 1f, z), new Vector3(w, 2f, d),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI)));
            }

            return geometry;
        }
    }
}
