using Wobblers.Engine.Randomness;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.Core;

/// <summary>
/// One running game: its clock, scenes, components, routines, random numbers and subsystems, and the frame
/// that drives them. The last runtime created is <see cref="Current"/>; the static facades
/// (<see cref="Time"/>, <see cref="GameObject.Find"/>, …) talk to it.
/// </summary>
public sealed class Runtime
{
    private static Runtime? _current;
    private static int _slotPlaces;
    private readonly List<IFrameSystem> _systems = new();
    private object?[] _slotValues = [];

    public Runtime(int seed = 0)
    {
        Clock = new Clock();
        Routines = new RoutineScheduler(Clock);
        Lifecycle = new ComponentLifecycle(this);
        Random = new GameRandomSource(seed);
        _current = this;
        Scenes = new SceneManager(this);
        Scenes.SceneLoaded += _ => SceneChanged();
    }

    public static Runtime Current => _current ?? throw new InvalidOperationException("No game runtime is running.");

    public static bool HasCurrent => _current != null;

    internal static Runtime? CurrentOrNull => _current;

    public Clock Clock { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public GameRandomSource Random { get; }

    internal ComponentLifecycle Lifecycle { get; }

    /// <summary>Components alive in the loaded scenes.</summary>
    public int ComponentCount => Lifecycle.LiveComponentCount;

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    /// <summary>The subsystems in the order they were added (the window host draws the draw systems).</summary>
    public IReadOnlyList<IFrameSystem> Systems => _systems;

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (IFrameSystem system in _systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    internal static int NewSlotPlace() => Interlocked.Increment(ref _slotPlaces) - 1;

    internal object? SlotValue(int place)
    {
        object?[] values = _slotValues;
        return (uint)place < (uint)values.Length ? values[place] : null;
    }

    internal void SetSlotValue(int place, object? value)
    {
        if (place >= _slotValues.Length)
        {
            if (value == null)
            {
                return;
            }

            Array.Resize(ref _slotValues, Math.Max(place + 1, _slotPlaces));
        }

        _slotValues[place] = value;
    }

    /// <summary>Makes this runtime the current one again (when a test or tool juggles several).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time, everything but drawing.
    /// The host draws between <see cref="RunFrame"/> and <see cref="FinishFrame"/>.</summary>
    /// <remarks>Systems are visited by index: one may install another from inside its hook (the first
    /// animator, body or UI element of a scene can appear in the middle of a frame).</remarks>
    public void RunFrame(float realSeconds)
    {
        _current = this;
        Clock.BeginFrame(realSeconds);
        for (int i = 0; i < _systems.Count; i++)
        {
            IFrameSystem system = _systems[i];
            system.PollInput();
        }

        Lifecycle.RunStarts();
        for (int steps = 0; Clock.TryBeginStep(steps); steps++)
        {
            try
            {
                Lifecycle.RunPhysicsStep();
                for (int i = 0; i < _systems.Count; i++)
                {
                    IFrameSystem system = _systems[i];
                    system.StepPhysics(Clock.FixedDeltaTime);
                }
            }
            finally
            {
                Clock.EndStep();
            }
        }

        Lifecycle.RunUpdate();
        Routines.Tick();
        for (int i = 0; i < _systems.Count; i++)
        {
            IFrameSystem system = _systems[i];
            system.Animate();
        }

        Lifecycle.RunLateUpdate();
        for (int i = 0; i < _systems.Count; i++)
        {
            IFrameSystem system = _systems[i];
            system.EndFrame();
        }
    }

    /// <summary>The end of a frame: destroys what was marked and loads the scene that was asked for.</summary>
    public void FinishFrame()
    {
        Lifecycle.ProcessDestroyQueue();
        Scenes.ProcessLoads();
    }

    /// <summary>A whole frame without drawing.</summary>
    public void Step(float realSeconds)
    {
        RunFrame(realSeconds);
        FinishFrame();
    }

    /// <summary>True once the game asked to end (the QUIT buttons); the window host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the game after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Takes a quit request back, for a driver that keeps the game going after its QUIT was
    /// pressed (the monkey starts it over instead).</summary>
    public void CancelQuit() => QuitRequested = false;

    private void SceneChanged()
    {
        // A pause belongs to the scene it was called in; the next one starts running.
        Clock.Paused = false;
        for (int i = 0; i < _systems.Count; i++)
        {
            IFrameSystem system = _systems[i];
            system.SceneChanged();
        }
    }
}
