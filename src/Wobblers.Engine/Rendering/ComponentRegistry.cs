using Wobblers.Engine.Core;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// The enabled components of one kind, kept by their OnEnable/OnDisable so the draw pass never searches
/// the scene. It belongs to one runtime: when a new runtime shows up (a test's fresh host), whatever the
/// old one left behind is forgotten.
/// </summary>
internal sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> _items = new();
    private Runtime? _owner;

    /// <summary>Bumped on every change, so that callers can tell when a cached view is out of date.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<T> Items
    {
        get
        {
            Claim();
            return _items;
        }
    }

    public void Add(T item)
    {
        Claim();
        if (!_items.Contains(item))
        {
            _items.Add(item);
            Version++;
        }
    }

    public void Remove(T item)
    {
        if (_items.Remove(item))
        {
            Version++;
        }
    }

    private void Claim()
    {
        Runtime? current = Runtime.HasCurrent ? Runtime.Current : null;
        if (!ReferenceEquals(current, _owner))
        {
            _owner = current;
            _items.Clear();
            Version++;
        }
    }
}
