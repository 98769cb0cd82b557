using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;
using PhysicsApi = Wobblers.Engine.Physics.Physics;

namespace Wobblers.Engine.Tests.Physics;

public class CylinderColliderTests
{
    /// <summary>A round platform 2 high, radius 3, its centre 1 up: its top is flat at y = 2.</summary>
    private static void Platform(Vector3 scale)
    {
        var platform = new GameObject("Platform");
        platform.Transform.Position = new Vector3(0f, 1f, 0f);
        platform.Transform.LocalScale = scale;
        platform.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = 3f;
            c.Height = 2f;
        });
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2.9f, 0f, true)] // near the rim: still the flat top, not a bevel
    [InlineData(2.05f, 2.05f, true)]
    [InlineData(2.2f, 2.2f, false)] // outside the circle though inside its square
    [InlineData(3.1f, 0f, false)]
    public void ARayFromAboveMeetsTheFlatTopExactlyInsideTheCircle(float x, float z, bool hits)
    {
        using var host = TestScene.Host(_ => Platform(Vector3.One));
        host.Step();

        bool hit = PhysicsApi.Raycast(new Vector3(x, 10f, z), -Vector3.UnitY, out RaycastHit top, 9.5f);

        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.InRange(top.Point.Y, 1.99f, 2.01f);
            Assert.True(top.Normal.Y > 0.999f, $"normal {top.Normal}");
        }
    }

    [Fact]
    public void AScaledPlatformCarriesABoxRestingFlatOnItsTop()
    {
        using var host = TestScene.Host(_ =>
        {
            // Half as high, twice as wide: the top is at 1 + 0.5 = 1.5 and reaches out to 6.
            Platform(new Vector3(2f, 0.5f, 2f));
            var crate = new GameObject("Crate");
            crate.Transform.Position = new Vector3(5f, 3f, 0f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Body>();
        });
        host.StepSeconds(2f);

        Transform crate = host.FindObject("Crate")!.Transform;
        Assert.InRange(crate.Position.Y, 1.97f, 2.02f);
        Assert.InRange(crate.Position.X, 4.9f, 5.1f);
        Assert.True(Vector3.Dot(crate.Up, Vector3.UnitY) > 0.999f, "the crate tipped over");
    }
}
