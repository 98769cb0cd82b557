/*
 * Checks that NavBakeCache hands back an earlier bake only for equal geometry and settings, and
 * that it drops the least recently used bake when full. Course supplies fresh but equal geometry,
 * the Reuses counter tells a hit from a miss, and SameWalkableArea compares the result with an
 * uncached bake. The last test covers a surface that bakes only on request.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Tests.Support;
using static Wobblers.Engine.Tests.Navigation.NavFixtures;

namespace Wobblers.Engine.Tests.Navigation;

public sealed class NavBakeCacheTests
{
    private static readonly NavBakeSettings Agent = new() { AgentRadius = 0.5f, CellSize = 0.25f };
    /// <summary>
    /// The compared region reaches 1 m past the floor on each side (x from -10 to 10, z from -10 to
    /// 20) and takes in the deck at y = 3.
    /// </summary>
    private static readonly Vector3 Min = new(-11f, -2f, -11f);
    private static readonly Vector3 Max = new(11f, 5f, 21f);

    // Built anew for every bake, so a reuse can only come from equal geometry, never the same objects.
    private static List<NavGeometry> Course(float blockX = 0f, float blockHeight = 3f, bool blockWalkable = true)
    {
        List<NavGeometry> pieces = BridgeWithRamp(out _);
        // The centre is at half the height, so the block keeps standing on y = 0 whatever height
        // is asked for.
        pieces.Add(NavGeometry.Box(new Vector3(blockX - 6f, blockHeight / 2f, -6f), new Vector3(2f, blockHeight, 2f), blockWalkable));
        return pieces;
    }

    [Fact]
    public void TheSameGeometryBakedAgainIsReusedAndAnswersAsAFreshBake()
    {
        var cache = new NavBakeCache(4);
        NavMesh first = cache.Bake(Course(), Agent);
        NavMesh again = cache.Bake(Course(), Agent);
        NavMesh fresh = NavMeshBuilder.Bake(Course(), Agent);

        Assert.Equal(1, cache.Reuses);
        // A reuse still yields a separate NavMesh object, so the counter, not identity, proves the
        // hit.
        Assert.NotSame(first, again);
        SameWalkableArea.Assert(fresh, first, Min, Max, 1.5f);
        SameWalkableArea.Assert(fresh, again, Min, Max, 1.5f);
    }

    /// <summary>
    /// Each row differs from the first bake in one respect. Take(3) leaves the bridge pieces and
    /// drops the block, which Course adds last.
    /// </summary>
    public static TheoryData<string, List<NavGeometry>, NavBakeSettings> Changes() => new()
    {
        { "a block moved half a metre", Course(blockX: 0.5f), Agent },
        { "a block a hair higher", Course(blockHeight: 3.001f), Agent },
        { "a block that only blocks", Course(blockWalkable: false), Agent },
        { "a piece taken away", Course().Take(3).ToList(), Agent },
        { "a piece added", [.. Course(), Block(4f, 6f, 4f, 6f)], Agent },
        { "the pieces in another order", [.. Course().AsEnumerable().Reverse()], Agent },
        { "a wider agent", Course(), new NavBakeSettings { AgentRadius = 0.8f, CellSize = 0.25f } },
        { "finer cells", Course(), new NavBakeSettings { AgentRadius = 0.5f, CellSize = 0.2f } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangedGeometryOrSettingsBakeAnew(string change, List<NavGeometry> changed, NavBakeSettings settings)
    {
        var cache = new NavBakeCache(4);
        cache.Bake(Course(), Agent);

        NavMesh mesh = cache.Bake(changed, settings);

        Assert.True(cache.Reuses == 0, $"{change} reused the earlier bake");
        SameWalkableArea.Assert(NavMeshBuilder.Bake(changed, settings), mesh, Min, Max, 1.5f);
    }

    [Fact]
    public void TheBakeUsedLongestAgoGoesWhenTheCacheIsFull()
    {
        // With room for two, the third bake reuses 1 and makes it the more recent, so 3 pushes out
        // 2. Then 1 is reused again and 2 is baked anew, giving two reuses. Dropping the oldest
        // entry instead would give only one.
        var cache = new NavBakeCache(2);
        cache.Bake(Course(blockX: 1f), Agent);
        cache.Bake(Course(blockX: 2f), Agent);
        cache.Bake(Course(blockX: 1f), Agent);
        cache.Bake(Course(blockX: 3f), Agent);

        cache.Bake(Course(blockX: 1f), Agent);
        cache.Bake(Course(blockX: 2f), Agent);

        Assert.Equal(2, cache.Reuses);
    }

    [Fact]
    public void ASurfaceLeftToItsOwnerBakesOnlyWhenAskedAndOnceItIsTheActiveArea()
    {
        int collected = 0;
        NavMeshSurface? surface = null;
        using HeadlessHost host = TestScene.Host(_ => surface = new GameObject("Level").AddComponent<NavMeshSurface>(s =>
        {
            s.BakeWhenEnabled = false;
            s.CollectGeometry = () =>
            {
                collected++;
                return Course();
            };
        }));
        host.Step();

        Assert.Equal(0, collected);
        Assert.Null(surface!.NavMesh);
        Assert.Null(NavMesh.Active);

        // Asking for the bake collects the geometry once and makes the result the active mesh,
        // with no step needed.
        NavMesh baked = surface.Bake();

        Assert.Equal(1, collected);
        Assert.Same(baked, NavMesh.Active);
    }
}
