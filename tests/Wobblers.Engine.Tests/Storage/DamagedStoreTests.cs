/*
 * Puts a broken, foreign or empty file where the store expects its database, then opens the store
 * and checks what becomes of both. Damage builds each kind of bad file by name, and the theory
 * expects it to be renamed with its bytes intact while a fresh store takes its place. Two further
 * tests cover the neighbouring cases: an empty file, which counts as new, and a folder that cannot
 * be created, which leaves the store in memory only.
 */
using Microsoft.Data.Sqlite;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Storage;

namespace Wobblers.Engine.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string StorePath => folder.File(KeyValueStore.FileName);

    /// <summary>
    /// Each name must match a case in Damage. A name without one would write no file, and the test
    /// would fail on reading the bytes to compare.
    /// </summary>
    public static TheoryData<string> Damages() =>
        ["garbage", "text", "header cut short", "pages cut off", "free list on a used page", "stale wal", "another program's tables", "our table, other columns"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsMovedAsideAndAFreshStoreStarts(string damage)
    {
        Damage(damage);
        // Read before the store opens, because opening moves the file away; these bytes are later
        // compared with the moved copy.
        byte[] damagedBytes = File.ReadAllBytes(StorePath);
        string? keptAt;

        using (LogCapture log = Log.Capture())
        using (KeyValueStore store = KeyValueStore.Open(folder.Path))
        {
            Assert.Equal(StorePath, store.FilePath);
            Assert.Equal(0, store.GetInt("Level"));
            store.SetInt("Level", 1);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(StorePath));
            keptAt = store.Health.DamagedFileKeptAt;
            // The condition describes the fresh store, which does save to disk; the damage shows
            // only in DamagedFileKeptAt and the logged warning.
            Assert.Equal(StoreCondition.Saving, store.Health.Condition);
        }

        string[] movedAside = Directory.GetFiles(folder.Path, KeyValueStore.FileName + ".damaged-*");
        // Side files may be moved along with the database and match the same pattern, so they are
        // filtered out before exactly one database is required.
        string movedDatabase = Assert.Single(movedAside, f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(movedDatabase, keptAt);
        Assert.Matches(@"\.damaged-\d{8}T\d{6}Z$", movedDatabase);
        Assert.Equal(damagedBytes, File.ReadAllBytes(movedDatabase));

        using KeyValueStore reopened = KeyValueStore.Open(folder.Path);
        Assert.Equal(1, reopened.GetInt("Level"));
        Assert.Equal(0, reopened.GetInt("Key0"));
    }

    [Fact]
    public void AnEmptyFileIsAFreshStoreAndIsNotMovedAside()
    {
        File.WriteAllBytes(StorePath, []);

        using (KeyValueStore store = KeyValueStore.Open(folder.Path))
        {
            // Compares the whole health value, so a reported problem, a kept file or a counted
            // recovery would each fail the test.
            Assert.Equal(new StoreHealth(StoreCondition.Saving, null, null, 0), store.Health);
            store.SetInt("Level", 1);
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        using KeyValueStore reopened = KeyValueStore.Open(folder.Path);
        Assert.Equal(1, reopened.GetInt("Level"));
    }

    [Fact]
    public void AStoreThatCannotBeMadeAnywhereLivesInMemory()
    {
        // The data folder's place is taken by a file, so neither the folder nor the database
        // can be created.
        string blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "x");

        using LogCapture log = Log.Capture();
        using KeyValueStore store = KeyValueStore.Open(blocked);

        // A null path marks a store with no file behind it. Reads and writes must still work for
        // the session, as the name set below shows.
        Assert.Null(store.FilePath);
        Assert.Equal(StoreCondition.CannotSave, store.Health.Condition);
        store.SetString("PlayerName", "Ann");
        Assert.Equal("Ann", store.GetString("PlayerName"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(blocked));
    }

    /// <summary>
    /// Leaves the named kind of damage at StorePath. Every handle must be closed on return, because
    /// the caller reads the file and then has the store move it.
    /// </summary>
    private void Damage(string damage)
    {
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(1).NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case "text":
                File.WriteAllText(StorePath, "Level=2\nTotalCoins=750\n");
                break;
            case "header cut short":
                // SQLite's header is 100 bytes long, so 40 bytes keep its opening signature but
                // lose part of its fields.
                Cut(_ => 40);
                break;
            case "pages cut off":
                // The header survives whole, but half of the pages that the database refers to are
                // gone.
                Cut(length => length / 2);
                break;
            case "free list on a used page":
                // Every row still reads, but the next write could reuse a live page and
                // destroy data: only the integrity check sees it.
                WriteHealthyStore();
                using (var file = new FileStream(StorePath, FileMode.Open))
                {
                    file.Position = 32;
                    // Header numbers are big-endian, so these eight bytes read as 2 and 1. They
                    // are overwritten in place and the file keeps its length.
                    file.Write([0, 0, 0, 2, 0, 0, 0, 1]); // first free-list trunk page 2, one free page
                }

                break;
            case "another program's tables":
                // A sound database of something else copied over ours: never written into.
                Sql("CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes (text) VALUES ('keep me')");
                break;
            case "our table, other columns":
                Sql("CREATE TABLE entries (name TEXT, score REAL); INSERT INTO entries VALUES ('Ann', 3.5)");
                break;
            case "stale wal":
                // A foreign -wal beside a file that is no database must not end up replayed
                // into the fresh store.
                File.WriteAllBytes(StorePath, new byte[4096]);
                // Three bytes are too few even for the 32-byte header of a write-ahead log.
                File.WriteAllBytes(StorePath + "-wal", [1, 2, 3]);
                break;
        }

        // Connecting creates the database if it is missing, so the foreign table is the only one
        // in it.
        void Sql(string sql)
        {
            using SqliteConnection connection = StoreFile.Connect(folder.Path);
            StoreFile.Execute(connection, sql);
        }

        void Cut(Func<long, long> keep)
        {
            // The healthy store is closed before the cut, so no open connection can write the lost
            // part back.
            WriteHealthyStore();
            using var file = new FileStream(StorePath, FileMode.Open);
            file.SetLength(keep(file.Length));
        }
    }

    private void WriteHealthyStore()
    {
        using KeyValueStore store = KeyValueStore.Open(folder.Path);
        // 500 values of 100 characters make at least 50,000 bytes, enough to spread over many
        // pages, so halving the file really loses data.
        for (int i = 0; i < 500; i++)
        {
            store.SetString($"Key{i}", new string('x', 100));
        }
    }
}
