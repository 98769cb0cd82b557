using Wobblers.Engine.Core;
using System.Numerics;

namespace Wobblers.Rules;

/// <summary>One bomb: it carries the order to explode and, when its holder's end comes, the blast.</summary>
public sealed class Explosion : Component
{
    /// <summary>The order to explode.</summary>
    public bool Explode;

    /// <summary>The blast effect copied where the bomb goes off.</summary>
    public GameObject? ExplostionEffects;

    /// <summary>The bomb goes off: the blast where it is, and the bomb is gone from the hand.</summary>
    public void ExplosionBlast()
    {
        if (ExplostionEffects != null)
        {
            GameObject blast = GameObject.Instantiate(ExplostionEffects, Transform.Position, Quaternion.Identity, null);
            blast.SetActive(true);
        }

        Explode = false;
        GameObject.SetActive(false);
    }
}
