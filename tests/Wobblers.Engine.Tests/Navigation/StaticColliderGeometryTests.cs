using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Navigation;

public sealed class StaticColliderGeometryTests
{
    /// <summary>A floor 20 × 20 with a wall across its middle that leaves a gap at +X, and whatever else the
    /// test puts in the way of the straight line from (−5, 0, −6) to (−5, 0, 6).</summary>
    private static HeadlessHost Arena(Action<GameObject> extra, out NavMeshSurface surface)
    {
        NavMeshSurface? baked = null;
        HeadlessHost host = TestScene.Host(_ =>
        {
            var root = new GameObject("Arena");
            Solid(root, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            Solid(root, "Wall", new Vector3(-2f, 1.5f, 0f), new Vector3(16f, 3f, 1f));
            extra(root);
            baked = root.AddComponent<NavMeshSurface>(s => s.CollectGeometry = () => StaticColliderGeometry.Collect(root));
        });
        host.Step();
        surface = baked!;
        return host;
    }

    private static GameObject Solid(GameObject parent, string name, Vector3 position, Vector3 size)
    {
        var solid = new GameObject(name, parent.Transform);
        solid.Transform.Position = position;
        solid.AddComponent<BoxCollider>(c => c.Size = size);
        return solid;
    }

    private static float PathLength(NavMeshSurface surface) =>
        surface.NavMesh!.CalculatePath(new Vector3(-5f, 0f, -6f), new Vector3(-5f, 0f, 6f)).Length;

    [Fact]
    public void StaticBoxesAreFloorAndWalls()
    {
        using HeadlessHost host = Arena(_ => { }, out NavMeshSurface surface);

        Assert.True(surface.NavMesh!.SamplePosition(new Vector3(7f, 0f, 7f), 0.3f, out NavHit hit));
        Assert.InRange(hit.Position.Y, -0.05f, 0.05f);
        // Around the wall's end at x = 6, not through it.
        Assert.InRange(PathLength(surface), 24f, 32f);
        Assert.Same(surface.NavMesh, NavMesh.Active);
    }

    [Theory]
    [InlineData("trigger")]
    [InlineData("body")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    public void TriggersBodiesAndSwitchedOffCollidersLeaveTheWayOpen(string kind)
    {
        // The wall's gap is closed by a block of the given kind; only a real static block would close it.
        using HeadlessHost host = Arena(root =>
        {
            GameObject plug = Solid(root, "Plug", new Vector3(8f, 1.5f, 0f), new Vector3(4.2f, 3f, 1f));
            switch (kind)
            {
                case "trigger":
                    plug.GetComponent<BoxCollider>()!.IsTrigger = true;
                    break;
                case "body":
                    plug.AddComponent<Body>(b => b.IsKinematic = true);
                    break;
                case "disabled":
                    plug.GetComponent<BoxCollider>()!.Enabled = false;
                    break;
                case "inactive":
                    plug.SetActive(false);
                    break;
            }
        }, out NavMeshSurface surface);

        Assert.Equal(NavPathStatus.Complete, surface.NavMesh!.CalculatePath(new Vector3(-5f, 0f, -6f), new Vector3(-5f, 0f, 6f)).Status);
    }

    [Fact]
    public void AStaticPlugClosesTheWay()
    {
        using HeadlessHost host = Arena(root => Solid(root, "Plug", new Vector3(8f, 1.5f, 0f), new Vector3(4.2f, 3f, 1f)),
            out NavMeshSurface surface);

        Assert.NotEqual(NavPathStatus.Complete, surface.NavMesh!.CalculatePath(new Vector3(-5f, 0f, -6f), new Vector3(-5f, 0f, 6f)).Status);
    }

    [Fact]
    public void CylindersMeshesAndTurnedOrScaledBoxesBakeWhereTheyStand()
    {
        using HeadlessHost host = Arena(root =>
        {
            // A round platform 1 m high standing on the floor (the collider is centred on its object).
            var tier = new GameObject("Tier", root.Transform);
            tier.Transform.Position = new Vector3(5f, 0.5f, -5f);
            tier.AddComponent<CylinderCollider>(c =>
            {
                c.Radius = 2.5f;
                c.Height = 1f;
            });
            // A floating square of two triangles at 3 m, facing up.
            var deck = new GameObject("Deck", root.Transform);
            deck.Transform.Position = new Vector3(-6f, 3f, -6f);
            deck.AddComponent<MeshCollider>().SetMesh(
                [new Vector3(-2f, 0f, -2f), new Vector3(-2f, 0f, 2f), new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, -2f)],
                [0, 1, 2, 0, 2, 3]);
            // A box turned by 45° and doubled in size by its parent's scale: 4 × 4 before turning.
            var holder = new GameObject("Holder", root.Transform);
            holder.Transform.LocalScale = new Vector3(2f, 1f, 2f);
            GameObject crate = Solid(holder, "Crate", new Vector3(5f, 0.5f, 6f), new Vector3(2f, 1f, 2f));
            crate.Transform.LocalRotation = Rotation.Euler(0f, 45f, 0f);
            crate.Transform.Position = new Vector3(5f, 0.5f, 6f);
        }, out NavMeshSurface surface);
        NavMesh mesh = surface.NavMesh!;

        Assert.True(mesh.SamplePosition(new Vector3(5f, 1f, -5f), 0.2f, out NavHit top));
        Assert.InRange(top.Position.Y, 0.95f, 1.05f);
        Assert.True(mesh.SamplePosition(new Vector3(-6f, 3f, -6f), 0.2f, out NavHit deckTop));
        Assert.InRange(deckTop.Position.Y, 2.95f, 3.05f);
        Assert.True(mesh.SamplePosition(new Vector3(5f, 1f, 6f), 0.2f, out NavHit crateTop));
        Assert.InRange(crateTop.Position.Y, 0.95f, 1.05f);
        // The turned square's corner reaches out along X: 2·√2 from its centre, beyond an unturned half width.
        Assert.False(mesh.SamplePosition(new Vector3(7.75f, 0f, 6f), 0.1f, out _));
    }
}
