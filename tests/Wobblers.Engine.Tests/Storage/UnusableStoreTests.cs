using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Storage;

namespace Wobblers.Engine.Tests.Storage;

/// <summary>
/// A store file that is sound but cannot be used by this run must survive it untouched: the game
/// runs on memory, says it cannot save, and shows the progress the file holds where it can read it.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnusableStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // Give the folder back to its owner, so it can be cleaned up.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        folder.Dispose();
    }

    private string StorePath => StoreFile.PathIn(folder.Path);

    [Fact]
    public void AFolderInPlaceOfTheFileIsLeftAndTheRunCannotSave()
    {
        Directory.CreateDirectory(Path.Combine(StorePath, "keep"));

        using (LogCapture log = Log.Capture())
        using (KeyValueStore store = KeyValueStore.Open(folder.Path))
        {
            Assert.Equal((StoreCondition.CannotSave, (string?)null), (store.Health.Condition, store.Health.DamagedFileKeptAt));
            store.SetInt("Level", 1);
            Assert.Equal(1, store.GetInt("Level"));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(StorePath));
        }

        Assert.True(Directory.Exists(Path.Combine(StorePath, "keep")));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void AFileLockedByAnotherProgramAtStartIsLeftAndTheRunCannotSave()
    {
        StoreFile.WriteProgress(folder.Path);
        using SqliteConnection other = StoreFile.Connect(folder.Path);
        // A tool with a rollback journal writing to the file: nobody else can even read it.
        StoreFile.Execute(other, "PRAGMA journal_mode = DELETE");
        StoreFile.Execute(other, "BEGIN EXCLUSIVE");
        StoreFile.Execute(other, "UPDATE entries SET value = 0 WHERE key = 'Level'");

        using (KeyValueStore store = KeyValueStore.Open(folder.Path))
        {
            Assert.Equal(StoreCondition.CannotSave, store.Health.Condition);
            store.SetFloat("TotalCoins", 1f);
        }

        StoreFile.Execute(other, "ROLLBACK");
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.damaged-*"));
        using KeyValueStore after = KeyValueStore.Open(folder.Path);
        Assert.Equal((750f, 1), (after.GetFloat("TotalCoins"), after.GetInt("Level")));
    }

    /// <summary>How the test hands the file to a user other than the one the probe runs as.</summary>
    public static TheoryData<string> NotThisUsersToWrite() => ["read-only folder", "read-only file", "file owned by someone else"];

    [OtherUserTheory]
    [MemberData(nameof(NotThisUsersToWrite))]
    public void AFileThisUserMayNotWriteIsLeftAsItIsAndItsProgressShows(string setUp)
    {
        StoreFile.WriteProgress(folder.Path);
        switch (setUp)
        {
            case "read-only folder":
                // The probe's own folder and file, but the folder may not be written: no journal.
                GiveToOtherUser(folder.Path);
                GiveToOtherUser(StorePath);
                File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case "read-only file":
                GiveToOtherUser(folder.Path);
                GiveToOtherUser(StorePath);
                File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            default:
                // What a run with sudo leaves: the player's folder, a file of root's in it.
                GiveToOtherUser(folder.Path);
                break;
        }

        Dictionary<string, string> before = StoreFile.Snapshot(folder.Path);

        string report = StoreProbeProcess.Report(folder.Path, asOtherUser: true);

        Assert.Equal("condition=CannotSave coins=750 kept=none", report);
        Assert.Equal(before, StoreFile.Snapshot(folder.Path));
    }

    private static void GiveToOtherUser(string path)
    {
        using Process chown = Process.Start("chown", [$"{StoreProbeProcess.OtherUserId}:{StoreProbeProcess.OtherUserId}", path]);
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
    }
}
