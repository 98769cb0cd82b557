using Wobblers.Engine.Core;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// The enabled components of one kind, kept by their OnEnable/OnDisable so the draw pass never searches
/// the scene. It belongs to one runtime: when a new runtime shows up (a test's fresh host), whatever the
/// old one left behind is forgotten. Each component knows its place in the list, so that switching one on
/// or off costs the same however many there are (a crowd switches renderers on and off all the time); one
/// switched off leaves a gap that is closed, keeping the order, before the list is next read or once the
/// gaps are many.
/// </summary>
internal sealed class ComponentRegistry<T> where T : Component
{
    // A gap is a null, never handed out: the list is closed up before anyone reads it.
    private readonly List<T> _items;
    private Runtime? _owner;
    private int _gaps;

    /// <param name="capacity">Room from the start, for a kind whose members switch on in the middle of play.</param>
    public ComponentRegistry(int capacity = 0) => _items = new List<T>(capacity);

    /// <summary>Bumped on every change, so that callers can tell when a cached view is out of date.</summary>
    public int Version { get; private set; }

    /// <summary>The enabled components, in the order they were switched on.</summary>
    public IReadOnlyList<T> Items
    {
        get
        {
            Claim();
            if (_gaps > 0)
            {
                Close();
            }

            return _items;
        }
    }

    public void Add(T item)
    {
        Claim();
        if (Holds(item))
        {
            return;
        }

        item.KindSlot = _items.Count;
        _items.Add(item);
        Version++;
    }

    public void Remove(T item)
    {
        if (!Holds(item))
        {
            return;
        }

        _items[item.KindSlot] = null!;
        item.KindSlot = -1;
        _gaps++;
        Version++;
        if (_gaps > 64 && _gaps * 2 > _items.Count)
        {
            // Nobody read the list for a while (no window draws it): keep it from filling with gaps.
            Close();
        }
    }

    // A slot from another runtime's list, or from before a gap was closed, may point at someone else.
    private bool Holds(T item)
    {
        int slot = item.KindSlot;
        return slot >= 0 && slot < _items.Count && ReferenceEquals(_items[slot], item);
    }

    private void Close()
    {
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            T? item = _items[i];
            if (item is not null)
            {
                item.KindSlot = kept;
                _items[kept++] = item;
            }
        }

        _items.RemoveRange(kept, _items.Count - kept);
        _gaps = 0;
    }

    private void Claim()
    {
        Runtime? current = Runtime.HasCurrent ? Runtime.Current : null;
        if (!ReferenceEquals(current, _owner))
        {
            _owner = current;
            _items.Clear();
            _gaps = 0;
            Version++;
        }
    }
}
