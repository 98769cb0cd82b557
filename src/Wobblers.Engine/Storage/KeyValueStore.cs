using Microsoft.Data.Sqlite;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Storage;

/// <summary>
/// Everything the game remembers between launches: integers, floats and strings under
/// case-sensitive string keys, kept in a SQLite file in the data folder.
/// </summary>
/// <remarks>
/// <para>
/// Reads come from an in-memory copy loaded when the store opens; they never touch the disk
/// and never allocate. An absent key reads as 0, 0f or "", and so does a key that holds a value
/// of another type (an integer key read as a float reads 0f).
/// </para>
/// <para>
/// Every write updates the copy and goes to the file at once, in a transaction of its own, so a
/// write has reached the file when the call returns and survives the game being killed right
/// after. Writes never throw for a disk problem: a failed write is logged and the value lives
/// on in memory for the rest of the session.
/// </para>
/// <para>
/// Two instances of the game (or two stores on one folder) can share the file: SQLite's locks
/// make their writes take turns, and none is lost. Each instance keeps its own copy, loaded at
/// open, and does not see the other's later writes; on disk the last writer of a key wins.
/// </para>
/// <para>Not thread-safe: the game uses its store from the main thread only.</para>
/// </remarks>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>The name of the database file inside the data folder.</summary>
    public const string FileName = "progress.db";

    private readonly Dictionary<string, StoredValue> values;
    private readonly StoreDatabase? database;
    private bool writeFailing;
    private bool disposed;

    private KeyValueStore(Dictionary<string, StoredValue> values, StoreDatabase? database)
    {
        this.values = values;
        this.database = database;
    }

    /// <summary>The database file, or null for a store that lives in memory only.</summary>
    public string? FilePath => database?.Path;

    /// <summary>
    /// Opens the store in <paramref name="folder"/> (creating the folder and the file as needed).
    /// Never throws for a bad file: a file that is not a database or fails its integrity check is
    /// renamed to "progress.db.damaged-&lt;UTC time&gt;" with a warning and a fresh store is made;
    /// if no file can be used at all, an error is logged and the store lives in memory only.
    /// </summary>
    /// <param name="folder">The data folder, usually <see cref="DataFolder.Resolve()"/>.</param>
    public static KeyValueStore Open(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return OpenFile(path);
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Store: cannot use {path} ({error.Message}); progress will not be saved this session.");
            return InMemory();
        }
    }

    /// <summary>A store with no file behind it: it starts empty and forgets everything on exit.</summary>
    public static KeyValueStore InMemory() => new(new Dictionary<string, StoredValue>(StringComparer.Ordinal), null);

    /// <summary>The integer stored under <paramref name="key"/>, or 0.</summary>
    public int GetInt(string key) =>
        values.TryGetValue(key, out StoredValue value) && value.Type == StoredType.Int ? value.Int : 0;

    /// <summary>The float stored under <paramref name="key"/>, or 0f.</summary>
    public float GetFloat(string key) =>
        values.TryGetValue(key, out StoredValue value) && value.Type == StoredType.Float ? value.Float : 0f;

    /// <summary>The string stored under <paramref name="key"/>, or "".</summary>
    public string GetString(string key) =>
        values.TryGetValue(key, out StoredValue value) && value.Type == StoredType.String ? value.String! : "";

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    /// <summary>Removes <paramref name="key"/>; it reads as the default afterwards.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        values.Remove(key);
        if (database is not null)
        {
            Persist(key, static (db, k) => db.Delete(k));
        }
    }

    /// <summary>
    /// Closes the file after folding the write-ahead log back into it. Reads keep answering from
    /// the in-memory copy; writes throw <see cref="ObjectDisposedException"/>.
    /// </summary>
    public void Dispose()
    {
        disposed = true;
        database?.Dispose();
    }

    private static KeyValueStore OpenFile(string path)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            return new KeyValueStore(values, StoreDatabase.Open(path, values));
        }
        catch (SqliteException error) when (!StoreDatabase.IsLockedOut(error))
        {
            string movedTo = DamagedFile.MoveAside(path, DateTime.UtcNow);
            Log.Warning($"Store: {path} is damaged ({error.Message}); moved it to {movedTo} and started a fresh store.");
            values.Clear();
            return new KeyValueStore(values, StoreDatabase.Open(path, values));
        }
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        values[key] = value;
        if (database is not null)
        {
            Persist((key, value), static (db, w) => db.Write(w.key, w.value));
        }
    }

    private void Persist<T>(T write, Action<StoreDatabase, T> action)
    {
        try
        {
            action(database!, write);
            writeFailing = false;
        }
        catch (SqliteException error)
        {
            // Log once per run of failures, not once per frame of a key written every frame.
            if (!writeFailing)
            {
                Log.Error($"Store: write to {database!.Path} failed ({error.Message}); the value is kept in memory only.");
            }

            writeFailing = true;
        }
    }
}
