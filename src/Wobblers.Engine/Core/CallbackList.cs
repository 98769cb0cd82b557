namespace Wobblers.Engine.Core;

/// <summary>
/// The components that take one kind of per-frame callback, kept in creation order. Changes made while a
/// pass runs (enable, disable, spawn) never disturb that pass: removals leave a hole, additions wait until
/// the next pass begins.
/// </summary>
internal sealed class CallbackList
{
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private readonly List<Component> _pending = new();
    private readonly List<Component?> _merged = new();
    private List<Component?> _items = new();
    private int _holes;

    public CallbackList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    /// <summary>The components of the current pass; entries may be null where one left.</summary>
    public List<Component?> Items => _items;

    public void Add(Component component)
    {
        _pending.Add(component);
        _setSlot(component, int.MaxValue);
    }

    public void Remove(Component component)
    {
        int slot = _getSlot(component);
        if (slot == int.MaxValue)
        {
            _pending.Remove(component);
        }
        else if (slot >= 0)
        {
            _items[slot] = null;
            _holes++;
        }

        _setSlot(component, -1);
    }

    /// <summary>Folds in what was added and closes the holes; call only between passes.</summary>
    public void Prepare()
    {
        if (_pending.Count == 0 && _holes == 0)
        {
            return;
        }

        if (_pending.Count > 1)
        {
            _pending.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        }

        _merged.Clear();
        int i = 0;
        int j = 0;
        while (i < _items.Count || j < _pending.Count)
        {
            Component? existing = i < _items.Count ? _items[i] : null;
            if (i < _items.Count && existing == null)
            {
                i++;
                continue;
            }

            bool takePending = j < _pending.Count && (existing == null || _pending[j].Sequence < existing.Sequence);
            Component next = takePending ? _pending[j++] : existing!;
            if (!takePending)
            {
                i++;
            }

            _setSlot(next, _merged.Count);
            _merged.Add(next);
        }

        _pending.Clear();
        _holes = 0;
        _items.Clear();
        _items.AddRange(_merged);
    }
}
