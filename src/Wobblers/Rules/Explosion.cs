using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using System.Numerics;

namespace Wobblers.Rules;

/// <summary>One bomb: it carries the order to explode and, when its holder's end comes, the blast.</summary>
public sealed class Explosion : Component
{
    /// <summary>The order to explode.</summary>
    public bool Explode;

    /// <summary>The blast effect copied where the bomb goes off.</summary>
    public GameObject? ExplostionEffects;

    private EffectPool? _blasts;

    /// <summary>Takes blasts from <paramref name="blasts"/>, copies made before play, instead of copying the
    /// effect when the bomb goes off.</summary>
    public void DrawBlastsFrom(EffectPool blasts) => _blasts = blasts;

    /// <summary>The bomb goes off: the blast where it is, and the bomb is gone from the hand.</summary>
    public void ExplosionBlast()
    {
        if (ExplostionEffects != null)
        {
            if (_blasts != null)
            {
                _blasts.Spawn(ExplostionEffects, Transform.Position, Quaternion.Identity, null);
            }
            else
            {
                GameObject blast = GameObject.Instantiate(ExplostionEffects, Transform.Position, Quaternion.Identity, null);
                blast.SetActive(true);
            }
        }

        Explode = false;
        GameObject.SetActive(false);
    }
}
