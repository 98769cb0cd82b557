using Wobblers.Engine.Scenes;

namespace Wobblers.Engine.Core;

/// <summary>
/// A scene object: a name, a layer, an active switch, a <see cref="Core.Transform"/> and an ordered list of
/// components. Objects live in a <see cref="Scene"/>; while that scene is live, activating an object starts
/// its components (see <see cref="Component"/> for the order of callbacks).
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;
    private Scene _scene;

    /// <summary>Creates an object in the scene that is being built, or else the active scene, under
    /// <paramref name="parent"/> when one is given.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent?.GameObject.Scene ?? Runtime.Current.Scenes.CreationScene, parent)
    {
    }

    internal GameObject(string name, Scene scene, Transform? parent, bool active = true)
    {
        Name = name;
        _activeSelf = active;
        ActiveInHierarchy = active;
        _scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        scene.AddRoot(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
    }

    public string Name { get; set; }

    /// <summary>Free-form tag for finding objects by role ("Player", …).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Collision and query layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            }

            if (_layer == value)
            {
                return;
            }

            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes; the physics layer listens to move its shapes.</summary>
    public event Action<GameObject>? LayerChanged;

    public Transform Transform { get; }

    public Scene Scene
    {
        get => _scene;
        internal set
        {
            _scene = value;
            HierarchyVersion.Changed();
        }
    }

    /// <summary>The object's own switch, regardless of its parents.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Keeps this object and everything under it going while the game is paused (a pause menu, the
    /// curtain that leaves a paused round): their callbacks and routines still run, on real time.</summary>
    public bool RunsWhilePaused { get; set; }

    /// <summary>True when this object or one of its parents runs while the game is paused.</summary>
    public bool RunsWhilePausedInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                if (t.GameObject.RunsWhilePaused)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>True once the object was destroyed; a destroyed object must not be used again.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once a destruction was asked for; the object goes at the end of the frame.</summary>
    public bool IsMarkedForDestroy { get; internal set; }

    internal IReadOnlyList<Component> ComponentList => _components;

    /// <summary>Sets the own switch without running any callbacks; the caller refreshes activation.</summary>
    internal void RestoreActiveSelf(bool value) => _activeSelf = value;

    /// <summary>Switches the object on or off. Components of objects that become active in the hierarchy
    /// are created and enabled; those that become inactive are disabled and their routines stop.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        Runtime.Current.Lifecycle.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component, then runs <paramref name="configure"/> before the component is created,
    /// so its scene values are in place by the time it starts.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var component = new T();
        configure(component);
        return (T)AddComponent(component);
    }

    /// <summary>
    /// Adds a copy of <paramref name="original"/>, an object's component, with its scene values: references
    /// to the original's own object or transform point at this object's, references to anything else
    /// inside the original's tree are left empty (this object has no copy of them), and everything outside
    /// that tree is shared. <paramref name="configure"/> runs before the copy is created.
    /// </summary>
    public T AddComponentCopy<T>(T original, Action<T>? configure = null) where T : Component
    {
        T copy = TemplateCopier.CopyComponent(original, this);
        configure?.Invoke(copy);
        return (T)AddComponent(copy);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' was destroyed; it takes no more components.");
        }

        component.Attach(this);
        _components.Add(component);
        HierarchyVersion.Changed();
        ComponentsVersion++;
        Runtime.Current.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        HierarchyVersion.Changed();
        ComponentsVersion++;
    }

    /// <summary>Changes whenever a component is added to or removed from this object: for caches of what
    /// its components offer, which the process-wide <see cref="HierarchyVersion"/> would empty far too often.</summary>
    internal int ComponentsVersion { get; private set; }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>This object's component, else the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene.IsLive)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of this object and its
    /// children: for code that looks often and keeps one list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene.IsLive)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>This object's component, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Marks <paramref name="target"/> for destruction at the end of this frame, or after
    /// <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? target, float delay = 0f)
    {
        if (target != null)
        {
            Runtime.Current.Lifecycle.Destroy(target, delay);
        }
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target is Transform)
        {
            throw new InvalidOperationException("A transform goes with its object; destroy the object instead.");
        }

        if (target != null)
        {
            Runtime.Current.Lifecycle.Destroy(target);
        }
    }

    /// <summary>Copies <paramref name="original"/> and everything under it. References inside the copied
    /// tree point at the copies; the copy is named after the original with "(Clone)".</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Runtime.Current.Lifecycle.Instantiate(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Runtime.Current.Lifecycle.Instantiate(original, parent, position, rotation);

    /// <summary>Keeps the object (it must be a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => Runtime.Current.Scenes.MakePersistent(target);

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindObject(name);

    /// <summary>The first component of this type on an active object in the loaded scenes, in creation
    /// order; disabled components count.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.Lifecycle.FindFirst<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.Lifecycle.FindAll<T>(includeInactive);

    public override string ToString() => Name;
}
