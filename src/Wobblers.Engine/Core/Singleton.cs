namespace Wobblers.Engine.Core;

/// <summary>
/// A component of which only one instance lives in a runtime: the first one created takes
/// <see cref="Instance"/>; a later duplicate switches itself off and destroys its own object. With
/// <see cref="SurvivesSceneLoads"/> the instance's object is kept across scene loads.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static readonly RuntimeSlot<T> Slot = new();

    /// <summary>The instance of the running game.</summary>
    public static T? Instance => Slot.Value;

    /// <summary>Keep the instance's object alive across scene loads.</summary>
    protected virtual bool SurvivesSceneLoads => false;

    protected sealed override void OnCreate()
    {
        T? holder = Instance;
        if (holder != null && holder != this && !holder.IsDestroyed)
        {
            Enabled = false;
            GameObject.Destroy(GameObject);
            return;
        }

        Slot.Value = (T)this;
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
            Slot.Value = null;
            OnInstanceDestroyed();
        }
    }

    protected virtual void OnInstanceDestroyed()
    {
    }
}
