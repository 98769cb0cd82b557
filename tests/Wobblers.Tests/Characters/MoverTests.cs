/*
 * Tests the Mover, which sizes a character's collider and probes for ground below it, along with
 * the Sensor that does the casting. The first tests check sizes and reach as plain arithmetic, the
 * middle ones cast against a floor or the character itself, and the last ones run a full walker
 * over steps and moving platforms. Scenes come from WalkerWorld, and the tests read the mover's
 * and sensor's public state after stepping or after calling CheckForGround or Cast directly.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Tests.Characters;

public sealed class MoverTests
{
    public enum Shape
    {
        Capsule,
        Box,
        Sphere,
    }

    /// <summary>
    /// Worked from the defaults: the free part is 2 × 0.25 = 0.5, leaving a collider 1.5 high. Its
    /// centre moves up by half the free part, to 0.25, so it spans −0.5 to 1 while the body spans
    /// −1 to 1. The sphere has no height, so its case passes an unused 0.
    /// </summary>
    [Theory]
    // With the defaults (height 2, step ratio 0.25, thickness 1, no offset) the lower quarter stays free.
    [InlineData(Shape.Capsule, 1.5f, 0.25f, 0.5f)]
    [InlineData(Shape.Box, 1.5f, 0.25f, 1f)]
    [InlineData(Shape.Sphere, 0f, 0.25f, 0.75f)]
    public void TheColliderIsSizedToLeaveTheStepHeightFree(Shape shape, float height, float centreY, float radiusOrWidth)
    {
        using var host = WalkerWorld.Host(_ =>
        {
            var character = new GameObject("Character");
            switch (shape)
            {
                case Shape.Box:
                    character.AddComponent<BoxCollider>();
                    break;
                case Shape.Sphere:
                    character.AddComponent<SphereCollider>();
                    break;
                default:
                    character.AddComponent<CapsuleCollider>();
                    break;
            }

            // Added last so that the mover finds the collider already there and resizes it.
            character.AddComponent<Mover>();
        });

        Mover mover = host.Find<Mover>()!;
        switch (shape)
        {
            case Shape.Box:
                var box = (BoxCollider)mover.col!;
                Assert.Equal(new Vector3(radiusOrWidth, height, radiusOrWidth), box.Size);
                Assert.Equal(centreY, box.Center.Y, 5);
                break;
            case Shape.Sphere:
                var sphere = (SphereCollider)mover.col!;
                Assert.Equal(radiusOrWidth, sphere.Radius, 5);
                Assert.Equal(centreY, sphere.Center.Y, 5);
                break;
            default:
                var capsule = (CapsuleCollider)mover.col!;
                Assert.Equal(height, capsule.Height, 5);
                Assert.Equal(radiusOrWidth, capsule.Radius, 5);
                Assert.Equal(centreY, capsule.Center.Y, 5);
                break;
        }

        // From the collider's centre at 0.25 down to the feet at −1 is 1.25. The base range is a
        // thousandth longer, 1.25125.
        Assert.Equal(1.25f, mover.sensor!.castLength, 5);
        Assert.Equal(1.25125f, mover.baseSensorRange, 5);
    }

    [Fact]
    public void AMoverWithNothingAddsACapsuleAndAnUprightWeightlessBody()
    {
        using var host = WalkerWorld.Host(_ => new GameObject("Bare").AddComponent<Mover>());

        Mover mover = host.Find<Mover>()!;
        Assert.IsType<CapsuleCollider>(mover.col);
        Body body = mover.GetComponent<Body>()!;
        Assert.True(body.FreezeRotation);
        Assert.False(body.UseGravity);
    }

    /// <summary>
    /// Height 1 less the free quarter leaves 0.75. Thickness 3 would ask for a radius of 1.5, but a
    /// capsule cannot be wider than it is tall, so half of 0.75 is used.
    /// </summary>
    [Fact]
    public void ACapsuleRadiusIsCappedAtHalfItsHeight()
    {
        using var host = WalkerWorld.Host(_ =>
            new GameObject("Squat").AddComponent<Mover>(m =>
            {
                m.colliderHeight = 1f;
                m.colliderThickness = 3f;
            }));

        var capsule = (CapsuleCollider)host.Find<Mover>()!.col!;
        Assert.Equal(0.75f, capsule.Height, 5);
        Assert.Equal(0.375f, capsule.Radius, 5);
    }

    /// <summary>
    /// The extension equals the step height, 2 × 0.25 = 0.5, taking 1.25125 to 1.75125.
    /// </summary>
    [Theory]
    [InlineData(true, 1.75125f)]
    [InlineData(false, 1.25125f)]
    public void TheSensorReachesAStepFurtherWhileTheExtendedRangeIsOn(bool extended, float reach)
    {
        using var host = WalkerWorld.Host(_ => new GameObject("Probe").AddComponent<Mover>());
        Mover mover = host.Find<Mover>()!;

        mover.SetExtendSensorRange(extended);
        // The cast length is read only after a ground check, since that is when the chosen range
        // is applied.
        mover.CheckForGround();

        Assert.Equal(reach, mover.sensor!.castLength, 5);
    }

    [Theory]
    [InlineData(Sensor.CastType.Raycast)]
    [InlineData(Sensor.CastType.RaycastArray)]
    [InlineData(Sensor.CastType.Spherecast)]
    public void EveryCastTypeFindsTheFloorAndFloatsTheFeetOnIt(Sensor.CastType type)
    {
        using var host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            GameObject walker = WalkerWorld.Walker(new Vector3(0f, 0.3f, 0f));
            walker.GetComponent<Mover>()!.sensorType = type;
        });
        Mover mover = host.Find<Mover>()!;
        // The cast type was changed after the mover had been added, so the sensor has to be set up
        // again to use it.
        mover.RecalibrateSensor();

        host.Step(30);

        Assert.True(mover.isGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 2);
        // Feet at 0 and a measured 1.25 describe the same rest height; the walker started 0.3
        // above it.
        Assert.Equal(1.25f, mover.sensor!.GetDistance(), 2);
        Assert.Equal(Vector3.UnitY, mover.GetGroundNormal());
        Assert.Equal("Floor", mover.GetGroundCollider()!.Name);
    }

    [Fact]
    public void TheCharactersOwnColliderIsNeverGround()
    {
        // Nothing below but the character itself: its own capsule surrounds the start of every cast.
        using var host = WalkerWorld.Host(_ => WalkerWorld.Walker(new Vector3(0f, 10f, 0f)));
        Mover mover = host.Find<Mover>()!;

        foreach (Sensor.CastType type in Enum.GetValues<Sensor.CastType>())
        {
            mover.sensor!.castType = type;
            mover.CheckForGround();
            Assert.False(mover.isGrounded, type.ToString());
            Assert.DoesNotContain(mover.col!, mover.sensor.hitColliders);
        }

        // The casts must leave the character on the layer it was given.
        Assert.Equal(9, mover.GameObject.Layer);
    }

    [Theory]
    [InlineData(Sensor.CastType.Raycast)]
    [InlineData(Sensor.CastType.RaycastArray)]
    [InlineData(Sensor.CastType.Spherecast)]
    public void ACastFromAboveTheCharacterPassesThroughItToTheFloorWithoutTouchingItsLayer(Sensor.CastType type)
    {
        using var host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            WalkerWorld.Walker(Vector3.Zero);
        });
        host.Step(10);
        Mover mover = host.Find<Mover>()!;
        int layerChanges = 0;
        // Counting events also catches a layer that is switched for the cast and restored, which a
        // comparison afterwards would miss.
        mover.GameObject.LayerChanged += _ => layerChanges++;
        Sensor sensor = mover.sensor!;
        sensor.castType = type;
        // Started over the head, the cast crosses the whole capsule before it reaches the floor.
        sensor.SetCastOrigin(new Vector3(0f, 3f, 0f));
        sensor.castLength = 10f;

        sensor.Cast();

        Assert.True(sensor.HasDetectedHit(), type.ToString());
        Assert.All(sensor.hitColliders, c => Assert.Equal("Floor", c.Name));
        // The origin is 3 above the feet, which stand on the floor, so a shorter distance would
        // mean the capsule was hit.
        Assert.Equal(3f, sensor.GetDistance(), 1);
        Assert.Equal(0, layerChanges);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.4f)]
    public void AStepBelowTheStepHeightIsClimbedInOnePhysicsStep(float rise)
    {
        using var host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            WalkerWorld.Block("Step", new Vector3(0f, 0f, 3f), rise, new Vector3(6f, rise, 4f));
            WalkerWorld.Walker(new Vector3(0f, 0f, -1f));
        });
        host.Step(10);
        AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;
        WalkerWorld.InputOf(walker).Vertical = 1f;

        float before = walker.Transform.Position.Y;
        float biggestRise = 0f;
        // Runs until the walker is well onto the block, or for 60 steps if it gets stuck, in which
        // case the height checks fail.
        for (int i = 0; i < 60 && walker.Transform.Position.Z < 2f; i++)
        {
            float y = walker.Transform.Position.Y;
            host.Step();
            biggestRise = MathF.Max(biggestRise, walker.Transform.Position.Y - y);
        }

        Assert.Equal(0f, before, 2);
        // The largest rise within a single step must be the whole height; a climb spread over
        // several steps would give a smaller figure.
        Assert.Equal(rise, biggestRise, 2);
        Assert.Equal(rise, walker.Transform.Position.Y, 2);
        Assert.Equal(ControllerState.Grounded, walker.currentControllerState);
    }

    /// <summary>
    /// Ring r holds r × rayCount rays around one centre ray: 1 + 6 = 7, 1 + 9 + 18 + 27 = 55 and 1
    /// + 4 + 8 = 13.
    /// </summary>
    [Theory]
    [InlineData(1, 6, false, 7)]
    [InlineData(3, 9, false, 55)]
    [InlineData(2, 4, true, 13)]
    public void TheRayArrayHasACentreRayAndRingsOfGrowingCount(int rows, int rayCount, bool offset, int total)
    {
        Vector3[] starts = Sensor.GetRaycastStartPositions(rows, rayCount, offset, 0.4f);

        Assert.Equal(total, starts.Length);
        Assert.Equal(Vector3.Zero, starts[0]);
        // The outer ring lies on the sensor radius, all in the character's horizontal plane.
        Assert.Equal(0.4f, starts[^1].Length(), 4);
        Assert.All(starts, s => Assert.Equal(0f, s.Y));
        // Odd rings are turned by half a spacing when offset.
        float firstAngle = MathF.Atan2(starts[1].Z, starts[1].X) * 180f / MathF.PI;
        // With 4 rays the spacing is 90°, so the offset ring begins at 45°, which is 180 / 4.
        Assert.Equal(offset ? 180f / rayCount : 0f, firstAngle, 3);
    }

    /// <summary>Drives a kinematic platform along a straight line or round its own axis, as the arenas' movers do.</summary>
    private sealed class PlatformDriver : Component
    {
        public Vector3 Velocity;
        public float DegreesPerSecond;

        protected override void OnPhysicsStep()
        {
            Body body = GetComponent<Body>()!;
            float dt = Engine.Timing.Time.DeltaTime;
            body.MovePosition(Transform.Position + (Velocity * dt));
            // The small turn is multiplied on the left, so it is applied after the current
            // rotation and about the world's vertical axis.
            body.MoveRotation(Engine.Mathematics.Rotation.Euler(0f, DegreesPerSecond * dt, 0f) * Transform.Rotation);
        }
    }

    private static GameObject Platform(Vector3 velocity, float degreesPerSecond)
    {
        var platform = new GameObject("Platform");
        // One unit thick and centred at −0.5, the platform has its top at Y 0, where the walkers
        // are placed.
        platform.Transform.Position = new Vector3(0f, -0.5f, 0f);
        platform.AddComponent<Body>(b => b.IsKinematic = true);
        platform.AddComponent<BoxCollider>(c => c.Size = new Vector3(12f, 1f, 12f));
        platform.AddComponent<PlatformDriver>(d =>
        {
            d.Velocity = velocity;
            d.DegreesPerSecond = degreesPerSecond;
        });
        return platform;
    }

    [Fact]
    public void AMovingPlatformCarriesAStandingWalker()
    {
        using var host = WalkerWorld.Host(_ =>
        {
            Platform(new Vector3(2f, 0f, 0f), 0f);
            WalkerWorld.Walker(new Vector3(0f, 0f, 1f));
        });
        Mover mover = host.Find<Mover>()!;
        GameObject platform = host.FindObject("Platform")!;
        host.Step(10);
        // Taken after ten steps of settling, so the drift below measures only what happens while
        // being carried.
        Vector3 offset = mover.Transform.Position - platform.Transform.Position;

        host.Step(100);

        // 110 steps of 0.02 s at 2 units a second come to 4.4.
        Assert.InRange(platform.Transform.Position.X, 4.3f, 4.5f);
        Vector3 drift = mover.Transform.Position - platform.Transform.Position - offset;
        Assert.True(drift.Length() < 0.1f, $"drifted {drift}");
        Assert.True(mover.isGrounded);
    }

    [Fact]
    public void ATurningPlatformTakesAWalkerRoundWithItAtTheSameRadius()
    {
        using var host = WalkerWorld.Host(_ =>
        {
            Platform(Vector3.Zero, 45f);
            WalkerWorld.Walker(new Vector3(0f, 0f, 4f));
        });
        Mover mover = host.Find<Mover>()!;

        host.Step(100);

        // Two seconds at 45° a second: a quarter turn, from +Z round to +X.
        Vector3 at = mover.Transform.Position;
        Assert.Equal(4f, new Vector2(at.X, at.Z).Length(), 1);
        // At radius 4, X above 3.5 means at least about 61° of the 90° turn, which leaves room for
        // some lag but not for standing still.
        Assert.True(at.X > 3.5f, $"ended at {at}");
    }
}
