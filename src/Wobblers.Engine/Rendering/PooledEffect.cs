using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Rendering;

/// <summary>Marks an effect copy that belongs to an <see cref="EffectPool"/>: whatever ends the effect calls
/// <see cref="Release"/> (or <see cref="ReleaseOrDestroy"/>) instead of destroying it.</summary>
public sealed class PooledEffect : Component
{
    private readonly List<ParticleSystem> _systems = new();

    /// <summary>The template the copy was made from.</summary>
    public GameObject? Template { get; internal set; }

    /// <summary>True once released and until the pool hands the copy out again.</summary>
    public bool IsFree { get; private set; }

    /// <summary>Hands the copy back to its pool (switched off) when it has one, and destroys it otherwise.</summary>
    public static void ReleaseOrDestroy(GameObject effect)
    {
        if (effect.GetComponent<PooledEffect>() is { } pooled)
        {
            pooled.Release();
        }
        else
        {
            GameObject.Destroy(effect);
        }
    }

    public void Release()
    {
        IsFree = true;
        GameObject.SetActive(false);
    }

    internal void Reuse(Vector3 position, Quaternion rotation, Transform? parent)
    {
        IsFree = false;
        if (Transform.Parent != parent)
        {
            Transform.SetParent(parent, false);
        }

        Transform.SetPositionAndRotation(position, rotation);
        GameObject.SetActive(true);
        FindSystems();
        foreach (ParticleSystem system in _systems)
        {
            system.Stop(clear: true);
            // A copy made ahead and never woken plays on its first start, once.
            if (system.PlayOnStart && system.IsStarted)
            {
                system.Play();
            }
        }
    }

    /// <summary>Finds the copy's particle systems and makes their room before play.</summary>
    internal void Prepare()
    {
        FindSystems();
        foreach (ParticleSystem system in _systems)
        {
            system.Reserve();
        }
    }

    private void FindSystems()
    {
        if (_systems.Count == 0)
        {
            GameObject.GetComponentsInChildren(_systems, includeInactive: true);
        }
    }
}
