namespace Wobblers.Engine.Core;

/// <summary>
/// A component that stores itself in <see cref="Instance"/> when created, replacing whatever was there;
/// the slot is emptied when that instance is destroyed. Each runtime has its own slot.
/// </summary>
public abstract class StaticInstance<T> : Component where T : StaticInstance<T>
{
    private static readonly RuntimeSlot<T> Slot = new();

    /// <summary>The last instance created in the running game.</summary>
    public static T? Instance => Slot.Value;

    protected sealed override void OnCreate()
    {
        Slot.Value = (T)this;
        OnInstanceCreated();
    }

    protected virtual void OnInstanceCreated()
    {
    }

    protected sealed override void OnDestroy()
    {
        if (Instance == this)
        {
            Slot.Value = null;
        }

        OnDestroyed();
    }

    protected virtual void OnDestroyed()
    {
    }
}
