using System.Diagnostics;
using System.Globalization;
using Wobblers.Engine.Storage;

namespace Wobblers.Engine.Tests.Storage;

/// <summary>
/// The game killed outright (SIGKILL: no exception handler, no Dispose, no flush) at random
/// moments while it writes: every write it had been told landed must be in the file, and the
/// file must stay sound, kill after kill.
/// </summary>
public sealed class CrashTests : IDisposable
{
    private const int Kills = 30;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AKilledWriterLosesNoAcknowledgedWriteAndLeavesASoundFile()
    {
        var random = new Random(18);
        int totalAcknowledged = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            int acknowledged = RunAndKill(TimeSpan.FromMilliseconds(random.Next(0, 120)));
            totalAcknowledged += acknowledged + 1;

            Assert.Equal((kill, "ok"), (kill, StoreFile.IntegrityCheck(folder.Path)));
            using KeyValueStore store = KeyValueStore.Open(folder.Path);
            Assert.Null(store.Health.DamagedFileKeptAt);
            Assert.True(store.GetInt("Last") >= acknowledged, $"kill {kill}: write {acknowledged} was acknowledged, the file ends at {store.GetInt("Last")}");
            for (int i = 0; i <= acknowledged; i++)
            {
                string expected = i.ToString(CultureInfo.InvariantCulture);
                string found = (i % 3) switch
                {
                    0 => store.GetInt($"K{i}").ToString(CultureInfo.InvariantCulture),
                    1 => store.GetFloat($"K{i}").ToString(CultureInfo.InvariantCulture),
                    _ => store.GetString($"K{i}"),
                };
                Assert.True(expected == found, $"kill {kill}: K{i} reads '{found}'");
            }
        }

        Assert.True(totalAcknowledged > Kills * 10, $"Only {totalAcknowledged} writes were acknowledged in all; the kills came too early to test anything.");
    }

    /// <summary>Starts the writer, lets it write for about <paramref name="after"/> past its first
    /// acknowledged write, kills it, and returns the last write it acknowledged.</summary>
    private int RunAndKill(TimeSpan after)
    {
        using Process writer = StoreProbeProcess.Start("write", folder.Path);
        int last = -1;
        using var firstAck = new ManualResetEventSlim();
        writer.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text && text.StartsWith("ack ", StringComparison.Ordinal))
            {
                Volatile.Write(ref last, int.Parse(text.AsSpan(4), CultureInfo.InvariantCulture));
                firstAck.Set();
            }
        };
        var errors = new System.Text.StringBuilder();
        writer.ErrorDataReceived += (_, line) =>
        {
            lock (errors)
            {
                errors.AppendLine(line.Data);
            }
        };
        writer.BeginOutputReadLine();
        writer.BeginErrorReadLine();

        if (!firstAck.Wait(TimeSpan.FromSeconds(60)))
        {
            if (OperatingSystem.IsLinux())
            {
                // Where each of its threads sleeps, to tell a lock wait from a start-up that never ended.
                errors.AppendJoin('\n', Directory.GetDirectories($"/proc/{writer.Id}/task")
                    .Select(t => $"{File.ReadAllText(t + "/comm").Trim()} waits in {File.ReadAllText(t + "/wchan")}"));
            }

            writer.Kill();
            writer.WaitForExit();
            Assert.Fail($"The writer never acknowledged a write; it said: {errors}");
        }

        Thread.Sleep(after);
        writer.Kill();
        Assert.True(writer.WaitForExit(TimeSpan.FromSeconds(30)), "The killed writer did not end.");
        writer.WaitForExit(); // drains the acknowledgements already in the pipe
        return Volatile.Read(ref last);
    }
}
