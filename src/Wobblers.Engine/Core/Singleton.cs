namespace Wobblers.Engine.Core;

/// <summary>
/// A component of which only one instance lives: the first one created takes <see cref="Instance"/>; a later
/// duplicate switches itself off and destroys its own object. With <see cref="SurvivesSceneLoads"/> the
/// instance's object is kept across scene loads.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? _instance;

    // A slot filled in another runtime (an earlier test's host, say) is as good as empty here.
    private static Runtime? _instanceRuntime;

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

    /// <summary>Keep the instance's object alive across scene loads.</summary>
    protected virtual bool SurvivesSceneLoads => false;

    protected sealed override void OnCreate()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            Enabled = false;
            GameObject.Destroy(GameObject);
            return;
        }

        Instance = (T)this;
        if (SurvivesSceneLoads)
        {
            GameObject.DontDestroyOnLoad(Transform.Root.GameObject);
        }

        OnInstanceCreated();
    }

    /// <summary>Runs when this component became the instance (a duplicate never gets here).</summary>
    protected virtual void OnInstanceCreated()
    {
    }

    protected sealed override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
            OnInstanceDestroyed();
        }
    }

    protected virtual void OnInstanceDestroyed()
    {
    }
}
