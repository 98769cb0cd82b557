using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// The sun: parallel light shining along its object's forward, with the scene's ambient light, which
/// fades from <see cref="AmbientSky"/> on surfaces facing up to <see cref="AmbientGround"/> on surfaces
/// facing down. The first enabled light is the one drawn with; with none, only a default ambient lights
/// the scene.
/// </summary>
public sealed class Light : Component
{
    internal static readonly ComponentRegistry<Light> Registry = new();

    public Color Color = Color.FromHex("#FFF4E6");

    public float Intensity = 0.6f;

    /// <summary>How far light wraps past the terminator, 0 (hard) to 1 (very soft); soft light suits the
    /// toy look.</summary>
    public float Wrap = 0.4f;

    public Color AmbientSky = Color.FromHex("#D2DDF5");

    public Color AmbientGround = Color.FromHex("#C2AE98");

    public float AmbientIntensity = 0.78f;

    /// <summary>The light drawn with, or null.</summary>
    public static Light? Sun
    {
        get
        {
            IReadOnlyList<Light> lights = Registry.Items;
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    /// <summary>The way the light travels, in game space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => Registry.Add(this);

    protected override void OnDisable() => Registry.Remove(this);

    protected override void OnDestroy() => Registry.Remove(this);
}
