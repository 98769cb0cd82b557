/*
 * Builds a confetti fountain as a root object with one particle system for each pair of
 * neighbouring colours. The bursts share their settings and differ in colours and seed. The caller
 * chooses whether the root also gets the component that clears it away; without that, removing the
 * object is up to the caller.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Rules;

namespace Wobblers.Content.Effects;

/// <summary>A fountain of paper confetti in party colours that flutters down and clears itself.</summary>
public static class Confetti
{
    /// <summary>
    /// Read in pairs, so the count must stay even; an odd one would make Build index past the end.
    /// Six colours give three bursts.
    /// </summary>
    private static readonly Color[] Colors =
    [
        Color.FromHex("#FF6B9E"), Color.FromHex("#FFD43B"), Color.FromHex("#4DABF7"), Color.FromHex("#69DB7C"),
        Color.FromHex("#B197FC"), Color.FromHex("#FF922B"),
    ];

    /// <summary>Confetti shooting up from <paramref name="position"/>; several coloured bursts in one object.</summary>
    public static GameObject Build(Transform? parent, Vector3 position, string name = "Confetti", bool clearsItself = true)
    {
        var confetti = new GameObject(name, parent);
        confetti.Transform.Position = position;
        for (int i = 0; i < Colors.Length; i += 2)
        {
            var burst = new GameObject("Burst", confetti.Transform);
            Color a = Colors[i];
            Color b = Colors[i + 1];
            // Locals declared inside the loop give each callback its own values, whereas i is one
            // variable shared by the whole loop. The seeds come out as 11, 13 and 15.
            int seed = 11 + i;
            burst.AddComponent<ParticleSystem>(p =>
            {
                p.Duration = 0.6f;
                p.BurstCount = 40;
                p.RateOverTime = 30f;
                p.Shape = ParticleShape.Cone;
                p.ConeAngle = 35f;
                p.ShapeRadius = 0.3f;
                p.StartSpeed = new(6f, 10f);
                p.StartLifetime = new(1.8f, 2.6f);
                p.StartSize = new(0.08f, 0.14f);
                p.Stretch = 0.55f;
                p.StartColor = a;
                p.StartColorB = b;
                p.EndColor = b.WithAlpha(0f);
                p.GravityModifier = 0.35f;
                p.Drag = 1.6f;
                p.StartSpin = new(180f, 540f);
                p.Material = EffectPictures.Paper;
                p.Seed = seed;
            });
        }

        if (clearsItself)
        {
            confetti.AddComponent<ClearParticle>(c => c.SpecialEffects = true);
        }

        return confetti;
    }
}
