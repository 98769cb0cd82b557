/*
 * Calls BlobShadow.Compute directly, with no scene or window, to check where a shadow lies, how it
 * weakens with height and when there is none. The arguments are the caster's position, the full
 * radius, the full opacity, the ground height and the height at which the shadow is gone. A null
 * result means no shadow, and the static GroundProbe, when set, decides the ground height instead.
 */
using System.Numerics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Engine.Tests.Graphics;

public sealed class BlobShadowTests
{
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2f, 0f, true)]
    [InlineData(5f, 0f, true)]
    [InlineData(6.5f, 0f, false)]
    [InlineData(3f, 2.5f, true)]
    [InlineData(1f, 2.5f, false)]
    public void Without_a_probe_the_shadow_lies_at_its_own_ground_height_until_it_fades(float height, float ground, bool shown)
    {
        // Height counts from the ground: 3 over ground 2.5 is only 0.5 and shows, 6.5 over 0 is
        // past the limit of 6, and 1 lies below ground 2.5, so it gets no shadow.
        BlobPlacement? placement = BlobShadow.Compute(new Vector3(1f, height, 2f), 0.6f, 0.5f, ground, 6f);
        Assert.Equal(shown, placement.HasValue);
        if (placement is BlobPlacement p)
        {
            Assert.Equal(new Vector3(1f, ground, 2f), p.Center);
        }
    }

    [Fact]
    public void Rising_shrinks_and_fades_the_shadow()
    {
        BlobPlacement standing = BlobShadow.Compute(new Vector3(0f, 0f, 0f), 0.6f, 0.5f, 0f, 6f)!.Value;
        BlobPlacement jumping = BlobShadow.Compute(new Vector3(0f, 2f, 0f), 0.6f, 0.5f, 0f, 6f)!.Value;
        BlobPlacement high = BlobShadow.Compute(new Vector3(0f, 4f, 0f), 0.6f, 0.5f, 0f, 6f)!.Value;

        Assert.Equal(0.6f, standing.Radius, 4);
        Assert.Equal(0.5f, standing.Alpha, 4);
        Assert.True(standing.Radius > jumping.Radius && jumping.Radius > high.Radius);
        Assert.True(standing.Alpha > jumping.Alpha && jumping.Alpha > high.Alpha);
    }

    [Fact]
    public void A_probe_puts_the_shadow_on_the_ground_it_finds_and_hides_it_over_nothing()
    {
        // Ground at 3 m on the +X side, a pit (nothing) on the −X side.
        BlobShadow.GroundProbe = p => p.X > 0f ? 3f : null;

        BlobPlacement? onLedge = BlobShadow.Compute(new Vector3(2f, 3.5f, 0f), 0.6f, 0.5f, 0f, 6f);
        BlobPlacement? overPit = BlobShadow.Compute(new Vector3(-2f, 3.5f, 0f), 0.6f, 0.5f, 0f, 6f);

        // The probe's 3 wins over the ground height of 0 passed in.
        Assert.Equal(3f, onLedge!.Value.Center.Y);
        Assert.Null(overPit);
    }
}
