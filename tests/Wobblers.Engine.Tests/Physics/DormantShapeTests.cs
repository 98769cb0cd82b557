using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.Timing;
using PhysicsApi = Wobblers.Engine.Physics.Physics;

namespace Wobblers.Engine.Tests.Physics;

/// <summary>
/// Shapes on a layer that collides with nothing (a posed ragdoll limb's) stay out of Jitter2's broad phase and
/// their kinematic bodies out of its step, while queries still find them exactly where they are; they come
/// back the moment their layer can touch something again.
/// </summary>
public class DormantShapeTests
{
    private const int Untouchable = 11;
    private const int Solid = 12;

    // A kinematic capsule lying along X at height 1, tilted, above a floor; its layer is the test's.
    private static HeadlessHost World(int layer, out Body limb)
    {
        Body? made = null;
        HeadlessHost host = TestScene.Host(_ =>
        {
            for (int other = 0; other < 32; other++)
            {
                PhysicsApi.IgnoreLayerCollision(Untouchable, other);
            }

            PhysicsFixture.Floor();
            var capsule = new GameObject("Limb") { Layer = layer };
            capsule.Transform.Position = new Vector3(0f, 1f, 0f);
            capsule.Transform.Rotation = Rotation.Euler(0f, 30f, 80f);
            capsule.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.2f;
                c.Height = 1f;
                c.Center = new Vector3(0f, 0.1f, 0f);
            });
            made = capsule.AddComponent<Body>(b => b.IsKinematic = true);
        });
        host.Step(2);
        limb = made!;
        return host;
    }

    private static bool InBroadPhase(HeadlessHost host, Body body) =>
        body.GetComponent<CapsuleCollider>()!.Shapes.All(s => PhysicsSystem.Of(host.Runtime).World.DynamicTree.Proxies.Contains(s));

    private static bool OutOfBroadPhase(HeadlessHost host, Body body) =>
        !body.GetComponent<CapsuleCollider>()!.Shapes.Any(s => PhysicsSystem.Of(host.Runtime).World.DynamicTree.Proxies.Contains(s));

    public static TheoryData<string> Queries => new() { "ray", "ray all", "sphere cast", "overlap sphere", "overlap box" };

    // What a query of each kind reports about the limb from a few places around it: distance, point and
    // normal for the casts, the limb found or not for the overlaps.
    private static List<string> Ask(string query)
    {
        var answers = new List<string>();
        Vector3[] from = [new(-3f, 1.05f, 0.1f), new(0.1f, 4f, 0.2f), new(2f, 1.3f, -2f), new(0f, 1f, 3f)];
        foreach (Vector3 origin in from)
        {
            Vector3 towards = Vector3.Normalize(new Vector3(0f, 1f, 0f) - origin);
            const int mask = (1 << Untouchable) | (1 << Solid);
            switch (query)
            {
                case "ray":
                    answers.Add(PhysicsApi.Raycast(origin, towards, out RaycastHit hit, 10f, mask) ? Describe(hit) : "miss");
                    break;
                case "ray all":
                    answers.Add(string.Join(";", PhysicsApi.RaycastAll(origin, towards, 10f, mask).Select(Describe)));
                    break;
                case "sphere cast":
                    answers.Add(PhysicsApi.SphereCast(origin, 0.15f, towards, out RaycastHit swept, 10f, mask) ? Describe(swept) : "miss");
                    break;
                case "overlap sphere":
                    answers.Add(string.Join(";", PhysicsApi.OverlapSphere(Near(origin), 0.3f, mask).Select(c => c.GameObject.Name)));
                    break;
                default:
                    answers.Add(string.Join(";", PhysicsApi.OverlapBox(Near(origin), new Vector3(0.3f, 0.2f, 0.25f),
                        Rotation.Euler(10f, 20f, 0f), mask).Select(c => c.GameObject.Name)));
                    break;
            }
        }

        return answers;
    }

    // A point a fifth of the way from the limb's centre out to the query's origin: some probes there touch it.
    private static Vector3 Near(Vector3 origin) => new Vector3(0f, 1f, 0f) + (origin - new Vector3(0f, 1f, 0f)) * 0.2f;

    private static string Describe(RaycastHit hit) =>
        $"{hit.GameObject.Name} {hit.Distance:0.000} {hit.Point.X:0.00},{hit.Point.Y:0.00},{hit.Point.Z:0.00} {hit.Normal.X:0.00},{hit.Normal.Y:0.00},{hit.Normal.Z:0.00}";

    [Theory]
    [MemberData(nameof(Queries))]
    public void Queries_find_a_dormant_shape_exactly_as_they_find_one_in_the_broad_phase(string query)
    {
        List<string> solid, dormant;
        using (HeadlessHost host = World(Solid, out Body limb))
        {
            Assert.True(InBroadPhase(host, limb));
            solid = Ask(query);
        }

        using (HeadlessHost host = World(Untouchable, out Body limb))
        {
            Assert.True(OutOfBroadPhase(host, limb));
            dormant = Ask(query);
        }

        Assert.Contains(solid, a => a.Contains("Limb"));
        Assert.Equal(solid, dormant);
    }

    [Fact]
    public void A_dormant_kinematic_body_sleeps_yet_queries_see_it_where_code_moved_it()
    {
        using HeadlessHost host = World(Untouchable, out Body limb);
        Assert.True(limb.IsSleeping);

        // Posed like an animated bone: its transform set between steps.
        limb.Transform.Position = new Vector3(0f, 1f, 5f);
        limb.Transform.Rotation = Quaternion.Identity;
        host.Step();

        Assert.True(limb.IsSleeping);
        Assert.True(PhysicsApi.Raycast(new Vector3(-3f, 1.2f, 5f), Vector3.UnitX, out RaycastHit hit, 10f, 1 << Untouchable));
        Assert.Equal(2.8f, hit.Distance, 3);
        Assert.False(PhysicsApi.Raycast(new Vector3(-3f, 1f, 0f), Vector3.UnitX, 10f, 1 << Untouchable));
        Assert.Equal(new Vector3(0f, 1f, 5f), limb.WorldCenterOfMass);

        // A move target still moves it, in one step.
        limb.MovePosition(new Vector3(1f, 1f, 5f));
        host.Step();
        Assert.Equal(new Vector3(1f, 1f, 5f), limb.Transform.Position);
        Assert.True(PhysicsApi.Raycast(new Vector3(-3f, 1.2f, 5f), Vector3.UnitX, out hit, 10f, 1 << Untouchable));
        Assert.Equal(3.8f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(Untouchable)]
    [InlineData(Solid)]
    public void A_kinematic_body_moved_by_its_transform_reports_the_speed_it_is_moved_at_asleep_or_not(int layer)
    {
        using HeadlessHost host = World(layer, out Body limb);
        limb.GameObject.AddComponent<Slide>();
        host.StepSeconds(0.5f);

        Assert.Equal(layer == Untouchable, limb.IsSleeping);
        Assert.Equal(0.6f, limb.Velocity.X, 3);
        Assert.Equal(0f, limb.Velocity.Y, 3);
        Assert.Equal(0f, limb.AngularVelocity.Length(), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_limb_let_go_on_a_layer_that_collides_falls_and_lands_on_the_floor(bool byLayerMatrix)
    {
        using HeadlessHost host = World(Untouchable, out Body limb);
        Assert.True(OutOfBroadPhase(host, limb));

        // Gone limp: dynamic, on a solid layer, or its own layer allowed to meet the floor again.
        limb.IsKinematic = false;
        if (byLayerMatrix)
        {
            PhysicsApi.IgnoreLayerCollision(Untouchable, 0, ignore: false);
        }
        else
        {
            limb.GameObject.Layer = Solid;
        }

        host.Step();
        Assert.True(InBroadPhase(host, limb));
        Assert.False(limb.IsSleeping);
        host.StepSeconds(2f);

        // Lying on the floor (top at y 0) on its 0.2 m radius, not through it.
        Assert.InRange(limb.WorldCenterOfMass.Y, 0.15f, 0.3f);
        Assert.InRange(limb.Velocity.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void A_dormant_kinematic_anchor_jointed_to_a_dynamic_body_is_stepped_as_one_in_the_broad_phase_is()
    {
        (Vector3 Anchor, Vector3 Weight, bool Asleep) Run(int anchorLayer)
        {
            using HeadlessHost host = World(anchorLayer, out Body anchor);
            anchor.Transform.Rotation = Quaternion.Identity;
            var weight = PhysicsFixture.DynamicSphere("Weight", new Vector3(0f, 0.4f, 0f), radius: 0.15f, layer: Untouchable);
            weight.AddComponent<BallSocketJoint>(j =>
            {
                j.ConnectedBody = anchor;
                j.Anchor = new Vector3(0f, 0.6f, 0f);
                j.UseSwingLimit = false;
                j.UseTwistLimit = false;
            });
            anchor.GameObject.AddComponent<Slide>();
            host.StepSeconds(1f);
            return (anchor.Transform.Position, weight.Transform.Position, anchor.IsSleeping);
        }

        var solid = Run(Solid);
        var dormant = Run(Untouchable);

        Assert.False(dormant.Asleep);
        Assert.InRange(dormant.Anchor.X, 0.55f, 0.65f);
        Assert.Equal(solid.Anchor, dormant.Anchor);
        // The joint pulled the weight (from x 0) as far in both; the first steps, before the joint was there,
        // differ by rounding only.
        Assert.InRange(solid.Weight.X, 0.3f, 1f);
        Assert.InRange(Vector3.Distance(solid.Weight, dormant.Weight), 0f, 0.01f);
    }

    [Fact]
    public void A_dormant_kinematic_anchor_is_stepped_once_the_body_jointed_to_it_turns_dynamic_and_rests_once_it_turns_back()
    {
        using HeadlessHost host = World(Untouchable, out Body anchor);
        anchor.Transform.Rotation = Quaternion.Identity;
        var weight = PhysicsFixture.DynamicSphere("Weight", new Vector3(0f, 0.4f, 0f), radius: 0.15f, layer: Untouchable);
        Body weightBody = weight.GetComponent<Body>()!;
        weightBody.IsKinematic = true;
        weight.AddComponent<BallSocketJoint>(j =>
        {
            j.ConnectedBody = anchor;
            j.Anchor = new Vector3(0f, 0.6f, 0f);
            j.UseSwingLimit = false;
            j.UseTwistLimit = false;
        });
        host.Step(5);
        Assert.True(anchor.Actor!.Resting, "a posed anchor holding a posed weight needs no step");

        // Only the weight's motion changes from here on: no joint is built or taken apart.
        weightBody.IsKinematic = false;
        host.Step();
        Assert.False(anchor.Actor!.Resting, "the anchor now holds a dynamic weight and is stepped with it");

        weightBody.IsKinematic = true;
        host.Step();
        Assert.True(anchor.Actor!.Resting, "both posed again: the anchor rests out of the step");
    }

    [Fact]
    public void A_dormant_collider_whose_object_is_switched_off_leaves_the_queries_too()
    {
        using HeadlessHost host = World(Untouchable, out Body limb);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 4f, 0f), -Vector3.UnitY, 10f, 1 << Untouchable));

        limb.GameObject.SetActive(false);
        host.Step();

        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 4f, 0f), -Vector3.UnitY, 10f, 1 << Untouchable));
        Assert.Equal(0, PhysicsSystem.Of(host.Runtime).Queries.Dormant.Count);
    }
}

/// <summary>Moves its object along X at 0.6 m/s by its transform, as animation moves a posed bone.</summary>
public sealed class Slide : Component
{
    protected override void OnPhysicsStep() => Transform.Position += new Vector3(0.6f * Time.DeltaTime, 0f, 0f);
}
