using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// Copies of effect templates kept for reuse by one owner (a character, say): a spawn wakes a copy that
/// has finished and restarts its particle systems, and makes a new copy only when every copy of that
/// template is still playing. A finished copy is handed back through its <see cref="PooledEffect"/>
/// rather than destroyed, so a round of hits allocates nothing once each owner has its copies; an owner
/// that makes its first copies before play (<see cref="Prewarm"/>) allocates nothing at its first hit either.
/// </summary>
public sealed class EffectPool
{
    private readonly List<PooledEffect> _copies = new();

    /// <summary>How many copies the pool holds, playing or not.</summary>
    public int Count => _copies.Count;

    /// <summary>A playing copy of <paramref name="template"/> at <paramref name="position"/>, under
    /// <paramref name="parent"/>.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        for (int i = 0; i < _copies.Count; i++)
        {
            PooledEffect copy = _copies[i];
            if (copy.IsDestroyed || copy.GameObject.IsMarkedForDestroy)
            {
                _copies.RemoveAt(i--);
                continue;
            }

            if (copy.Template == template && copy.IsFree)
            {
                copy.Reuse(position, rotation, parent);
                return copy.GameObject;
            }
        }

        GameObject effect = GameObject.Instantiate(template, position, rotation, parent);
        PooledEffect pooled = effect.AddComponent<PooledEffect>();
        pooled.Template = template;
        effect.SetActive(true);
        _copies.Add(pooled);
        return effect;
    }

    /// <summary>Makes a free copy of <paramref name="template"/> under <paramref name="parent"/> now, with room
    /// for its particles, so that the first spawn of it only wakes the copy. The copy stays switched off
    /// (an inactive template's copy is never woken before its spawn).</summary>
    public void Prewarm(GameObject template, Transform? parent)
    {
        GameObject effect = GameObject.Instantiate(template, parent);
        PooledEffect pooled = effect.AddComponent<PooledEffect>();
        pooled.Template = template;
        pooled.Prepare();
        pooled.Release();
        _copies.Add(pooled);
    }
}
