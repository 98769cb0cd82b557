using System.Numerics;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Mathematics;

namespace Wobblers.Engine.Tests.Animation;

public class AnimationCurveTests
{
    // Keys 0 → 0, 1 → 10, 3 → 30: the inner key's automatic slope is 10 per second.
    [Theory]
    [InlineData(Interpolation.Linear, -1f, 0f)] // before the first key: the first value
    [InlineData(Interpolation.Linear, 0.5f, 5f)]
    [InlineData(Interpolation.Linear, 2f, 20f)]
    [InlineData(Interpolation.Linear, 3f, 30f)]
    [InlineData(Interpolation.Linear, 9f, 30f)] // after the last key: the last value
    [InlineData(Interpolation.Constant, 0.99f, 0f)]
    [InlineData(Interpolation.Constant, 1f, 10f)]
    [InlineData(Interpolation.Constant, 2.9f, 10f)]
    [InlineData(Interpolation.Smooth, 0f, 0f)]
    [InlineData(Interpolation.Smooth, 0.5f, 3.75f)] // eases out of the flat first key
    [InlineData(Interpolation.Smooth, 1f, 10f)] // passes through the inner key
    [InlineData(Interpolation.Smooth, 2f, 22.5f)]
    [InlineData(Interpolation.Smooth, 5f, 30f)]
    public void Float_keys_interpolate(Interpolation mode, float time, float expected)
    {
        AnimationCurve curve = AnimationCurve.Floats(mode, (0f, 0f), (1f, 10f), (3f, 30f));

        Assert.Equal(expected, curve.EvaluateFloat(time), 3);
    }

    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Smooth_between_two_keys_is_an_ease_in_and_out(float time, float expected)
    {
        AnimationCurve curve = AnimationCurve.Floats(Interpolation.Smooth, (0f, 0f), (1f, 1f));

        Assert.Equal(expected, curve.EvaluateFloat(time), 4);
    }

    [Theory]
    [InlineData(Interpolation.Linear)]
    [InlineData(Interpolation.Smooth)]
    public void Rotation_keys_turn_the_short_way_and_stay_unit(Interpolation mode)
    {
        // The second key is written as the negated quaternion of +90° about Y: the same rotation, the far
        // hemisphere. A component-wise blend would pass through a zero-length quaternion.
        Quaternion quarter = Rotation.Euler(0f, 90f, 0f);
        AnimationCurve curve = AnimationCurve.Rotation(mode, [0f, 1f],
            [Quaternion.Identity, new Quaternion(-quarter.X, -quarter.Y, -quarter.Z, -quarter.W)]);

        Vector4 mid = curve.Evaluate(0.5f);
        var q = new Quaternion(mid.X, mid.Y, mid.Z, mid.W);

        Assert.Equal(1f, q.Length(), 4);
        Assert.Equal(45f, Rotation.ToEuler(q).Y, 1);
    }

    [Fact]
    public void Keys_out_of_order_are_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => AnimationCurve.Floats(Interpolation.Linear, (1f, 0f), (1f, 2f)));
        Assert.Contains("increase", error.Message);
    }
}
