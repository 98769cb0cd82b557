using Wobblers.Engine.Storage;

namespace Wobblers.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Writes made to key "K" (or near it), then what "K" reads as each type: on the live store,
    /// and again after the file is closed and opened.
    /// </summary>
    public static TheoryData<string, Action<KeyValueStore>, int, float, string> Cases() => new()
    {
        { "absent", _ => { }, 0, 0f, "" },
        { "int", s => s.SetInt("K", 7), 7, 0f, "" },
        { "negative int", s => s.SetInt("K", int.MinValue), int.MinValue, 0f, "" },
        { "float", s => s.SetFloat("K", 0.1f), 0, 0.1f, "" },
        { "NaN float", s => s.SetFloat("K", float.NaN), 0, float.NaN, "" },
        { "string", s => s.SetString("K", "Zoë 🎉"), 0, 0f, "Zoë 🎉" },
        { "int overwritten by string", s => { s.SetInt("K", 3); s.SetString("K", "x"); }, 0, 0f, "x" },
        { "string overwritten by float", s => { s.SetString("K", "x"); s.SetFloat("K", 250f); }, 0, 250f, "" },
        { "deleted", s => { s.SetFloat("K", 500f); s.DeleteKey("K"); }, 0, 0f, "" },
        { "rewritten after delete", s => { s.SetInt("K", 1); s.DeleteKey("K"); s.SetInt("K", 2); }, 2, 0f, "" },
        { "other case only", s => { s.SetInt("k", 1); s.SetString("k ", "y"); }, 0, 0f, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ReadsGiveTheStoredValueOfTheAskedTypeOrItsDefault(
        string name, Action<KeyValueStore> write, int asInt, float asFloat, string asString)
    {
        _ = name;
        using (KeyValueStore memory = KeyValueStore.InMemory())
        {
            write(memory);
            AssertReads(memory, "in memory");
        }

        using (KeyValueStore live = KeyValueStore.Open(folder.Path))
        {
            write(live);
            AssertReads(live, "live");
        }

        using KeyValueStore reopened = KeyValueStore.Open(folder.Path);
        AssertReads(reopened, "reopened");

        void AssertReads(KeyValueStore store, string when) =>
            Assert.Equal((when, asInt, asFloat, asString), (when, store.GetInt("K"), store.GetFloat("K"), store.GetString("K")));
    }

    [Fact]
    public void AWriteIsInTheFileAsSoonAsItReturns()
    {
        using var crashed = new TempFolder();
        KeyValueStore store = KeyValueStore.Open(folder.Path);
        store.SetFloat("TotalCoins", 750f);
        store.SetString("PlayerName", "Ann");
        store.SetInt("Level", 2);
        store.DeleteKey("PlayerName");

        // What a killed process leaves behind is exactly what it had handed to the OS: its
        // memory (SQLite's page cache, any unflushed buffer, an open transaction) is gone, while
        // bytes already written to the files stay, whether or not they were synced. Copying the
        // files while the store is still open and has not been disposed captures that state; the
        // -shm is left out because SQLite rebuilds it from the -wal when the first connection
        // opens, as it does after a crash.
        foreach (string suffix in new[] { "", "-wal" })
        {
            string source = Path.Combine(folder.Path, KeyValueStore.FileName + suffix);
            if (File.Exists(source))
            {
                using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var to = File.Create(crashed.File(KeyValueStore.FileName + suffix));
                from.CopyTo(to);
            }
        }

        using KeyValueStore recovered = KeyValueStore.Open(crashed.Path);
        Assert.Equal(750f, recovered.GetFloat("TotalCoins"));
        Assert.Equal(2, recovered.GetInt("Level"));
        Assert.Equal("", recovered.GetString("PlayerName"));
        store.Dispose();
    }

    [Fact]
    public void WritesAfterDisposeAreRefused()
    {
        var store = KeyValueStore.Open(folder.Path);
        store.SetInt("Level", 1);
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("Level", 2));
        Assert.Equal(1, store.GetInt("Level"));
    }
}
