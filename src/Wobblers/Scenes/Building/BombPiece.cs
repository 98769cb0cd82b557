using System.Numerics;
using Wobblers.Content;
using Wobblers.Content.Effects;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Rules;

namespace Wobblers.Scenes.Building;

/// <summary>
/// A cartoon bomb: a round black shell with a shine and a brass cap, a short fuse and a spark that fizzes
/// at its tip. Built switched off; the round switches on the ones it deals. No collider: it rides in a
/// character's hands and must neither push anybody nor count as ground.
/// </summary>
public static class BombPiece
{
    public const float Radius = 0.3f;

    private static readonly Color Shell = Color.FromHex("#26262E");
    private static readonly Color Fuse = Color.FromHex("#C9A36B");
    private static readonly Lazy<Material> Glow = new(() => new Material(Color.FromHex("#FFE066"), "Fuse glow") { Unlit = true });

    /// <summary>One bomb under <paramref name="parent"/> that blows up as <paramref name="blast"/>.</summary>
    public static GameObject Build(Transform parent, string name, Vector3 position, GameObject? blast)
    {
        GameObject bomb = Blocks.Group(parent, name, position);
        Blocks.Sphere(bomb.Transform, "Shell", Vector3.Zero, Radius, Shell);
        Blocks.Sphere(bomb.Transform, "Shine", new Vector3(-0.11f, 0.13f, 0.17f), 0.07f, Palette.Snow);
        Blocks.Cylinder(bomb.Transform, "Cap", new Vector3(0f, Radius * 0.95f, 0f), 0.1f, 0.1f, Palette.Gold, segments: 16);
        Blocks.Cylinder(bomb.Transform, "Fuse", new Vector3(0.03f, Radius + 0.14f, 0f), 0.025f, 0.2f, Fuse,
            new Vector3(0f, 0f, -18f), segments: 8);
        GameObject tip = Blocks.Group(bomb.Transform, "Spark", new Vector3(0.07f, Radius + 0.25f, 0f));
        Blocks.Sphere(tip.Transform, "Glow", Vector3.Zero, 0.05f, Color.FromHex("#FFE066"))
            .GetComponent<MeshRenderer>()!.SharedMaterial = Glow.Value;
        tip.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.Duration = 1f;
            p.RateOverTime = 40f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.03f;
            p.StartSpeed = new(0.8f, 2.2f);
            p.StartLifetime = new(0.12f, 0.3f);
            p.StartSize = new(0.05f, 0.12f);
            p.StartColor = Color.FromHex("#FFF3BF");
            p.StartColorB = Color.FromHex("#FFA94D");
            p.EndColor = Color.FromHex("#FF6B6B").WithAlpha(0f);
            p.EndSizeFactor = 0.3f;
            p.GravityModifier = 0.4f;
            p.StartSpin = new(90f, 360f);
            p.Material = EffectPictures.Stars;
            p.Seed = 21;
        });
        bomb.AddComponent<Explosion>(e => e.ExplostionEffects = blast);
        bomb.SetActive(false);
        return bomb;
    }
}
