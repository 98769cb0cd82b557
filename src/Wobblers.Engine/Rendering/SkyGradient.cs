namespace Wobblers.Engine.Rendering;

/// <summary>A sky that fades from <paramref name="Zenith"/> overhead to <paramref name="Horizon"/> and on
/// to <paramref name="Ground"/> below the horizon.</summary>
public readonly record struct SkyGradient(Color Zenith, Color Horizon, Color Ground)
{
    /// <summary>A bright toy-box day: deep sky blue overhead, a warm pale haze on the horizon.</summary>
    public static SkyGradient Default { get; } = new(
        Color.FromHex("#4FA8F0"),
        Color.FromHex("#FCE8E0"),
        Color.FromHex("#B9D7EA"));
}
