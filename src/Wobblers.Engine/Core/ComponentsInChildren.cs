namespace Wobblers.Engine.Core;

/// <summary>
/// The components of one type on an object and everything under it, for code that needs the list every
/// frame: the subtree is walked again only after <see cref="HierarchyVersion"/> moved, and each call only
/// picks out those on objects active in the hierarchy, which is what a fresh walk would have found.
/// </summary>
public sealed class ComponentsInChildren<T> where T : Component
{
    private readonly List<T> _all = new();
    private readonly List<T> _active = new();
    private GameObject? _root;
    private int _version;

    /// <summary>What <see cref="GameObject.GetComponentsInChildren{T}(List{T}, bool)"/> would give for
    /// <paramref name="root"/>, in the same order. The list is this cache's own and is refilled by the
    /// next call: read it, don't keep it.</summary>
    public IReadOnlyList<T> Of(GameObject root, bool includeInactive = false)
    {
        int version = HierarchyVersion.Current;
        if (root != _root || version != _version)
        {
            root.GetComponentsInChildren(_all, includeInactive: true);
            _root = root;
            _version = version;
        }

        if (includeInactive)
        {
            return _all;
        }

        // A walk skips an inactive object with all it holds, and everything under an inactive object is
        // inactive in the hierarchy too, so testing each component's own object gives the same list.
        _active.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            T component = _all[i];
            GameObject owner = component.GameObject;
            if (owner.ActiveInHierarchy || !owner.Scene.IsLive)
            {
                _active.Add(component);
            }
        }

        return _active;
    }
}
