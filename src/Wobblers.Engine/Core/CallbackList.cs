namespace Wobblers.Engine.Core;

/// <summary>
/// The components that take one kind of per-frame callback, kept in creation order. Changes made while a
/// pass runs (enable, disable, spawn) never disturb that pass: removals leave a hole, additions wait until
/// the next pass begins. A few holes are left open, and a component switched back on takes its old place
/// when that is still free, so that a crowd's effects going on and off do not rebuild the whole list at
/// every pass.
/// </summary>
internal sealed class CallbackList
{
    // Holes stay open up to a quarter of the list: a pass skips them.
    private const int HoleShare = 4;

    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private readonly List<Component> _pending = new();
    // Where each pending component stood before it left, or -1.
    private readonly List<int> _pendingFormerSlots = new();
    private readonly List<Component?> _merged = new();
    private List<Component?> _items = new();
    private int _holes;
    // Components alive that take this callback, enabled or not: the lists keep room for all of them, so
    // that one switched on in the middle of play (a fade woken, stars lit) joins without growing them.
    private int _known;

    public CallbackList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    /// <summary>A component that takes this callback was made; the lists get room for it now.</summary>
    public void Reserve()
    {
        _known++;
        if (_items.Capacity < _known)
        {
            _items.EnsureCapacity(_known);
            _merged.EnsureCapacity(_known);
        }
    }

    /// <summary>A component that takes this callback is gone for good.</summary>
    public void Release() => _known = Math.Max(0, _known - 1);

    /// <summary>The components of the current pass; entries may be null where one left.</summary>
    public List<Component?> Items => _items;

    public void Add(Component component)
    {
        int slot = _getSlot(component);
        _pending.Add(component);
        _pendingFormerSlots.Add(slot <= Left(0) ? Left(slot) : -1);
        _setSlot(component, int.MaxValue);
    }

    public void Remove(Component component)
    {
        int slot = _getSlot(component);
        if (slot == int.MaxValue)
        {
            int index = _pending.IndexOf(component);
            _pending.RemoveAt(index);
            _pendingFormerSlots.RemoveAt(index);
            _setSlot(component, -1);
        }
        else if (slot >= 0)
        {
            _items[slot] = null;
            _holes++;
            _setSlot(component, Left(slot));
        }
    }

    /// <summary>Folds in what was added and closes the holes when they are many; call only between passes.</summary>
    public void Prepare()
    {
        if (_pending.Count == 0 && _holes * HoleShare <= _items.Count)
        {
            return;
        }

        ReturnToFormerSlots();
        if (_pending.Count == 0 && _holes * HoleShare <= _items.Count)
        {
            return;
        }

        // The former slots are of no more use: whoever is left goes in at the end or by merge.
        if (_pending.Count > 1)
        {
            _pending.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        }

        if (_holes * HoleShare <= _items.Count && (LastLive() is not { } last || _pending[0].Sequence > last.Sequence))
        {
            // All of them newer than everything in the list: they go at its end.
            foreach (Component component in _pending)
            {
                _setSlot(component, _items.Count);
                _items.Add(component);
            }

            ClearPending();
            return;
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

        ClearPending();
        _holes = 0;
        _items.Clear();
        _items.AddRange(_merged);
    }

    // The slot a component that left slot s keeps: below -1, so it reads as "in no list".
    private static int Left(int slot) => -2 - slot;

    // Back where it stood, if that place is still a hole between a live component made before it and one
    // made after it: the list stays in creation order.
    private void ReturnToFormerSlots()
    {
        for (int p = _pending.Count - 1; p >= 0; p--)
        {
            int slot = _pendingFormerSlots[p];
            Component component = _pending[p];
            if (slot < 0 || slot >= _items.Count || _items[slot] != null || !FitsAt(slot, component.Sequence))
            {
                continue;
            }

            _items[slot] = component;
            _holes--;
            _setSlot(component, slot);
            _pending.RemoveAt(p);
            _pendingFormerSlots.RemoveAt(p);
        }
    }

    private bool FitsAt(int slot, long sequence)
    {
        for (int before = slot - 1; before >= 0; before--)
        {
            if (_items[before] is { } earlier)
            {
                if (earlier.Sequence > sequence)
                {
                    return false;
                }

                break;
            }
        }

        for (int after = slot + 1; after < _items.Count; after++)
        {
            if (_items[after] is { } later)
            {
                return later.Sequence > sequence;
            }
        }

        return true;
    }

    private Component? LastLive()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i] is { } component)
            {
                return component;
            }
        }

        return null;
    }

    private void ClearPending()
    {
        _pending.Clear();
        _pendingFormerSlots.Clear();
    }
}
