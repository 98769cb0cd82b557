using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;

namespace Wobblers.Content.Effects;

/// <summary>Little dust puffs kicked up behind running feet; shown while the character walks.</summary>
public static class WalkingDust
{
    /// <summary>A looping dust emitter at the feet of <paramref name="parent"/> (local origin).</summary>
    public static GameObject Build(Transform parent, string name = "WalkingDust")
    {
        var dust = new GameObject(name, parent);
        dust.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.15f);
        dust.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.Duration = 1f;
            p.RateOverTime = 14f;
            p.Shape = ParticleShape.Hemisphere;
            p.ShapeRadius = 0.22f;
            p.StartSpeed = new(0.2f, 0.6f);
            p.StartLifetime = new(0.35f, 0.6f);
            p.StartSize = new(0.12f, 0.22f);
            p.StartColor = Color.FromHex("#F1E3C8").WithAlpha(0.85f);
            p.StartColorB = Color.FromHex("#FFFFFF").WithAlpha(0.7f);
            p.EndColor = Color.FromHex("#F1E3C8").WithAlpha(0f);
            p.EndSizeFactor = 2.2f;
            p.Drag = 2f;
            p.GravityModifier = -0.05f;
            p.Material = EffectPictures.Puffs;
            p.Seed = 7;
        });
        return dust;
    }
}
