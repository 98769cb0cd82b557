using Wobblers.Engine.Core;

namespace Wobblers.Engine.Scenes;

/// <summary>
/// A set of root objects. A scene being built is not live: its components are created only when the build
/// is complete and the scene becomes the active one.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private bool _live;

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>True for the scene that holds the objects surviving scene loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>True while the scene runs: its active objects' components are created and called.</summary>
    public bool IsLive
    {
        get => _live;
        internal set
        {
            _live = value;
            HierarchyVersion.Changed();
        }
    }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject target)
    {
        target.Scene = this;
        _roots.Add(target);
    }

    internal void RemoveRoot(GameObject target) => _roots.Remove(target);

    internal int RootIndexOf(GameObject target) => _roots.IndexOf(target);

    public override string ToString() => Name;
}
