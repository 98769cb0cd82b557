/*
 * Builds a bomb's explosion as one object with four particle layers as children, plus a sound and
 * a ClearParticle on the root. Build assembles it at a position, and BuildTemplate calls Build and
 * then switches the result off so that it can serve as a source for copies. The layers go through
 * Burst, which creates the child and gives it burst-only emission before the layer's own settings
 * are applied. The layers share a parent but differ in lifetime: the flash is gone first and the
 * smoke lasts longest.
 */
using System.Numerics;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Rules;

namespace Wobblers.Content.Effects;

/// <summary>
/// A bomb going off: a white-hot flash, a ball of fire, dark debris thrown high, a cloud of smoke that
/// rolls up and away, and the boom. It plays once and clears itself.
/// </summary>
public static class BombBlast
{
    public const string TemplateName = "ExplosionEffect";

    /// <summary>The blast as an inactive template under <paramref name="parent"/>; a bomb copies it where it
    /// goes off.</summary>
    public static GameObject BuildTemplate(Transform parent)
    {
        // The origin is only a placeholder, since a copy gets its place where the bomb goes off.
        GameObject blast = Build(parent, Vector3.Zero);
        blast.SetActive(false);
        return blast;
    }

    public static GameObject Build(Transform? parent, Vector3 position)
    {
        var blast = new GameObject(TemplateName, parent);
        blast.Transform.Position = position;
        // Three large puffs from a single point, 4.2 to 5.2 across and growing by 1.6 to as much
        // as 8.32, so they cover the start of the fire for about a third of a second.
        Burst(blast.Transform, "Flash", p =>
        {
            p.Duration = 0.05f;
            p.BurstCount = 3;
            p.Shape = ParticleShape.Point;
            p.StartSpeed = new(0f, 0.2f);
            p.StartLifetime = new(0.25f, 0.35f);
            p.StartSize = new(4.2f, 5.2f);
            p.StartColor = Color.White;
            p.StartColorB = Color.FromHex("#FFF3BF");
            p.EndColor = Color.FromHex("#FFD43B").WithAlpha(0f);
            p.EndSizeFactor = 1.6f;
            p.Material = EffectPictures.Puffs;
            p.Seed = 11;
        });
        // Strong drag brakes the fast start, so the fire swells into a ball instead of flying
        // apart, and the negative gravity lets it drift upwards.
        Burst(blast.Transform, "Fire", p =>
        {
            p.Duration = 0.1f;
            p.BurstCount = 34;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.35f;
            p.StartSpeed = new(2.5f, 6f);
            p.StartLifetime = new(0.4f, 0.7f);
            p.StartSize = new(1f, 1.8f);
            p.StartColor = Color.FromHex("#FFD43B");
            p.StartColorB = Color.FromHex("#FF922B");
            p.EndColor = Color.FromHex("#E03131").WithAlpha(0f);
            p.EndSizeFactor = 1.8f;
            p.Drag = 5f;
            p.GravityModifier = -0.2f;
            p.Material = EffectPictures.Puffs;
            p.Seed = 12;
        });
        // The reverse of the fire: a fast start with little drag and strong gravity, so the pieces
        // fly far and fall back in an arc. The hemisphere keeps them from starting downwards.
        Burst(blast.Transform, "Debris", p =>
        {
            p.Duration = 0.1f;
            p.BurstCount = 22;
            p.Shape = ParticleShape.Hemisphere;
            p.ShapeRadius = 0.3f;
            p.StartSpeed = new(6f, 12f);
            p.StartLifetime = new(0.9f, 1.5f);
            p.StartSize = new(0.12f, 0.26f);
            p.StartColor = Color.FromHex("#343A40");
            p.StartColorB = Color.FromHex("#868E96");
            p.EndColor = Color.FromHex("#343A40").WithAlpha(0f);
            p.EndSizeFactor = 0.7f;
            p.GravityModifier = 1.6f;
            p.Drag = 0.4f;
            p.StartSpin = new(180f, 720f);
            p.Material = EffectPictures.Paper;
            p.Seed = 13;
        });
        // Besides its burst of 18, this layer keeps emitting: 20 a second for 0.3 seconds adds
        // about 6 more. A late puff can last until about 2.7 seconds (0.3 + 2.4), longer than the
        // other layers.
        Burst(blast.Transform, "Smoke", p =>
        {
            p.Duration = 0.3f;
            p.BurstCount = 18;
            p.RateOverTime = 20f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.6f;
            p.StartSpeed = new(0.6f, 2.2f);
            p.StartLifetime = new(1.4f, 2.4f);
            p.StartSize = new(1f, 1.8f);
            p.StartColor = Color.FromHex("#868E96").WithAlpha(0.85f);
            p.StartColorB = Color.FromHex("#495057").WithAlpha(0.75f);
            p.EndColor = Color.FromHex("#ADB5BD").WithAlpha(0f);
            p.EndSizeFactor = 2.6f;
            p.Drag = 1.5f;
            p.GravityModifier = -0.25f;
            p.StartSpin = new(-40f, 40f);
            p.Material = EffectPictures.Puffs;
            p.Seed = 14;
        });
        blast.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.Explosion;
            a.PlayOnAwake = true;
            // A dozen can go off in the same frame.
            a.Volume = 0.4f;
        });
        blast.AddComponent<ClearParticle>(c => c.SpecialEffects = true);
        return blast;
    }

    private static void Burst(Transform parent, string name, Action<ParticleSystem> configure)
    {
        var part = new GameObject(name, parent);
        part.AddComponent<ParticleSystem>(p =>
        {
            // Must come before configure: the smoke sets its own rate there, and a zero written
            // afterwards would wipe it out.
            p.RateOverTime = 0f;
            configure(p);
        });
    }
}
