/*
 * Builds the pop of a hit from two particle systems, because stars and puffs need different
 * materials, shapes and motion. The stars sit on the root object and the puffs on a child, so both
 * share the place given to the root. ClearParticle is added to the root, which holds the whole
 * effect.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Rules;

namespace Wobblers.Content.Effects;

/// <summary>The pop where something hits a character: a burst of stars and a white flash ring of puffs.</summary>
public static class HitEffect
{
    /// <summary>An effect at <paramref name="position"/> that plays at once and clears itself.</summary>
    public static GameObject Build(Transform? parent, Vector3 position, string name = "HitEffect")
    {
        var effect = new GameObject(name, parent);
        effect.Transform.Position = position;
        // Stars start within a small ball, slow down quickly and shrink to 0.4 of their size, so
        // the largest goes from 0.26 to about 0.1 while it fades.
        effect.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 0.1f;
            p.BurstCount = 14;
            p.RateOverTime = 0f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.15f;
            p.StartSpeed = new(2.5f, 5f);
            p.StartLifetime = new(0.35f, 0.6f);
            p.StartSize = new(0.14f, 0.26f);
            p.StartColor = Color.FromHex("#FFE066");
            p.StartColorB = Color.FromHex("#FFFFFF");
            p.EndColor = Color.FromHex("#FFA94D").WithAlpha(0f);
            p.EndSizeFactor = 0.4f;
            p.Drag = 3.5f;
            p.GravityModifier = 0.3f;
            p.StartSpin = new(90f, 360f);
            p.Material = EffectPictures.Stars;
        });
        var puffs = new GameObject("Puffs", effect.Transform);
        // Puffs start from one point at similar speeds, which spreads them as a ring. They grow as
        // they fade and live at most 0.35 seconds, so the stars outlast them.
        puffs.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 0.1f;
            p.BurstCount = 8;
            p.RateOverTime = 0f;
            p.Shape = ParticleShape.Point;
            p.StartSpeed = new(1.2f, 2f);
            p.StartLifetime = new(0.25f, 0.35f);
            p.StartSize = new(0.35f, 0.5f);
            p.StartColor = Color.White.WithAlpha(0.9f);
            p.StartColorB = Color.White.WithAlpha(0.7f);
            p.EndColor = Color.White.WithAlpha(0f);
            p.EndSizeFactor = 1.8f;
            p.Drag = 6f;
            p.Material = EffectPictures.Puffs;
            p.Seed = 2;
        });
        effect.AddComponent<ClearParticle>();
        return effect;
    }
}
