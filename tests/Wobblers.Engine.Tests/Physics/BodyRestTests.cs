/*
 * Drops a box of varying height onto the floor, steps three seconds, and checks where its centre
 * ends, that it has nearly stopped and that it has not drifted sideways.
 */
using System.Numerics;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Physics;

public class BodyRestTests
{
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 6f)]
    public void A_falling_box_comes_to_rest_on_the_floor_at_half_its_height(float height, float dropFrom)
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            PhysicsFixture.DynamicBox("Box", new Vector3(0f, dropFrom, 0f), new Vector3(1f, height, 1f));
        });

        host.StepSeconds(3f);

        var box = host.FindObject("Box")!;
        // The floor's top is at y = 0, so a box 2 m high must settle with its centre between 0.97
        // and 1.01.
        Assert.InRange(box.Transform.Position.Y, height / 2f - 0.03f, height / 2f + 0.01f);
        Assert.InRange(box.GetComponent<Body>()!.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(MathF.Abs(box.Transform.Position.X) + MathF.Abs(box.Transform.Position.Z), 0f, 0.01f);
    }
}
