namespace Wobblers.Engine.Core;

/// <summary>
/// A value each runtime keeps for itself: what one running game stores here, another one in the same
/// process (a second host, an earlier test's) never sees. The value lives as long as its runtime and is
/// let go with it. Make slots once, in static fields: each takes a place in every runtime for good.
/// </summary>
public sealed class RuntimeSlot<T> where T : class
{
    // The values sit in the runtime itself, so the slot is never what keeps an ended game's runtime, and
    // all it holds, alive; and reading one (the singletons do, many times a frame) is an array read.
    private readonly int _place = Runtime.NewSlotPlace();

    /// <summary>The value of the current runtime; null when it stored none or no runtime runs.</summary>
    public T? Value
    {
        get => Runtime.CurrentOrNull is { } runtime ? Get(runtime) : null;
        set => Set(Runtime.Current, value);
    }

    public T? Get(Runtime runtime) => runtime.SlotValue(_place) as T;

    /// <summary>Stores <paramref name="value"/> for <paramref name="runtime"/>; null empties its slot.</summary>
    public void Set(Runtime runtime, T? value) => runtime.SetSlotValue(_place, value);

    /// <summary>The value of <paramref name="runtime"/>, made by <paramref name="create"/> the first time.</summary>
    public T GetOrCreate(Runtime runtime, Func<Runtime, T> create)
    {
        T? value = Get(runtime);
        if (value == null)
        {
            value = create(runtime);
            Set(runtime, value);
        }

        return value;
    }
}
