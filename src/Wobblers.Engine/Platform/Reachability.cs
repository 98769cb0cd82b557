using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Wobblers.Engine.Platform;

/// <summary>
/// Whether the internet can be reached, as the operating system reports its network state. The
/// environment variable WOBBLERS_NETWORK ("offline" or "online") overrides it for tests and demos, and
/// so does <see cref="Override"/>.
/// </summary>
public static class Reachability
{
    public const string EnvironmentVariable = "WOBBLERS_NETWORK";

    // Asking the OS walks every interface; a second between asks is plenty for a status that changes by hand.
    private static readonly long RefreshTicks = Stopwatch.Frequency;
    private static long _lastAsked = long.MinValue;
    private static bool _osReachable = true;
    private static bool _listening;

    /// <summary>When set, the answer regardless of the OS and the environment.</summary>
    public static bool? Override { get; set; }

    public static bool IsInternetReachable
    {
        get
        {
            if (Override is bool forced)
            {
                return forced;
            }

            if (FromEnvironment() is bool fromEnvironment)
            {
                return fromEnvironment;
            }

            RefreshFromOs();
            return _osReachable;
        }
    }

    private static bool? FromEnvironment()
    {
        string? value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.Equals(value, "offline", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        if (string.Equals(value, "online", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        return null;
    }

    private static void RefreshFromOs()
    {
        long now = Stopwatch.GetTimestamp();
        if (_lastAsked != long.MinValue && now - _lastAsked < RefreshTicks)
        {
            return;
        }

        _lastAsked = now;
        if (!_listening)
        {
            _listening = true;
            try
            {
                NetworkChange.NetworkAvailabilityChanged += (_, e) => _osReachable = e.IsAvailable;
            }
            catch (PlatformNotSupportedException)
            {
            }
        }

        try
        {
            _osReachable = NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            // A machine that cannot tell is treated as online: refusing to play would be the worse mistake.
            _osReachable = true;
        }
    }
}
