using System.Diagnostics;

namespace Wobblers.Engine.Platform;

/// <summary>
/// The desktop's advertising client: it serves the game's own house adverts. Adverts load after a short
/// delay and fail while offline; the game's <see cref="Presenter"/> draws them. Nothing is raised from
/// another thread or from inside a call: every event waits in a queue until <see cref="Pump"/>, which the
/// game calls once a frame on its main thread.
/// </summary>
public static class AdvertisingClient
{
    private static readonly List<(double Due, Action Raise)> Queue = new();
    private static double _now;

    /// <summary>Seconds an advert takes to load.</summary>
    public static float LoadSeconds { get; set; } = 1.2f;

    public static IAdvertPresenter? Presenter { get; set; }

    public static bool IsInitialized { get; private set; }

    public static void Initialize(Action? completed)
    {
        IsInitialized = true;
        if (completed != null)
        {
            After(0f, completed);
        }
    }

    public static Advert Create(AdvertKind kind, string unitId) => new(kind, unitId);

    /// <summary>Raises every event that is due by <paramref name="now"/> (seconds of real time), in order.</summary>
    public static void Pump(double now)
    {
        _now = now;
        for (int guard = 0; guard < 1000; guard++)
        {
            int next = -1;
            for (int i = 0; i < Queue.Count; i++)
            {
                if (Queue[i].Due <= now && (next < 0 || Queue[i].Due < Queue[next].Due))
                {
                    next = i;
                }
            }

            if (next < 0)
            {
                return;
            }

            Action raise = Queue[next].Raise;
            Queue.RemoveAt(next);
            raise();
        }
    }

    /// <summary>Forgets every advert and waiting event: a fresh start of the game.</summary>
    public static void Reset()
    {
        Queue.Clear();
        IsInitialized = false;
        Presenter = null;
        _now = 0;
    }

    internal static void After(float seconds, Action raise)
    {
        Debug.Assert(raise != null);
        Queue.Add((_now + seconds, raise));
    }
}
