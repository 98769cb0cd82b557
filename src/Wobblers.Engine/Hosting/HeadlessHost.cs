using Wobblers.Engine.Core;
using Wobblers.Engine.Input;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Storage;

namespace Wobblers.Engine.Hosting;

/// <summary>
/// Runs the game without a window: frames of a fixed length, scripted input, and the scene read back by
/// tests. Everything but drawing runs exactly as in the window.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsStore;

    /// <param name="frameSeconds">Real time each frame takes.</param>
    /// <param name="seed">Seed of the game's random numbers.</param>
    /// <param name="store">The stored progress; an in-memory store when null.</param>
    public HeadlessHost(float frameSeconds = 0.02f, int seed = 0, KeyValueStore? store = null)
    {
        if (!(frameSeconds > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame must take some time.");
        }

        FrameSeconds = frameSeconds;
        _ownsStore = store == null;
        Store = store ?? KeyValueStore.InMemory();
        Prefs.Use(Store);
        Screen.SetFocus(true);
        UI.UiScaling.Factor = 1f;
        Display.Use(new HeadlessDisplay());
        Runtime = new Runtime(seed);
        Input = new InjectedInput();
        InputSystem = new InputSystem(Input);
        Runtime.AddSystem(InputSystem);
    }

    public Runtime Runtime { get; }

    public float FrameSeconds { get; set; }

    public InjectedInput Input { get; }

    public InputSystem InputSystem { get; }

    public KeyValueStore Store { get; }

    public Scene ActiveScene => Runtime.Scenes.ActiveScene;

    public void Register(ISceneBuilder builder) => Runtime.Scenes.Register(builder);

    /// <summary>Loads a scene at once, outside any frame.</summary>
    public void LoadScene(string name)
    {
        Runtime.MakeCurrent();
        Prefs.Use(Store);
        Runtime.Scenes.LoadSceneNow(name);
    }

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        Prefs.Use(Store);
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(FrameSeconds);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / FrameSeconds)));

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of real
    /// time pass; tells which.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    // The finders search this host's own game, whichever runtime happens to be current.
    public T? Find<T>(bool includeInactive = false) where T : class => Runtime.Lifecycle.FindFirst<T>(includeInactive);

    public List<T> FindAll<T>(bool includeInactive = false) where T : class => Runtime.Lifecycle.FindAll<T>(includeInactive);

    public GameObject? FindObject(string name) => Runtime.Scenes.FindObject(name);

    public void Dispose()
    {
        if (_ownsStore)
        {
            Store.Dispose();
        }
    }
}
