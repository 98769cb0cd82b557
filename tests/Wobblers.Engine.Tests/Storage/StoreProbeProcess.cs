using System.Diagnostics;

namespace Wobblers.Engine.Tests.Storage;

/// <summary>
/// Starts the store probe (a small program over the store) as a process of its own: to kill it
/// mid-write, or to open a store as a user other than the one running the tests.
/// </summary>
internal static class StoreProbeProcess
{
    /// <summary>The unprivileged user a root test run opens stores as ("nobody" on Linux).</summary>
    public const int OtherUserId = 65534;

    private const string SetprivPath = "/usr/bin/setpriv";

    private static string ProbeDll => Path.Combine(AppContext.BaseDirectory, "Wobblers.StoreProbe.dll");

    /// <summary>
    /// Why a test that needs a second user cannot run here, or null when it can. Only root can
    /// hand a file to another user or run the probe as one; setpriv does the latter.
    /// </summary>
    public static string? CannotActAsOtherUser =>
        !OperatingSystem.IsLinux() ? "needs Linux to run a process as another user"
        : !Environment.IsPrivilegedProcess ? "needs root to give a file to another user (the tests run unprivileged)"
        : !File.Exists(SetprivPath) ? $"needs {SetprivPath} to run the probe as another user"
        : OutOfOtherUsersReach() is string place ? $"the other user cannot reach {place}: the tests run from, or keep their files in, a folder only its owner may enter"
        : null;

    /// <summary>The first folder on the way to the probe or to the temporary folder (where the stores and the
    /// other user's dotnet home go) that others may not enter, or write to for the temporary folder itself.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string? OutOfOtherUsersReach()
    {
        string temp = Path.GetFullPath(Path.GetTempPath());
        if (!File.GetUnixFileMode(temp).HasFlag(UnixFileMode.OtherWrite))
        {
            return temp;
        }

        foreach (string start in new[] { AppContext.BaseDirectory, temp })
        {
            for (DirectoryInfo? folder = new(start); folder != null; folder = folder.Parent)
            {
                if (!folder.UnixFileMode.HasFlag(UnixFileMode.OtherExecute))
                {
                    return folder.FullName;
                }
            }
        }

        return null;
    }

    /// <summary>Starts the probe with <paramref name="command"/> on <paramref name="folder"/>,
    /// as the unprivileged user when <paramref name="asOtherUser"/> is set.</summary>
    public static Process Start(string command, string folder, bool asOtherUser = false)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asOtherUser)
        {
            start.FileName = SetprivPath;
            foreach (string arg in new[] { $"--reuid={OtherUserId}", $"--regid={OtherUserId}", "--clear-groups", "dotnet" })
            {
                start.ArgumentList.Add(arg);
            }

            // The other user has no home of its own to keep dotnet's first-run files in.
            start.Environment["HOME"] = Path.GetTempPath();
            start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        else
        {
            start.FileName = "dotnet";
        }

        start.ArgumentList.Add(ProbeDll);
        start.ArgumentList.Add(command);
        start.ArgumentList.Add(folder);
        return Process.Start(start) ?? throw new InvalidOperationException("The store probe did not start.");
    }

    /// <summary>Runs "report" to its end and returns its line, e.g. "condition=Saving coins=750 kept=none".</summary>
    public static string Report(string folder, bool asOtherUser)
    {
        using Process probe = Start("report", folder, asOtherUser);
        Task<string> errors = probe.StandardError.ReadToEndAsync();
        string output = probe.StandardOutput.ReadToEnd();
        Assert.True(probe.WaitForExit(TimeSpan.FromSeconds(60)), "The store probe did not finish.");
        Assert.True(probe.ExitCode == 0, $"The store probe failed ({probe.ExitCode}): {errors.Result}");
        return output.Trim();
    }
}
