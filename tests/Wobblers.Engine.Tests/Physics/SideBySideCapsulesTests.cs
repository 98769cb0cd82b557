using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Physics;

/// <summary>
/// Two capsules standing parallel get their contact without Jitter2's refining pass: where they overlap side
/// to side they part just as they do with Jitter2's own contact; where the pass could matter (an overlap on a
/// rounded end, capsules at an angle) or changes nothing (a shallow overlap), the pair plays out exactly as
/// Jitter2 alone plays it.
/// </summary>
public class SideBySideCapsulesTests
{
    private static GameObject Capsule(string name, Vector3 at, float tiltDegrees = 0f)
    {
        var capsule = new GameObject(name) { Layer = 9 };
        capsule.Transform.Position = at;
        capsule.Transform.Rotation = Rotation.Euler(0f, 0f, tiltDegrees);
        capsule.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Height = 2f;
        });
        capsule.AddComponent<Body>(b => b.FreezeRotation = true);
        return capsule;
    }

    // Where the two capsules are after a second, with the world's filter or with the collision filter alone.
    private static (Vector3 First, Vector3 Second) Play(Vector3 second, float tilt, bool plainFilter)
    {
        using HeadlessHost host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            Capsule("First", new Vector3(0f, 1f, 0f));
            Capsule("Second", second, tilt);
        });
        PhysicsSystem physics = PhysicsSystem.Of(host.Runtime);
        if (plainFilter)
        {
            physics.World.BroadPhaseFilter = physics.Filter;
        }

        host.StepSeconds(1f);
        return (host.FindObject("First")!.Transform.Position, host.FindObject("Second")!.Transform.Position);
    }

    [Theory]
    [InlineData(0.8f, 1f, 0f, 0f)]
    [InlineData(0.9f, 1.3f, 0.2f, 0f)]
    public void Capsules_pressed_side_by_side_part_as_they_do_with_jitter2s_own_contact(float x, float y, float z, float tilt)
    {
        (Vector3 First, Vector3 Second) own = Play(new Vector3(x, y, z), tilt, plainFilter: true);
        (Vector3 First, Vector3 Second) here = Play(new Vector3(x, y, z), tilt, plainFilter: false);

        // Pushed apart, across the ground only, by as much either way.
        Assert.True(Vector3.Distance(own.First, own.Second) > 0.95f, $"{own}");
        Assert.InRange(Vector3.Distance(own.First, here.First), 0f, 1e-3f);
        Assert.InRange(Vector3.Distance(own.Second, here.Second), 0f, 1e-3f);
        Assert.InRange(here.First.Y, 0.97f, 1.01f);
    }

    [Theory]
    [InlineData(0.995f, 1f, 0f, 0f)] // shallow: the same contact to the bit
    [InlineData(0.3f, 2.7f, 0f, 0f)] // on the other's rounded top: Jitter2's own contact
    [InlineData(0.9f, 1f, 0f, 40f)] // at an angle: Jitter2's own contact
    public void Where_the_refining_pass_changes_nothing_or_could_matter_the_pair_plays_out_exactly_as_with_jitter2_alone(
        float x, float y, float z, float tilt)
    {
        Assert.Equal(Play(new Vector3(x, y, z), tilt, plainFilter: true), Play(new Vector3(x, y, z), tilt, plainFilter: false));
    }
}
