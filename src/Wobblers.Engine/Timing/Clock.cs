namespace Wobblers.Engine.Timing;

/// <summary>
/// Game time for one runtime: scaled and unscaled frame time, the global time scale, the fixed physics
/// step with its accumulator, the frame count and the frame-rate request.
/// </summary>
public sealed class Clock
{
    /// <summary>The longest frame the clock accepts; a stall never turns into a burst of physics steps.</summary>
    public const float MaximumFrameTime = 0.1f;

    /// <summary>Physics steps run per frame at most, however far the accumulator has fallen behind.</summary>
    public const int MaximumStepsPerFrame = 8;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _accumulator;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Length of one physics step in seconds of game time.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be positive.");
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled time of this frame, or the step length while a physics step runs.</summary>
    public float DeltaTime => InPhysicsStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled time of this frame, whatever is running.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since start, or the time of the step while a physics step runs.</summary>
    public float Time => InPhysicsStep ? FixedTime : FrameTime;

    public float FrameTime { get; private set; }

    public float FixedTime { get; private set; }

    public float UnscaledTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InPhysicsStep { get; private set; }

    /// <summary>Real seconds of this frame, paused or not: what menus over a paused game animate with.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Real seconds since start, paused or not.</summary>
    public float RealTime { get; private set; }

    /// <summary>Stops the game's time, scaled and unscaled alike, from the next frame on: no physics step, no
    /// wait of either kind comes nearer, and only objects that run while paused get their callbacks. Unlike a
    /// time scale of 0 (the countdown's freeze, which real-time waits outlast) a paused frame is as if it
    /// never happened, so pausing cannot change what the game goes on to do.</summary>
    public bool Paused { get; set; }

    /// <summary>Whether the current frame began paused; <see cref="Paused"/> set mid-frame waits for the next.</summary>
    public bool FramePaused { get; private set; }

    /// <summary>The frame rate the game asks for; -1 leaves it to the display.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Starts a frame that took <paramref name="unscaledDeltaTime"/> seconds of real time.</summary>
    public void BeginFrame(float unscaledDeltaTime)
    {
        float dt = Math.Clamp(unscaledDeltaTime, 0f, MaximumFrameTime);
        FrameCount++;
        RealDeltaTime = dt;
        RealTime += dt;
        FramePaused = Paused;
        if (FramePaused)
        {
            UnscaledDeltaTime = 0f;
            FrameDeltaTime = 0f;
            return;
        }

        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        FrameDeltaTime = dt * _timeScale;
        FrameTime += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
    }

    /// <summary>Takes one physics step from the accumulator if one is due; the caller runs the step and then
    /// calls <see cref="EndStep"/>.</summary>
    public bool TryBeginStep(int stepsTakenThisFrame)
    {
        if (_accumulator + 1e-6f < _fixedDeltaTime)
        {
            return false;
        }

        if (stepsTakenThisFrame >= MaximumStepsPerFrame)
        {
            // Give up catching up rather than spiral: drop the backlog.
            _accumulator = 0f;
            return false;
        }

        _accumulator = MathF.Max(0f, _accumulator - _fixedDeltaTime);
        FixedTime += _fixedDeltaTime;
        InPhysicsStep = true;
        return true;
    }

    public void EndStep() => InPhysicsStep = false;
}
