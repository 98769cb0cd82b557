using System.Collections;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.Core;

/// <summary>
/// A behaviour on a scene object. The callbacks run in this order, and for components of different objects
/// in the order the components were created:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object is first active in a live scene (even if the component
/// is disabled);</item>
/// <item><see cref="OnEnable"/> whenever the component becomes enabled on an active object;</item>
/// <item><see cref="OnStart"/> once, before the first <see cref="OnPhysicsStep"/>, <see cref="OnUpdate"/> or
/// <see cref="OnLateUpdate"/>;</item>
/// <item>each frame: <see cref="OnPhysicsStep"/> for every physics step due, then <see cref="OnUpdate"/>,
/// then timed routines and delayed calls, then animation, then <see cref="OnLateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when the component is disabled, its object deactivated, or before it is
/// destroyed;</item>
/// <item><see cref="OnDestroy"/> once, when it is destroyed at the end of a frame or with its scene, if it
/// was ever created.</item>
/// </list>
/// Only components that override a per-frame callback are visited for it.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    private bool _destroyed;

    /// <summary>The object this component sits on.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not on an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>Per-frame callbacks run only while the component is enabled and its object active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || this is Transform)
            {
                return;
            }

            _enabled = value;
            if (_gameObject != null)
            {
                Runtime.Current.Lifecycle.EnabledChanged(this);
            }
        }
    }

    /// <summary>True while the component is enabled on an object that is active in a live scene.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            if (_destroyed != value)
            {
                _destroyed = value;
                HierarchyVersion.Changed();
            }
        }
    }

    internal long Sequence { get; set; }

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsLive { get; set; }

    internal bool IsQueuedForStart { get; set; }

    internal int RegistrySlot { get; set; } = -1;

    internal int UpdateSlot { get; set; } = -1;

    /// <summary>Where the component stands in the list of enabled components of its kind that the draw pass
    /// reads (renderers, lights, cameras); -1 while it is in none.</summary>
    internal int KindSlot { get; set; } = -1;

    internal int PhysicsSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal CallbackKinds Callbacks { get; private set; }

    internal void Attach(GameObject owner)
    {
        if (_gameObject != null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already on '{_gameObject.Name}'.");
        }

        _gameObject = owner;
        Callbacks = CallbackKindsOf.Get(GetType());
    }

    /// <summary>Runs once when the object is first active in a live scene.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs once, just before the component's first per-frame callback.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Runs every frame; the frame time is <see cref="Time.DeltaTime"/>.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>Runs every physics step, before the world steps; the frame time is the step length.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>Runs every frame after animation; cameras follow here.</summary>
    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    // The lifecycle calls in through these, so that subclasses in any assembly override plain protected methods.
    internal void RunCreate() => OnCreate();

    internal void RunEnable() => OnEnable();

    internal void RunStart() => OnStart();

    internal void RunUpdate() => OnUpdate();

    internal void RunPhysicsStep() => OnPhysicsStep();

    internal void RunLateUpdate() => OnLateUpdate();

    internal void RunDisable() => OnDisable();

    internal void RunDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component's object. It runs at once up to its first
    /// wait and stops when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
        {
            Runtime.Current.Routines.Stop(routine);
        }
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => Runtime.Current.Routines.Schedule(this, action, delay, 0f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time and then
    /// every <paramref name="rate"/> seconds until cancelled.</summary>
    public void InvokeRepeating(Action action, float delay, float rate)
    {
        if (rate <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "A repeated call needs a positive rate.");
        }

        Runtime.Current.Routines.Schedule(this, action, delay, rate);
    }

    /// <summary>Cancels this component's delayed and repeated calls of <paramref name="action"/>, or all of
    /// them when it is null.</summary>
    public void CancelInvoke(Action? action = null) => Runtime.Current.Routines.Cancel(this, action);

    public bool IsInvoking(Action? action = null) => Runtime.Current.Routines.IsScheduled(this, action);

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
