using Wobblers.Engine.Core;

namespace Wobblers.Engine.Timing;

/// <summary>The running game's clock, for components.</summary>
public static class Time
{
    private static Clock Clock => Runtime.Current.Clock;

    /// <summary>Scaled frame time; inside a physics step, the step length.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Scaled seconds since the game started.</summary>
    public static float Now => Clock.Time;

    public static float UnscaledNow => Clock.UnscaledTime;

    public static int FrameCount => Clock.FrameCount;

    /// <summary>Real frame time that runs on while the game is paused (menus over a paused game).</summary>
    public static float RealDeltaTime => Clock.RealDeltaTime;

    /// <summary>Real seconds since start that run on while the game is paused.</summary>
    public static float RealNow => Clock.RealTime;

    /// <summary>Pauses the game from the next frame on (see <see cref="Timing.Clock.Paused"/>).</summary>
    public static bool Paused
    {
        get => Clock.Paused;
        set => Clock.Paused = value;
    }

    /// <summary>The frame rate the game asks the host for.</summary>
    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
