/*
 * Runs the static physics queries (rays, sweeps, overlaps, lines) against one small fixed scene
 * and checks which colliders they report and where. The constructor builds the scene and steps it
 * once; xUnit makes a new instance for each test case, so each starts with its own host and
 * Dispose ends it. Expected distances come from the near faces of the boxes, so moving a box in
 * the constructor means reworking the numbers in the theories.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;
using PhysicsApi = Wobblers.Engine.Physics.Physics;

namespace Wobblers.Engine.Tests.Physics;

/// <summary>
/// Along +Z at height 1 from the origin: a trigger (z 2–3), a crate on layer 9 (z 4–5) and a crate on
/// "Ignore Raycast" (z 7–8), all over a floor whose top is y = 0.
/// </summary>
public class QueryTests : IDisposable
{
    /// <summary>
    /// A layer mask has one bit per layer: this one selects layer 9, and its complement selects all
    /// the others.
    /// </summary>
    private const int Crates = 1 << 9;
    private readonly HeadlessHost _host;

    public QueryTests()
    {
        _host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            Box("Trigger", 2.5f, 0, trigger: true);
            Box("Crate", 4.5f, 9, trigger: false);
            Box("Hidden", 7.5f, 2, trigger: false);
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private static void Box(string name, float z, int layer, bool trigger)
    {
        var box = new GameObject(name) { Layer = layer };
        box.Transform.Position = new Vector3(0f, 1f, z);
        // The collider keeps its default size of one unit, so a centre at z = 4.5 gives faces at 4
        // and 5. No Body is added, which is why hits on these boxes report a null Body.
        box.AddComponent<BoxCollider>(c => c.IsTrigger = trigger);
    }

    /// <summary>
    /// The mask 1 leaves only layer 0, where the ray at height 1 can meet the trigger but passes
    /// above the floor. A limit of 3.9 stops just short of the crate's face at 4. The last two
    /// cases differ in layer 2: ~Crates includes it and finds Hidden, while the default mask leaves
    /// it out and finds nothing.
    /// </summary>
    [Theory]
    [InlineData(PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, 100f, "Trigger", 2f)]
    [InlineData(PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, 100f, "Crate", 4f)]
    [InlineData(PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, 3.9f, null, 0f)]
    [InlineData(1, QueryTriggerInteraction.Ignore, 100f, null, 0f)]
    [InlineData(1, QueryTriggerInteraction.Collide, 100f, "Trigger", 2f)]
    [InlineData(~Crates, QueryTriggerInteraction.Ignore, 100f, "Hidden", 7f)]
    [InlineData(PhysicsApi.DefaultRaycastLayers & ~Crates, QueryTriggerInteraction.Ignore, 100f, null, 0f)]
    public void A_ray_reports_the_first_collider_its_mask_and_trigger_choice_allow(int mask, QueryTriggerInteraction triggers,
        float maxDistance, string? expected, float distance)
    {
        // The direction is deliberately three units long: distances must still come out in metres,
        // 2 for the trigger and not 2/3.
        bool hit = PhysicsApi.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ * 3f, out RaycastHit result, maxDistance, mask, triggers);

        Assert.Equal(expected != null, hit);
        if (expected != null)
        {
            Assert.Equal(expected, result.GameObject.Name);
            Assert.Equal(distance, result.Distance, 3);
            Assert.Equal(new Vector3(0f, 1f, distance), result.Point);
            Assert.Equal(-1f, result.Normal.Z, 3);
            Assert.Null(result.Body);
        }
    }

    [Fact]
    public void Triggers_are_skipped_by_default_once_the_global_switch_is_off()
    {
        PhysicsApi.QueriesHitTriggers = false;
        // With no trigger choice passed, the query follows the global switch; the second ray shows
        // that an explicit Collide overrides it.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Crate", hit.GameObject.Name);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out hit,
            queryTriggerInteraction: QueryTriggerInteraction.Collide));
        Assert.Equal("Trigger", hit.GameObject.Name);
    }

    [Fact]
    public void A_ray_down_finds_the_floor_and_a_ray_from_inside_a_collider_passes_out_of_it()
    {
        // At x = 1 the ray misses the boxes, which reach only to x = 0.5, and meets the floor's
        // top 5 m down.
        Assert.True(PhysicsApi.Raycast(new Vector3(1f, 5f, 1f), -Vector3.UnitY, out RaycastHit floor));
        Assert.Equal("Floor", floor.GameObject.Name);
        Assert.Equal(5f, floor.Distance, 3);
        Assert.Equal(1f, floor.Normal.Y, 3);

        // The origin is the crate's centre, so the crate itself is not reported. AllLayers is
        // needed because Hidden is on a layer the default mask skips.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 1f, 4.5f), Vector3.UnitZ, out RaycastHit next,
            queryTriggerInteraction: QueryTriggerInteraction.Ignore, layerMask: PhysicsApi.AllLayers));
        Assert.Equal("Hidden", next.GameObject.Name);
    }

    [Fact]
    public void All_hits_along_a_ray_come_nearest_first()
    {
        RaycastHit[] hits = PhysicsApi.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 20f, PhysicsApi.AllLayers,
            QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "Trigger", "Crate", "Hidden" }, hits.Select(h => h.GameObject.Name));
        Assert.Equal(new[] { 2f, 4f, 7f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Theory]
    [InlineData("ray")]
    [InlineData("sweep")]
    [InlineData("all")]
    public void A_query_told_to_leave_out_a_collider_passes_through_it_and_no_other(string query)
    {
        Collider crate = GameObject.Find("Crate")!.GetComponent<Collider>()!;
        var origin = new Vector3(0f, 1f, 0f);
        const int mask = PhysicsApi.AllLayers;
        const QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore;
        // Each kind of query is reduced to the names it hit, an empty array for a miss, so one
        // assertion covers all three. With triggers ignored and the crate left out, Hidden must be
        // the sole name, even for RaycastAll.
        string[] names = query switch
        {
            "ray" => PhysicsApi.Raycast(origin, Vector3.UnitZ, out RaycastHit r, 20f, mask, triggers, crate) ? [r.GameObject.Name] : [],
            "sweep" => PhysicsApi.SphereCast(origin, 0.25f, Vector3.UnitZ, out RaycastHit s, 20f, mask, triggers, crate) ? [s.GameObject.Name] : [],
            _ => PhysicsApi.RaycastAll(origin, Vector3.UnitZ, 20f, mask, triggers, crate).Select(h => h.GameObject.Name).ToArray(),
        };

        Assert.Equal(["Hidden"], names);
        // The next query, told nothing, sees the crate again.
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out RaycastHit again, 20f, mask, triggers));
        Assert.Equal("Crate", again.GameObject.Name);
    }

    /// <summary>
    /// Travel is the gap to the face less the radius: 4 - 0.25 = 3.75 to the crate, 7 - 0.25 = 6.75
    /// to Hidden, 3 - 0.5 = 2.5 down to the floor. The last sweep heads away from the boxes and
    /// passes half a metre above the floor.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 0.25f, PhysicsApi.DefaultRaycastLayers, "Crate", 3.75f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 0.25f, ~Crates, "Hidden", 6.75f)]
    [InlineData(5f, 3f, 0f, 0f, -1f, 0f, 0.5f, PhysicsApi.DefaultRaycastLayers, "Floor", 2.5f)]
    [InlineData(0f, 1f, -3f, 0f, 0f, -1f, 0.5f, PhysicsApi.AllLayers, null, 0f)]
    public void A_sphere_sweep_stops_where_the_sphere_first_touches(float ox, float oy, float oz, float dx, float dy, float dz,
        float radius, int mask, string? expected, float travelled)
    {
        Vector3 origin = new(ox, oy, oz);
        Vector3 direction = new(dx, dy, dz);
        bool hit = PhysicsApi.SphereCast(origin, radius, direction, out RaycastHit result, 20f, mask,
            QueryTriggerInteraction.Ignore);

        Assert.Equal(expected != null, hit);
        if (expected != null)
        {
            Assert.Equal(expected, result.GameObject.Name);
            Assert.Equal(travelled, result.Distance, 2);
            // The contact lies one radius ahead of the sphere's final centre. This holds because
            // the sweeps have unit directions and meet flat faces head on.
            Assert.Equal(origin + direction * (travelled + radius), result.Point, new VectorTolerance(0.02f));
            Assert.Equal(-direction, result.Normal, new VectorTolerance(0.01f));
        }
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal, and equal values must share a hash code; a
        /// constant is a simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// In the third case the centre is 0.5 from both the trigger's far face and the crate's near
    /// one, so a radius of 1.1 reaches both, yet its lowest point at 0.1 clears the floor.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.2f, 4.5f, 1f, PhysicsApi.AllLayers, "Crate")]
    [InlineData(0f, 1.2f, 4.5f, 1f, ~Crates, "")]
    [InlineData(0f, 1.2f, 3.5f, 1.1f, PhysicsApi.AllLayers, "Crate,Trigger")]
    [InlineData(5f, 0.3f, 5f, 0.5f, PhysicsApi.AllLayers, "Floor")]
    [InlineData(5f, 2f, 5f, 0.5f, PhysicsApi.AllLayers, "")]
    public void An_overlap_sphere_lists_the_colliders_it_touches(float x, float y, float z, float radius, int mask, string expected)
    {
        Collider[] found = PhysicsApi.OverlapSphere(new Vector3(x, y, z), radius, mask, QueryTriggerInteraction.Collide);
        // Names are sorted so that the test does not depend on the order in which overlaps are
        // returned.
        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name).OrderBy(n => n)));
    }

    /// <summary>
    /// The size is given as half extents: 0.4 spans z 3.1 to 3.9 and fits the gap, 0.6 spans 2.9 to
    /// 4.1 and touches both. Turned by 90° the long side lies along X, leaving 3.4 to 3.6. At y =
    /// 0.1 the box reaches down to -0.1, into the floor.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1f, 0f, "")]
    [InlineData(0.6f, 1f, 0f, "Crate,Trigger")]
    [InlineData(0.6f, 1f, 90f, "")]
    [InlineData(0.4f, 0.1f, 0f, "Floor")]
    public void An_overlap_box_lists_what_its_turned_box_touches(float halfZ, float y, float turn, string expected)
    {
        // A thin box in the gap between the trigger (z 2–3) and the crate (z 4–5), long along Z unless turned.
        var orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        Collider[] found = PhysicsApi.OverlapBox(new Vector3(0f, y, 3.5f), new Vector3(0.1f, 0.2f, halfZ), orientation,
            PhysicsApi.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name).OrderBy(n => n)));
    }

    /// <summary>
    /// Going backwards from z = 6, the line meets the crate's far face at 5, so an end at 5.5 stops
    /// short and one at 4.6 hits.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.8f, "")]
    [InlineData(0f, 4.6f, "Crate")]
    [InlineData(6f, 5.5f, "")]
    [InlineData(6f, 4.6f, "Crate")]
    public void A_line_reports_only_what_lies_between_its_ends(float startZ, float endZ, string expected)
    {
        bool hit = PhysicsApi.Linecast(new Vector3(0f, 1f, startZ), new Vector3(0f, 1f, endZ), out RaycastHit result,
            queryTriggerInteraction: QueryTriggerInteraction.Ignore);
        Assert.Equal(expected, hit ? result.GameObject.Name : "");
        // In these cases the line hits exactly when its end lies inside the crate, so a tiny
        // sphere at that end must agree.
        Assert.Equal(hit, PhysicsApi.CheckSphere(new Vector3(0f, 1f, endZ), 0.05f, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void A_collider_added_after_the_last_step_is_already_found()
    {
        var late = new GameObject("Late");
        late.Transform.Position = new Vector3(10f, 1f, 0f);
        late.AddComponent<SphereCollider>();
        // No step runs between adding the collider and the query. The sphere's top is at 1 + 0.5,
        // so the ray from y = 5 travels 3.5.
        Assert.True(PhysicsApi.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("Late", hit.GameObject.Name);
        Assert.Equal(3.5f, hit.Distance, 3);
    }
}
