using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Scenes;

/// <summary>
/// Scenes by name, built by code. A load asked for during a frame happens at the end of that frame; an
/// asynchronous load builds the new scene a step per frame and then swaps it in. Objects made persistent
/// survive every load.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, ISceneBuilder> _builders = new(StringComparer.Ordinal);
    private string? _pendingLoad;
    private PendingAsyncLoad? _asyncLoad;
    private Scene? _building;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Untitled") { IsLive = true };
        PersistentScene = new Scene("DontDestroyOnLoad", persistent: true) { IsLive = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Where new objects go: the scene being built while a builder runs, else the active scene.</summary>
    public Scene CreationScene => _building ?? ActiveScene;

    /// <summary>Raised after a new scene went live.</summary>
    public event Action<Scene>? SceneLoaded;

    public IEnumerable<string> SceneNames => _builders.Keys;

    public void Register(ISceneBuilder builder) => _builders[builder.SceneName] = builder;

    public bool HasScene(string name) => _builders.ContainsKey(name);

    /// <summary>Loads the scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        RequireScene(name);
        _pendingLoad = name;
    }

    /// <summary>Builds the scene over the coming frames, then swaps it in.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        ISceneBuilder builder = RequireScene(name);
        var operation = new SceneLoadOperation(name);
        var scene = new Scene(name);
        _asyncLoad = new PendingAsyncLoad(operation, scene, builder.Build(scene).GetEnumerator());
        return operation;
    }

    /// <summary>Replaces the active scene at once; for hosts and tests, outside the frame.</summary>
    public void LoadSceneNow(string name) => SwapIn(Prepare(name).Scene);

    /// <summary>
    /// Builds a scene whole without putting it on: nothing in it wakes until <see cref="LoadPrepared"/>. A host
    /// may build its first scene on another thread while its own thread opens the window, as long as no
    /// other code makes objects or runs frames until the build is done.
    /// </summary>
    public PreparedScene Prepare(string name)
    {
        ISceneBuilder builder = RequireScene(name);
        var scene = new Scene(name);
        using (IEnumerator<float> steps = builder.Build(scene).GetEnumerator())
        {
            while (RunBuildStep(scene, steps, out _))
            {
            }
        }

        return new PreparedScene(this, scene);
    }

    /// <summary>Replaces the active scene with one built by <see cref="Prepare"/>, once; outside the frame,
    /// on the thread that runs the frames.</summary>
    public void LoadPrepared(PreparedScene prepared)
    {
        if (prepared.Owner != this)
        {
            throw new ArgumentException($"Scene '{prepared.Scene.Name}' was prepared by another runtime.", nameof(prepared));
        }

        if (prepared.Used)
        {
            throw new InvalidOperationException($"Scene '{prepared.Scene.Name}' was already swapped in.");
        }

        prepared.Used = true;
        SwapIn(prepared.Scene);
    }

    /// <summary>Runs the loads asked for; called at the end of every frame.</summary>
    internal void ProcessLoads()
    {
        if (_pendingLoad != null)
        {
            string name = _pendingLoad;
            _pendingLoad = null;
            _asyncLoad = null;
            LoadSceneNow(name);
            return;
        }

        if (_asyncLoad == null)
        {
            return;
        }

        PendingAsyncLoad load = _asyncLoad;
        if (RunBuildStep(load.Scene, load.Steps, out float progress))
        {
            // Hold back the last tenth for the swap, so that progress 1 always means "done".
            load.Operation.Progress = Math.Clamp(progress, load.Operation.Progress, 0.9f);
            return;
        }

        _asyncLoad = null;
        load.Steps.Dispose();
        SwapIn(load.Scene);
        load.Operation.Progress = 1f;
        load.Operation.IsDone = true;
    }

    internal void MakePersistent(GameObject target)
    {
        if (target.Transform.Parent != null)
        {
            throw new InvalidOperationException($"Only a root object can survive scene loads; '{target.Name}' has a parent.");
        }

        bool wasLive = target.Scene.IsLive;
        MoveToScene(target, PersistentScene);
        if (!wasLive)
        {
            // Made persistent while its scene is still being built: it will never see that scene go live,
            // so it goes live now, in the scene it moved to.
            _runtime.Lifecycle.GoLive(target);
        }
    }

    internal void MoveToScene(GameObject target, Scene scene)
    {
        if (target.Scene == scene)
        {
            return;
        }

        if (target.Transform.Parent == null)
        {
            target.Scene.RemoveRoot(target);
            scene.AddRoot(target);
        }

        SetSceneOfTree(target, scene);
    }

    internal GameObject? FindObject(string name) =>
        FindIn(ActiveScene, name) ?? FindIn(PersistentScene, name);

    private static GameObject? FindIn(Scene scene, string name)
    {
        foreach (GameObject root in scene.RootObjects)
        {
            if (!root.ActiveInHierarchy)
            {
                continue;
            }

            if (root.Name == name)
            {
                return root;
            }

            Transform? found = FindActive(root.Transform, name);
            if (found != null)
            {
                return found.GameObject;
            }
        }

        return null;
    }

    private static Transform? FindActive(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (child.GameObject.Name == name)
            {
                return child;
            }

            Transform? found = FindActive(child, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void SetSceneOfTree(GameObject target, Scene scene)
    {
        target.Scene = scene;
        for (int i = 0; i < target.Transform.ChildCount; i++)
        {
            SetSceneOfTree(target.Transform.GetChild(i).GameObject, scene);
        }
    }

    private bool RunBuildStep(Scene scene, IEnumerator<float> steps, out float progress)
    {
        Scene? previous = _building;
        _building = scene;
        try
        {
            bool more = steps.MoveNext();
            progress = more ? steps.Current : 1f;
            return more;
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene '{scene.Name}' failed: {ex}");
            progress = 1f;
            return false;
        }
        finally
        {
            _building = previous;
        }
    }

    private void SwapIn(Scene scene)
    {
        Scene old = ActiveScene;
        old.IsLive = false;
        foreach (GameObject root in old.RootObjects.ToArray())
        {
            _runtime.Lifecycle.DestroyNow(root);
        }

        ActiveScene = scene;
        scene.IsLive = true;
        foreach (GameObject root in scene.RootObjects.ToArray())
        {
            _runtime.Lifecycle.GoLive(root);
        }

        SceneLoaded?.Invoke(scene);
    }

    private ISceneBuilder RequireScene(string name) =>
        _builders.TryGetValue(name, out ISceneBuilder? builder)
            ? builder
            : throw new ArgumentException($"There is no scene called \"{name}\".", nameof(name));

    private sealed record PendingAsyncLoad(SceneLoadOperation Operation, Scene Scene, IEnumerator<float> Steps);
}
