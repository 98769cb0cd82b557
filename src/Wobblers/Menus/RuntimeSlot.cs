using Wobblers.Engine.Core;

namespace Wobblers.Menus;

/// <summary>A static slot that only answers inside the runtime that filled it, so a game started afresh
/// (a second host, a test) never sees a component of the one before.</summary>
internal struct RuntimeSlot<T> where T : Component
{
    private T? _value;
    private Runtime? _runtime;

    public T? Value
    {
        readonly get => _value != null && Runtime.HasCurrent && _runtime == Runtime.Current && !_value.IsDestroyed ? _value : null;
        set
        {
            _value = value;
            _runtime = value == null || !Runtime.HasCurrent ? null : Runtime.Current;
        }
    }
}
