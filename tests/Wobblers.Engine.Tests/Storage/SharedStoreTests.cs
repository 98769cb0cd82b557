/*
 * Opens two stores on one folder, lets them write at the same time from two threads, then reopens
 * the file to check that every write landed. Errors logged for this folder and SQLite's integrity
 * check are examined as well.
 */
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Storage;

namespace Wobblers.Engine.Tests.Storage;

public sealed class SharedStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task TwoStoresOnOneFolderLoseNoWrites()
    {
        const int writesEach = 300;
        using LogCapture log = Log.Capture();
        using (KeyValueStore first = KeyValueStore.Open(folder.Path))
        {
            first.SetInt("Level", 1);
            using KeyValueStore second = KeyValueStore.Open(folder.Path);
            Assert.Equal(1, second.GetInt("Level"));

            // Each store on a thread of its own, as two game processes would be, so their
            // writes really do contend for the file's lock.
            using var start = new Barrier(2);
            Task[] writers = [Writer(first, "A"), Writer(second, "B")];
            await Task.WhenAll(writers).WaitAsync(TimeSpan.FromSeconds(60));

            // The barrier blocks each writer until the other arrives, so both need a thread of
            // their own; LongRunning asks for one instead of tying up the pool.
            Task Writer(KeyValueStore store, string name) => Task.Factory.StartNew(
                () =>
                {
                    start.SignalAndWait();
                    for (int i = 0; i < writesEach; i++)
                    {
                        store.SetInt($"{name}{i}", i);
                        // Both stores overwrite this one key, while the numbered keys never
                        // collide.
                        store.SetString("Shared", name);
                    }
                },
                TaskCreationOptions.LongRunning);
        }

        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(folder.Path));
        Assert.Equal("ok", StoreFile.IntegrityCheck(folder.Path));
        using KeyValueStore reopened = KeyValueStore.Open(folder.Path);
        for (int i = 0; i < writesEach; i++)
        {
            Assert.Equal((i, i), (reopened.GetInt($"A{i}"), reopened.GetInt($"B{i}")));
        }

        // Which store writes last depends on timing, so either name is right, but nothing else is.
        Assert.Contains(reopened.GetString("Shared"), new[] { "A", "B" });
        Assert.Equal(1, reopened.GetInt("Level"));
    }
}
