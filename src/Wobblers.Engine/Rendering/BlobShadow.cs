using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under its object, which shrinks and fades as the object rises. Where
/// the ground is comes from <see cref="GroundProbe"/> when one is set (the physics layer can answer with
/// a downward ray), else from <see cref="GroundHeight"/>.
/// </summary>
public sealed class BlobShadow : Component
{
    internal static readonly ComponentRegistry<BlobShadow> Registry = new();

    /// <summary>Radius on the ground when the object stands on it.</summary>
    public float Radius = 0.6f;

    /// <summary>Darkness when the object stands on the ground, 0–1.</summary>
    public float Opacity = 0.45f;

    /// <summary>Height of the ground when no probe is set.</summary>
    public float GroundHeight;

    /// <summary>Height above the ground at which the shadow has faded away.</summary>
    public float FadeHeight = 6f;

    /// <summary>Added to the object's position before looking for the ground (e.g. the feet).</summary>
    public Vector3 Offset;

    /// <summary>The height of the ground below a point of game space, or null where there is none (the
    /// shadow is then hidden). Null (the default): every shadow uses its own <see cref="GroundHeight"/>.</summary>
    public static Func<Vector3, float?>? GroundProbe { get; set; }

    /// <summary>Where the disc lies this frame, or null when it is hidden.</summary>
    public BlobPlacement? Place() => Compute(Transform.Position + Offset, Radius, Opacity, GroundHeight, FadeHeight);

    /// <summary>The disc under <paramref name="point"/>: on the probed ground, else at
    /// <paramref name="groundHeight"/>; none below the ground, past the fade height, or over nothing.</summary>
    public static BlobPlacement? Compute(Vector3 point, float radius, float opacity, float groundHeight, float fadeHeight)
    {
        float? ground = GroundProbe != null ? GroundProbe(point) : groundHeight;
        if (ground is not float y)
        {
            return null;
        }

        float height = point.Y - y;
        // A little below still counts: feet sink into soft ground and bodies bob.
        if (height < -0.25f || fadeHeight <= 0f || height >= fadeHeight || radius <= 0f)
        {
            return null;
        }

        float t = Math.Clamp(height / fadeHeight, 0f, 1f);
        float alpha = opacity * (1f - t) * (1f - t);
        return alpha <= 0.003f ? null : new BlobPlacement(new Vector3(point.X, y, point.Z), radius * (1f - (0.4f * t)), alpha);
    }

    protected override void OnEnable() => Registry.Add(this);

    protected override void OnDisable() => Registry.Remove(this);

    protected override void OnDestroy() => Registry.Remove(this);
}
