using System.Diagnostics;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Platform;

/// <summary>
/// Opens a web address in the player's browser through the operating system's opener (xdg-open, open,
/// explorer). The address goes to the opener as one argument and no shell ever sees it; only absolute
/// http and https addresses are opened, so a setting can never start a program or open a local file.
/// </summary>
public static class BrowserOpener
{
    /// <summary>Starts a process; tests put a recorder here. Returns whether it started.</summary>
    public static Func<ProcessStartInfo, bool> Launch { get; set; } = StartProcess;

    /// <summary>Whether <paramref name="address"/> is one the opener will take.</summary>
    public static bool IsOpenable(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            return false;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>Opens <paramref name="address"/>; tells whether the opener was started.</summary>
    public static bool Open(string? address)
    {
        if (!IsOpenable(address, out Uri? uri))
        {
            Log.Warning($"Not opening \"{address}\": only http and https addresses are opened.");
            return false;
        }

        var start = new ProcessStartInfo(Opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(uri!.AbsoluteUri);
        return Launch(start);
    }

    /// <summary>The opener of this system.</summary>
    public static string Opener =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static bool StartProcess(ProcessStartInfo start)
    {
        try
        {
            using Process? process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The browser could not be opened ({e.Message}).");
            return false;
        }
    }
}
