namespace Wobblers.Engine.Core;

/// <summary>
/// A component that stores itself in <see cref="Instance"/> when created, replacing whatever was there;
/// the slot is emptied when that instance is destroyed.
/// </summary>
public abstract class StaticInstance<T> : Component where T : StaticInstance<T>
{
    public static T? Instance { get; private set; }

    protected sealed override void OnCreate()
    {
        Instance = (T)this;
        OnInstanceCreated();
    }

    protected virtual void OnInstanceCreated()
    {
    }

    protected sealed override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        OnDestroyed();
    }

    protected virtual void OnDestroyed()
    {
    }
}
