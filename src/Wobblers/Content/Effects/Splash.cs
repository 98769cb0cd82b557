/*
 * Builds a water splash from two particle systems: drops on the root object and foam on a child
 * that shares its place. Both use the same soft puff picture, and size, speed and gravity alone
 * make one read as spray and the other as froth. ClearParticle on the root ends the whole effect.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Rules;

namespace Wobblers.Content.Effects;

/// <summary>Where a character drops into the water: a spout of drops thrown up and a ring of foam.</summary>
public static class Splash
{
    /// <summary>An effect on the water surface at <paramref name="position"/> that plays at once and clears itself.</summary>
    public static GameObject Build(Transform? parent, Vector3 position, string name = "Splash")
    {
        var effect = new GameObject(name, parent);
        effect.Transform.Position = position;
        // The hemisphere sends the drops upwards from the surface, and gravity above normal with
        // little drag pulls them back down within their life of less than a second.
        effect.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 0.15f;
            p.BurstCount = 26;
            p.RateOverTime = 0f;
            p.Shape = ParticleShape.Hemisphere;
            p.ShapeRadius = 0.35f;
            p.StartSpeed = new(4f, 7.5f);
            p.StartLifetime = new(0.6f, 0.95f);
            p.StartSize = new(0.18f, 0.34f);
            p.StartColor = Color.FromHex("#E8FBFF");
            p.StartColorB = Color.FromHex("#7FD8F2");
            p.EndColor = Color.FromHex("#BFEFFF").WithAlpha(0f);
            p.EndSizeFactor = 0.6f;
            p.Drag = 0.8f;
            p.GravityModifier = 1.4f;
            p.Material = EffectPictures.Puffs;
            p.Seed = 11;
        });
        // Foam starts slower, is braked harder and gets no gravity setting here, so it stays near
        // the surface. It widens by 2.4, from 0.5–0.8 to 1.2–1.92, while fading out.
        var foam = new GameObject("Foam", effect.Transform);
        foam.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 0.1f;
            p.BurstCount = 14;
            p.RateOverTime = 0f;
            p.Shape = ParticleShape.Hemisphere;
            p.ShapeRadius = 0.5f;
            p.StartSpeed = new(1f, 2f);
            p.StartLifetime = new(0.7f, 1.1f);
            p.StartSize = new(0.5f, 0.8f);
            p.StartColor = Color.White.WithAlpha(0.9f);
            p.StartColorB = Color.FromHex("#DDF7FF").WithAlpha(0.8f);
            p.EndColor = Color.White.WithAlpha(0f);
            p.EndSizeFactor = 2.4f;
            p.Drag = 3f;
            p.Material = EffectPictures.Puffs;
            p.Seed = 12;
        });
        effect.AddComponent<ClearParticle>();
        return effect;
    }
}
