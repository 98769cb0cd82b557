using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Physics;

public class JitterCapacityTests
{
    [Fact]
    public void The_loaded_Jitter2_is_the_build_whose_collections_are_sized_up_front()
    {
        // Every physics world sizes Jitter2's own collections through its private fields; another build
        // must be checked field by field first.
        JitterCapacity.CheckVersion();
    }

    [Fact]
    public void A_body_with_more_contacts_than_it_has_room_for_keeps_every_one_of_them()
    {
        // A slab carrying a grid of boxes: more contacts at once than a moving body is given room for.
        const int side = 5;
        Assert.True(side * side + 1 > JitterCapacity.MovingContacts);
        var boxes = new List<EventLog>();
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            GameObject slab = PhysicsFixture.DynamicBox("Slab", new Vector3(0f, 0.1f, 0f), new Vector3(8f, 0.2f, 8f), mass: 50f);
            slab.AddComponent<EventLog>();
            for (int x = 0; x < side; x++)
            {
                for (int z = 0; z < side; z++)
                {
                    Vector3 at = new((x - (side / 2)) * 1.4f, 0.6f, (z - (side / 2)) * 1.4f);
                    boxes.Add(PhysicsFixture.DynamicBox($"Box {x},{z}", at, new Vector3(0.5f)).AddComponent<EventLog>());
                }
            }
        });

        host.Step(40);

        Assert.All(boxes, box => Assert.Equal("collision stay Slab", box.Calls[^1]));
        Body slabBody = host.FindObject("Slab")!.GetComponent<Body>()!;
        Assert.Equal(side * side + 1, slabBody.Rigid!.Contacts.Count);
    }
}
