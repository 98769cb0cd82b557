using Microsoft.Data.Sqlite;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Storage;

namespace Wobblers.Engine.Tests.Storage;

/// <summary>
/// Another program (a backup, a database browser) holding the file's write lock while the game
/// runs: the game's writes must not wait for it, must read back at once, and must land later.
/// </summary>
public sealed class LockedStoreTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task WritesThatMeetALockAreSeenAtOnceAndLandInOrderOnceItIsReleased()
    {
        StoreFile.WriteProgress(folder.Path);
        using var store = KeyValueStore.Open(folder.Path);
        using SqliteConnection other = StoreFile.Connect(folder.Path);
        StoreFile.Execute(other, "BEGIN IMMEDIATE");

        // The lock is held on this thread, so a write that waited for it would never return.
        await Task.Run(() =>
        {
            store.SetFloat("TotalCoins", 1000f);
            for (int i = 0; i < 300; i++)
            {
                store.SetInt("MaxCountPlayer", i); // a key written every frame
            }

            store.SetInt("Level", 2);
            store.DeleteKey("LevelIdUsed01");
        }).WaitAsync(Patience);

        Assert.Equal((1000f, 299, 2), (store.GetFloat("TotalCoins"), store.GetInt("MaxCountPlayer"), store.GetInt("Level")));
        Assert.True(store.PendingWrites > 0);
        Assert.True(WaitFor(() => store.Health.Condition == StoreCondition.HeldUp), "The hold-up was never reported.");
        Assert.NotNull(store.Health.Problem);

        StoreFile.Execute(other, "ROLLBACK");
        Assert.True(WaitFor(() => store.PendingWrites == 0), "The kept writes never landed.");
        Assert.Equal((StoreCondition.Saving, 1), (store.Health.Condition, store.Health.Recoveries));

        // Straight from the file, while the game still runs: a kill now would lose nothing.
        using SqliteCommand read = other.CreateCommand();
        read.CommandText = "SELECT group_concat(key || '=' || value, ' ') FROM (SELECT key, value FROM entries ORDER BY key)";
        Assert.Equal("Level=2 MaxCountPlayer=299 TotalCoins=1000.0", read.ExecuteScalar());
    }

    [Fact]
    public void ClosingWhileALockIsStillHeldSaysWhichChangesAreLost()
    {
        StoreFile.WriteProgress(folder.Path);
        var store = KeyValueStore.Open(folder.Path);
        using SqliteConnection other = StoreFile.Connect(folder.Path);
        StoreFile.Execute(other, "BEGIN IMMEDIATE");
        store.SetFloat("TotalCoins", 1000f);

        using (LogCapture log = Log.Capture())
        {
            store.Dispose();
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
                && e.Message.Contains(StoreFile.PathIn(folder.Path)) && e.Message.Contains("could not be saved") && e.Message.Contains("TotalCoins"));
        }

        StoreFile.Execute(other, "ROLLBACK");
        using KeyValueStore reopened = KeyValueStore.Open(folder.Path);
        Assert.Equal(750f, reopened.GetFloat("TotalCoins"));
    }

    /// <summary>Polls <paramref name="condition"/> for up to <see cref="Patience"/>.</summary>
    private static bool WaitFor(Func<bool> condition)
    {
        for (int tries = 0; tries < 300; tries++)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(Patience / 300);
        }

        return false;
    }
}
