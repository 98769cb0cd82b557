/*
 * Builds a ring of three unlit stars plus a looping sparkle emitter, and hands it back switched
 * off. The ring hangs under the parent, while the head reaches it only as the target of its
 * StarRing component. Star renderers share one lazily made mesh and material, so a further ring
 * adds no new ones.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;

namespace Wobblers.Content.Effects;

/// <summary>Three fat stars circling over a knocked-down character's head, with a few sparkles.</summary>
public static class StunnedStars
{
    private static readonly Lazy<Mesh> StarMesh = new(() => StarShape.Build(0.13f, 0.06f, 0.05f));
    private static readonly Lazy<Material> StarMaterial = new(() => new Material(Color.FromHex("#FFD43B"), "Stunned star") { Unlit = true });

    /// <summary>
    /// Used for both the stars' distance from the centre and the sparkles' sphere, so the two stay
    /// matched when it changes.
    /// </summary>
    public const float RingRadius = 0.38f;

    /// <summary>The stars (inactive) under <paramref name="parent"/>, circling over <paramref name="head"/>.</summary>
    public static GameObject Build(Transform parent, Transform head)
    {
        var ring = new GameObject("StunnedStar", parent);
        ring.AddComponent<StarRing>(r => r.Target = head);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3f;
            var star = new GameObject("Star", ring.Transform);
            // The angles are 0, 120 and 240 degrees, giving (0, 0, 0.38), (0.33, 0.06, -0.19) and
            // (-0.33, 0, -0.19). Only the middle index is odd, so one star rides 0.06 higher.
            star.Transform.LocalPosition = new Vector3(MathF.Sin(a) * RingRadius, (i % 2) * 0.06f, MathF.Cos(a) * RingRadius);
            // Each star faces outwards from the ring, so it shows its face as it swings past.
            star.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            star.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = StarMesh.Value;
                r.SharedMaterial = StarMaterial.Value;
            });
        }

        ring.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.Duration = 1f;
            p.RateOverTime = 6f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = RingRadius;
            p.StartSpeed = new(0.05f, 0.2f);
            p.StartLifetime = new(0.4f, 0.7f);
            p.StartSize = new(0.06f, 0.12f);
            p.StartColor = Color.FromHex("#FFF3BF");
            p.StartColorB = Color.FromHex("#FFD43B");
            p.EndColor = Color.FromHex("#FFD43B").WithAlpha(0f);
            p.Material = EffectPictures.Stars;
            p.StartSpin = new(30f, 120f);
        });
        ring.SetActive(false);
        return ring;
    }
}
