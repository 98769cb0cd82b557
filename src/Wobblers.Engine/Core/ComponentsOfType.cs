namespace Wobblers.Engine.Core;

/// <summary>
/// The components of one type in the loaded scenes, for code that needs them every frame: the scenes are
/// searched again only after <see cref="HierarchyVersion"/> moved (or another runtime became the current
/// one), and each call only picks out those on objects active in the hierarchy, which is what
/// <see cref="GameObject.FindObjectsOfType{T}"/> would have found, in the same order.
/// </summary>
public sealed class ComponentsOfType<T> where T : Component
{
    private readonly List<T> _all;
    private readonly List<T> _active;
    private Runtime? _runtime;
    private int _version;

    /// <param name="capacity">Room for this many from the start: for a lookup first made before what it
    /// finds is spawned, whose lists would otherwise grow in the middle of play.</param>
    public ComponentsOfType(int capacity = 0)
    {
        _all = new List<T>(capacity);
        _active = new List<T>(capacity);
    }

    /// <summary>The components on active objects (or on any object, with <paramref name="includeInactive"/>).
    /// The list is this cache's own and is refilled by the next call: read it, don't keep it.</summary>
    public IReadOnlyList<T> Find(bool includeInactive = false)
    {
        Runtime runtime = Runtime.Current;
        int version = HierarchyVersion.Current;
        if (runtime != _runtime || version != _version)
        {
            _all.Clear();
            runtime.Lifecycle.FindAll(_all, includeInactive: true);
            _runtime = runtime;
            _version = version;
        }

        if (includeInactive)
        {
            return _all;
        }

        _active.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            if (_all[i].GameObject.ActiveInHierarchy)
            {
                _active.Add(_all[i]);
            }
        }

        return _active;
    }
}
