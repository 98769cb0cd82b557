/*
 * Checks which pairs of colliders may touch, and that a change to the rules takes effect on pairs
 * already resting or overlapping. Pairs are parted by the layer matrix, by moving an object to
 * another layer, by ignoring two given colliders, or because neither side is dynamic. The usual
 * course is to let a box settle, change one rule, step again and read its height: about 0.5 means
 * held by the floor, below -1 means it fell through. Layer names and layers flipped during a query
 * are covered as well.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;
using PhysicsApi = Wobblers.Engine.Physics.Physics;

namespace Wobblers.Engine.Tests.Physics;

public class CollisionFilterTests
{
    private const int CharacterLayer = 9;
    private const int KnockedDownLayer = 31;

    /// <summary>
    /// The last row ignores the character layer against layer 0 while the floor is on another
    /// layer, so the box still lands: a rule covers just the two layers it names.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(CharacterLayer, 0, false, true)]
    [InlineData(CharacterLayer, 0, true, false)]
    [InlineData(KnockedDownLayer, 0, true, false)]
    [InlineData(CharacterLayer, KnockedDownLayer, true, true)]
    public void The_layer_matrix_decides_whether_a_box_lands_on_the_floor(int boxLayer, int floorLayer, bool ignoreBoxAndDefault, bool lands)
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor(layer: floorLayer);
            PhysicsFixture.DynamicBox("Box", new Vector3(0f, 1f, 0f), layer: boxLayer);
        });
        PhysicsApi.IgnoreLayerCollision(boxLayer, 0, ignoreBoxAndDefault);

        host.StepSeconds(1f);

        float y = host.FindObject("Box")!.Transform.Position.Y;
        // A landed box rests at 0.5. Without a floor it falls about 4.9 m in the second, so 0.4
        // parts the two outcomes clearly.
        Assert.Equal(lands, y > 0.4f);
        // Asked with the layers the other way round from the call that set it: the rule must not
        // depend on their order.
        Assert.Equal(ignoreBoxAndDefault, PhysicsApi.GetIgnoreLayerCollision(0, boxLayer));
    }

    [Fact]
    public void Bodies_that_are_not_dynamic_pass_through_each_other_without_a_contact_while_a_dynamic_one_still_lands()
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            // At y = 0.2 the 1 m box reaches 0.3 below the floor's top, so it overlaps the floor
            // for the whole ride and a contact would show up if the pair were let through.
            GameObject bumper = PhysicsFixture.DynamicBox("Bumper", new Vector3(-3f, 0.2f, 0f));
            bumper.GetComponent<Body>()!.IsKinematic = true;
            bumper.AddComponent<EventLog>();
            PhysicsFixture.DynamicBox("Crate", new Vector3(3f, 1f, 0f)).AddComponent<EventLog>();
        });
        var bumper = host.FindObject("Bumper")!.GetComponent<Body>()!;
        for (int i = 0; i < 30; i++)
        {
            // Thirty moves of 0.1 m take the bumper from x = -3 to 0, short of the crate at 3, so
            // the two never meet.
            bumper.MovePosition(bumper.Transform.Position + new Vector3(0.1f, 0f, 0f));
            host.Step();
        }

        Assert.DoesNotContain(host.FindObject("Bumper")!.GetComponent<EventLog>()!.Calls, c => c.Contains("Floor"));
        Assert.Contains("collision enter Floor", host.FindObject("Crate")!.GetComponent<EventLog>()!.Calls);
        Assert.InRange(host.FindObject("Crate")!.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void Ignoring_a_resting_pair_drops_it_through_and_switching_back_catches_the_next_one()
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            PhysicsFixture.DynamicBox("First", new Vector3(-2f, 0.5f, 0f));
            PhysicsFixture.DynamicBox("Second", new Vector3(2f, 0.5f, 0f));
        });
        host.StepSeconds(2f);
        Collider floor = host.FindObject("Floor")!.GetComponent<Collider>()!;
        Collider first = host.FindObject("First")!.GetComponent<Collider>()!;
        // The box has to be asleep at this point, because the case of interest is a rule change
        // that must reach a pair at rest.
        Assert.True(host.FindObject("First")!.GetComponent<Body>()!.IsSleeping);

        // The cached contact must go too, or the sleeping box would keep resting on it.
        PhysicsApi.IgnoreCollision(first, floor);
        host.StepSeconds(1f);
        // The colliders are passed in the opposite order from the call above; a pair is the same
        // either way round.
        Assert.True(PhysicsApi.GetIgnoreCollision(floor, first));
        Assert.True(host.FindObject("First")!.Transform.Position.Y < -1f);
        // The second box shares the first one's layer and must stay up, as the rule is for one
        // pair of colliders and not for their layers.
        Assert.InRange(host.FindObject("Second")!.Transform.Position.Y, 0.45f, 0.51f);

        PhysicsApi.IgnoreCollision(first, floor, false);
        // The box is far below the floor by now, so it has to be put back above it before it can
        // land again.
        host.FindObject("First")!.GetComponent<Body>()!.Position = new Vector3(-2f, 1f, 0f);
        host.StepSeconds(2f);
        Assert.False(PhysicsApi.GetIgnoreCollision(floor, first));
        Assert.InRange(host.FindObject("First")!.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void Moving_a_resting_box_to_an_ignored_layer_at_run_time_lets_it_fall_through()
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            PhysicsFixture.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        });
        // Set before the box rests, but without effect on it until its layer changes.
        PhysicsApi.IgnoreLayerCollision(KnockedDownLayer, 0);
        host.StepSeconds(2f);
        GameObject box = host.FindObject("Box")!;
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.51f);

        box.Layer = KnockedDownLayer;
        host.StepSeconds(1f);
        Assert.True(box.Transform.Position.Y < -1f);

        // This layer has no rule against the floor's, so the box can be caught again once it is
        // put back above.
        box.Layer = CharacterLayer;
        box.GetComponent<Body>()!.Position = new Vector3(0f, 1f, 0f);
        host.StepSeconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.51f);
    }

    // A box held still, half sunk in the floor, on a layer that ignores the floor's: nothing moves it through
    // the broad phase, so once its layer may meet the floor's (by moving it to another layer, or by letting
    // the two layers meet again) the pair must be found all the same, and the floor pushes it out.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_still_box_whose_layer_comes_to_meet_the_floor_is_pushed_out_of_it(bool byLayerMatrix)
    {
        const int ghostLayer = 7;
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            Body body = PhysicsFixture.DynamicBox("Box", new Vector3(0f, 0.3f, 0f), layer: ghostLayer).GetComponent<Body>()!;
            // With no gravity and no rotation, only a push from a contact can move the box.
            body.UseGravity = false;
            body.FreezeRotation = true;
        });
        PhysicsApi.IgnoreLayerCollision(ghostLayer, 0);
        GameObject box = host.FindObject("Box")!;
        host.StepSeconds(0.5f);
        // Four decimals, because even a slight push would mean that the ignored pair was being
        // solved.
        Assert.Equal(0.3f, box.Transform.Position.Y, 4);

        // Both ways lead to the same state, a box whose layer may meet the floor's, but one
        // changes the matrix and the other the object.
        if (byLayerMatrix)
        {
            PhysicsApi.IgnoreLayerCollision(ghostLayer, 0, false);
        }
        else
        {
            box.Layer = CharacterLayer;
        }

        host.StepSeconds(0.5f);
        // The box needs y = 0.5 to be clear of the floor; from 0.3 it must have come most of the
        // way.
        Assert.True(box.Transform.Position.Y > 0.45f, $"the box stayed in the floor at {box.Transform.Position}");
    }

    [Fact]
    public void Moving_a_floor_to_an_ignored_layer_drops_what_rests_on_it_and_only_that()
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor(size: 4f).Transform.Position = new Vector3(-3f, -0.5f, 0f);
            // Both floors come from the same helper, so this one is renamed to be found by itself.
            // They cover x from -5 to -1 and from 1 to 5, and a box on one cannot lean on the
            // other.
            GameObject ledge = PhysicsFixture.Floor(size: 4f);
            ledge.Name = "Ledge";
            ledge.Transform.Position = new Vector3(3f, -0.5f, 0f);
            PhysicsFixture.DynamicBox("On floor", new Vector3(-3f, 0.5f, 0f));
            PhysicsFixture.DynamicBox("On ledge", new Vector3(3f, 0.5f, 0f));
        });
        PhysicsApi.IgnoreLayerCollision(KnockedDownLayer, 0);
        host.StepSeconds(2f);
        // The sleeping box does not change layer itself; it has to be woken by the change to what
        // lies under it.
        Assert.True(host.FindObject("On ledge")!.GetComponent<Body>()!.IsSleeping);

        host.FindObject("Ledge")!.Layer = KnockedDownLayer;
        host.StepSeconds(1f);
        Assert.True(host.FindObject("On ledge")!.Transform.Position.Y < -1f);
        Assert.InRange(host.FindObject("On floor")!.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Character", 9)]
    [InlineData("Nope", -1)]
    public void Layers_are_found_by_name(string name, int layer)
    {
        // Layer 9 gets its name here, before the lookup that one of the rows depends on.
        LayerMask.SetLayerName(9, "Character");
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // A known layer gives its single bit, for example 1 << 2 = 4 for layer 2. An unknown name
        // gives -1, which must not be shifted, and adds no bit to the mask.
        Assert.Equal(layer < 0 ? 0 : 1 << layer, LayerMask.GetMask(name));
        if (layer >= 0)
        {
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
    }

    /// <summary>Casts down from its own centre with its object briefly on "Ignore Raycast", the usual way to
    /// keep a probe off one's own collider.</summary>
    private sealed class GroundProbe : Component
    {
        public string? Found;

        protected override void OnPhysicsStep()
        {
            // The old layer is put back within the same callback, so the object is on layer 2 only
            // while the ray is cast. Left there, the box would lose its floor, since the test
            // makes layers 2 and 0 ignore each other.
            int layer = GameObject.Layer;
            GameObject.Layer = 2;
            // The ray starts inside the object's own box, 0.3 off its centre, which is why its own
            // collider has to be hidden.
            Found = PhysicsApi.Raycast(Transform.Position + new Vector3(0.3f, 0f, 0.3f), -Vector3.UnitY, out RaycastHit hit, 5f)
                ? hit.GameObject.Name
                : null;
            GameObject.Layer = layer;
        }
    }

    [Fact]
    public void A_layer_flipped_around_a_query_hides_the_collider_from_it_without_parting_its_contacts()
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            PhysicsFixture.DynamicBox("Box", new Vector3(0f, 0.5f, 0f)).AddComponent<GroundProbe>();
        });
        // Makes the flip matter: if the probe's short stay on layer 2 were applied to contacts,
        // the box would be parted from the floor.
        PhysicsApi.IgnoreLayerCollision(2, 0);

        host.StepSeconds(3f);

        GameObject box = host.FindObject("Box")!;
        Assert.Equal("Floor", box.GetComponent<GroundProbe>()!.Found);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.51f);
        // Untouched contacts let it fall asleep; parting and rebuilding them every step would keep it awake.
        Assert.True(box.GetComponent<Body>()!.IsSleeping);
    }
}
