/*
 * Measures how the materials of two touching colliders combine, through what the bodies then do.
 * Friction is read from how far a sliding box gets before it stops, with the cases in Pairs fed
 * through SlideDistance. Bounciness is read from the highest point two balls reach after landing
 * on the same floor.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Physics;

public class MaterialTests
{
    /// <summary>A box slid at 4 m/s over a floor; how far it gets tells the friction the pair used.</summary>
    private static float SlideDistance(PhysicsMaterial? box, PhysicsMaterial? floor)
    {
        using var host = TestScene.Host(_ =>
        {
            // The floor runs from x = -30 to 30, so a box starting at -20 stays on it even if it
            // slides the full 20 m.
            PhysicsFixture.Floor(size: 60f).GetComponent<Collider>()!.Material = floor;
            GameObject crate = PhysicsFixture.DynamicBox("Box", new Vector3(-20f, 0.5f, 0f));
            crate.GetComponent<Collider>()!.Material = box;
        });
        host.StepSeconds(0.5f);
        // The push comes after half a second of settling, so the slide begins with the box already
        // resting on the floor.
        host.FindObject("Box")!.GetComponent<Body>()!.Velocity = new Vector3(4f, 0f, 0f);
        host.StepSeconds(5f);
        return host.FindObject("Box")!.Transform.Position.X + 20f;
    }

    public static TheoryData<string, PhysicsMaterial?, PhysicsMaterial?, float> Pairs => new()
    {
        // d = v² / (2 μ g) for the friction μ the pair ends up with.
        { "defaults average to 0.6", null, null, 1.36f },
        { "ice and default average to 0.3", null, new PhysicsMaterial("Ice", 0f), 2.72f },
        { "a minimum rule wins over the average", new PhysicsMaterial("Slick", 0f) { FrictionCombine = PhysicsMaterialCombine.Minimum }, null, 20f },
        { "a maximum rule wins over the minimum", new PhysicsMaterial("Slick", 0f) { FrictionCombine = PhysicsMaterialCombine.Minimum },
            new PhysicsMaterial("Rubber", 0.8f) { FrictionCombine = PhysicsMaterialCombine.Maximum }, 1.02f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Sliding_surfaces_combine_their_frictions_by_their_materials_rule(string _, PhysicsMaterial? box,
        PhysicsMaterial? floor, float expected)
    {
        float distance = SlideDistance(box, floor);
        if (expected >= 20f)
        {
            Assert.True(distance > 19f, $"slid only {distance} m");
        }
        else
        {
            // Fifteen percent either way still tells the rules apart: 1.36 allows 1.16 to 1.56,
            // well short of the 2.72 that friction 0.3 gives.
            Assert.InRange(distance, expected * 0.85f, expected * 1.15f);
        }
    }

    [Fact]
    public void A_bouncy_ball_bounces_back_up_and_a_dull_one_stays_down()
    {
        using var host = TestScene.Host(_ =>
        {
            PhysicsFixture.Floor();
            PhysicsFixture.DynamicSphere("Bouncy", new Vector3(-2f, 3f, 0f)).GetComponent<Collider>()!.Material =
                new PhysicsMaterial("Rubber", 0.6f, bounciness: 0.9f);
            PhysicsFixture.DynamicSphere("Dull", new Vector3(2f, 3f, 0f));
        });

        float bouncyPeak = 0f, dullPeak = 0f;
        // Peaks are tracked only once the ball is down near the floor; otherwise the starting
        // height of 3 would count as the peak. Both balls fall from the same height, so one wait
        // serves for both.
        host.StepUntil(() => host.FindObject("Bouncy")!.Transform.Position.Y < 0.6f, 2f);
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            bouncyPeak = MathF.Max(bouncyPeak, host.FindObject("Bouncy")!.Transform.Position.Y);
            dullPeak = MathF.Max(dullPeak, host.FindObject("Dull")!.Transform.Position.Y);
        }

        Assert.True(bouncyPeak > 1.8f, $"bouncy peak {bouncyPeak}");
        // A ball of radius 0.5 rests with its centre at 0.5, so this allows a rise of less than
        // 0.2 m.
        Assert.True(dullPeak < 0.7f, $"dull peak {dullPeak}");
    }
}
