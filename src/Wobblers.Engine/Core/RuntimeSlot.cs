using System.Runtime.CompilerServices;

namespace Wobblers.Engine.Core;

/// <summary>
/// A value each runtime keeps for itself: what one running game stores here, another one in the same
/// process (a second host, an earlier test's) never sees. The value lives as long as its runtime and is
/// let go with it.
/// </summary>
public sealed class RuntimeSlot<T> where T : class
{
    // Weak keys: the slot must not be what keeps an ended game's runtime, and all it holds, alive.
    private readonly ConditionalWeakTable<Runtime, T> _values = new();

    /// <summary>The value of the current runtime; null when it stored none or no runtime runs.</summary>
    public T? Value
    {
        get => Runtime.HasCurrent ? Get(Runtime.Current) : null;
        set => Set(Runtime.Current, value);
    }

    public T? Get(Runtime runtime) => _values.TryGetValue(runtime, out T? value) ? value : null;

    /// <summary>Stores <paramref name="value"/> for <paramref name="runtime"/>; null empties its slot.</summary>
    public void Set(Runtime runtime, T? value)
    {
        if (value == null)
        {
            _values.Remove(runtime);
        }
        else
        {
            _values.AddOrUpdate(runtime, value);
        }
    }

    /// <summary>The value of <paramref name="runtime"/>, made by <paramref name="create"/> the first time.</summary>
    public T GetOrCreate(Runtime runtime, Func<Runtime, T> create) => _values.GetValue(runtime, r => create(r));
}
