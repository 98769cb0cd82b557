namespace Wobblers.Engine.Core;

/// <summary>
/// A component that stores itself in <see cref="Instance"/> when created, replacing whatever was there;
/// the slot is emptied when that instance is destroyed.
/// </summary>
public abstract class StaticInstance<T> : Component where T : StaticInstance<T>
{
    private static T? _instance;
    private static Runtime? _instanceRuntime;

    /// <summary>The last instance created in the running game.</summary>
    public static T? Instance
    {
        get => _instance != null && _instanceRuntime == CurrentRuntime ? _instance : null;
        private set
        {
            _instance = value;
            _instanceRuntime = value == null ? null : CurrentRuntime;
        }
    }

    private static Runtime? CurrentRuntime => Runtime.HasCurrent ? Runtime.Current : null;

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
