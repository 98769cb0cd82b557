/*
 * Checks that colliders have the size, axis, offset and facing that their settings and transforms
 * ask for. The tests probe shapes from outside, with rays whose hit distance gives away a surface,
 * and by letting bodies settle on the floor at a height that follows from the shape. They also
 * cover changing a capsule while it rests, and copying an inactive template that must bring its
 * collider and body settings along.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;
using PhysicsApi = Wobblers.Engine.Physics.Physics;

namespace Wobblers.Engine.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// The capsule is 2 m high about the object's origin, so it stands on the floor with y = 1.
    /// Rotation is frozen because a free capsule could topple and spoil the height checks.
    /// </summary>
    private static GameObject Walker(Vector3 at)
    {
        var walker = new GameObject("Walker") { Layer = 9 };
        walker.Transform.Position = at;
        walker.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Height = 2f;
        });
        walker.AddComponent<Body>(b => b.FreezeRotation = true);
        return walker;
    }

    /// <summary>
    /// Rest height is height / 2 - centerY and the top is height / 2 + centerY above that. For the
    /// last row: 1.5 - 0.5 = 1, and 1 + 0.5 + 1.5 = 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 1f)]
    [InlineData(1.5f, -0.25f, 1f, 1.5f)]
    [InlineData(3f, 0.5f, 1f, 3f)]
    public void Resizing_a_resting_capsule_at_run_time_settles_it_on_its_new_shape(float height, float centerY, float restY, float topY)
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            Walker(new Vector3(0f, 1f, 0f));
        });
        host.StepSeconds(1f);
        GameObject walker = host.FindObject("Walker")!;
        // Confirms that the capsule rests on its old shape first, so that the later heights can
        // only come from the resize.
        Assert.InRange(walker.Transform.Position.Y, 0.97f, 1.01f);

        var capsule = walker.GetComponent<CapsuleCollider>()!;
        // In the first row the foot is left 0.5 m above the floor, so the resting body has to
        // start falling again. In the other two the foot stays at 0 and only the top moves.
        capsule.Height = height;
        capsule.Center = new Vector3(0f, centerY, 0f);
        host.StepSeconds(1.5f);

        Assert.InRange(walker.Transform.Position.Y, restY - 0.03f, restY + 0.01f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit top));
        Assert.Equal("Walker", top.GameObject.Name);
        Assert.InRange(top.Point.Y, topY - 0.03f, topY + 0.01f);
        Assert.Equal(Quaternion.Identity, walker.Transform.Rotation);
    }

    /// <summary>
    /// Along its axis the capsule reaches half its height, 3 / 2 = 1.5; across it, only the radius
    /// of 0.25. Along Z both rays meet it from the side, so both reaches are the radius.
    /// </summary>
    [Theory]
    [InlineData(CapsuleDirection.X, 1.5f, 0.25f)]
    [InlineData(CapsuleDirection.Y, 0.25f, 1.5f)]
    [InlineData(CapsuleDirection.Z, 0.25f, 0.25f)]
    public void A_capsule_lies_along_its_direction_axis(CapsuleDirection direction, float reachX, float reachY)
    {
        using var host = TestScene.Host(_ =>
        {
            var bar = new GameObject("Bar");
            bar.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.25f;
                c.Height = 3f;
                c.Direction = direction;
            });
        });

        // The shape must be there for queries as soon as the scene is built, as no step runs
        // before this cast.
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 0f, 0f), -Vector3.UnitX, out RaycastHit side));
        Assert.Equal(5f - reachX, side.Distance, 2);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit top));
        Assert.Equal(5f - reachY, top.Distance, 2);
    }

    [Fact]
    public void Colliders_follow_the_scale_rotation_and_offset_of_their_objects()
    {
        using var host = TestScene.Host(_ =>
        {
            var root = new GameObject("Root");
            root.Transform.Position = new Vector3(0f, 0f, 10f);
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            var child = new GameObject("Plank", root.Transform);
            child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            child.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 1.5f));
        });

        // Local +Z of the root points along world +X, and the scale doubles offset and size:
        // the plank is centred at x = 2, 3 m long along world X.
        Assert.True(PhysicsApi.Raycast(new Vector3(10f, 0f, 10f), -Vector3.UnitX, out RaycastHit end));
        // Centred at x = 2 with a half length of 1.5, the plank ends at x = 3.5.
        Assert.Equal(10f - 3.5f, end.Distance, 2);
        Assert.True(PhysicsApi.Raycast(new Vector3(2f, 5f, 10f), -Vector3.UnitY, out RaycastHit top));
        // The height of 0.5 doubles to 1, so the top face is 0.5 above the centre and the ray from
        // y = 5 travels 4.5.
        Assert.Equal(4.5f, top.Distance, 2);
    }

    [Fact]
    public void A_mesh_floor_holds_a_box_on_its_front_face_and_lets_rays_through_its_back()
    {
        using var host = TestScene.Host(_ =>
        {
            var ground = new GameObject("Ground");
            // Corners go round the square at y = 0. For the first triangle 0, 2, 1 the edges are
            // (10, 0, 10) and (10, 0, 0), whose cross product is (0, 100, 0): up. Swapping two
            // indices would turn that triangle over.
            var vertices = new[]
            {
                new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, -5f), new Vector3(5f, 0f, 5f), new Vector3(-5f, 0f, 5f),
            };
            // (B − A) × (C − A) must point up, the walkable side.
            ground.AddComponent<MeshCollider>().SetMesh(vertices, new[] { 0, 2, 1, 0, 3, 2 });
            PhysicsFixture.DynamicBox("Box", new Vector3(1f, 1f, 1f));
        });

        host.StepSeconds(2f);
        Assert.InRange(host.FindObject("Box")!.Transform.Position.Y, 0.42f, 0.51f);
        Assert.True(PhysicsApi.Raycast(new Vector3(-3f, 3f, 2f), -Vector3.UnitY, out RaycastHit down));
        Assert.Equal("Ground", down.GameObject.Name);
        // Same x and z as the cast before, but from below: the ray meets the back of the triangles
        // and must pass.
        Assert.False(PhysicsApi.Raycast(new Vector3(-3f, -3f, 2f), Vector3.UnitY, out _));
    }

    [Fact]
    public void A_copy_of_an_inactive_template_gets_its_own_body_and_shapes_with_the_template_settings()
    {
        GameObject template = null!;
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            template = new GameObject("Crate");
            template.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 2f));
            template.AddComponent<Body>(b => b.Mass = 5f);
            template.SetActive(false);
        });

        GameObject copy = GameObject.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        // The copy is switched on explicitly, since it was made from an inactive template.
        copy.SetActive(true);
        host.StepSeconds(2f);

        Assert.Equal("Crate(Clone)", copy.Name);
        Assert.InRange(copy.Transform.Position.Y, 0.97f, 1.01f);
        Assert.Equal(5f, copy.GetComponent<Body>()!.Mass);
        // The two bodies are the floor's and the copy's; the inactive template must not add one.
        Assert.Equal(2, PhysicsSystem.Of(host.Runtime).RigidBodyCount);
    }
}
