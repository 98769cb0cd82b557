using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Storage;

namespace Wobblers.Benchmarks;

/// <summary>
/// What one store operation costs the frame: a write must stay well under a millisecond (the
/// results stage writes a key every frame), a read well under a microsecond and allocation-free.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private string folder = "";
    private KeyValueStore store = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "wobblers-bench", Guid.NewGuid().ToString("N"));
        store = KeyValueStore.Open(folder);
        for (int i = 0; i < 20; i++)
        {
            store.SetInt($"CharacterProp{i}", 1);
        }

        store.SetInt("MaxCountPlayer", 16);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A write on a file store as a frame makes it: handed to the store's writer thread and waited
    /// for until its autocommit transaction is in the WAL. Waiting out any write still in the line
    /// keeps a tight loop from measuring the store's held-up mode, where calls return at once.
    /// </summary>
    [Benchmark]
    public void SetInt()
    {
        store.SetInt("MaxCountPlayer", next++);
        while (store.PendingWrites > 0)
        {
            Thread.SpinWait(20);
        }
    }

    /// <summary>A read: a lookup in the in-memory copy.</summary>
    [Benchmark]
    public int GetInt() => store.GetInt("CharacterProp7");
}
