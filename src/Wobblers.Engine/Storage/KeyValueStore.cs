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
/// of another type (an integer key read as a float reads 0f). A write is seen by reads at once.
/// </para>
/// <para>
/// Every write goes to the file in a transaction of its own, on the store's writer thread, and
/// the call waits a moment for it: in the usual case the write has reached the file when the call
/// returns and survives the game being killed right after. When the file is locked by another
/// program or cannot be written, the write is kept, in order with the ones after it, and retried
/// in the background until it lands; the call returns after that short wait, so a frame is never
/// held up for long. <see cref="Health"/> says what the player should know.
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

    /// <summary>How long a write waits to land before the caller carries on without it.</summary>
    public static readonly TimeSpan WriteWait = TimeSpan.FromMilliseconds(50);

    /// <summary>How long closing waits for writes that have not landed yet.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(3);

    private readonly Dictionary<string, StoredValue> values;
    private readonly StoreDatabase? database;
    private readonly StoreWriter? writer;
    private readonly string? cannotSaveBecause;
    private readonly string? damagedFileKeptAt;
    private bool disposed;

    private KeyValueStore(Dictionary<string, StoredValue> values, StoreDatabase? database, string? cannotSaveBecause, string? damagedFileKeptAt)
    {
        this.values = values;
        this.database = database;
        this.cannotSaveBecause = cannotSaveBecause;
        this.damagedFileKeptAt = damagedFileKeptAt;
        writer = database is null ? null : new StoreWriter(database);
    }

    /// <summary>The database file, or null for a store that lives in memory only.</summary>
    public string? FilePath => database?.Path;

    /// <summary>Writes made but not yet in the file.</summary>
    public int PendingWrites => writer?.Pending ?? 0;

    /// <summary>What the player should be told about saving, as of now. Cheap enough to ask every frame.</summary>
    public StoreHealth Health
    {
        get
        {
            if (writer is null)
            {
                // A store made in memory on purpose (a test's, a demo's) has nothing to tell.
                return cannotSaveBecause is null
                    ? default
                    : new StoreHealth(StoreCondition.CannotSave, cannotSaveBecause, damagedFileKeptAt, 0);
            }

            string? heldUp = writer.HeldUpBecause;
            return new StoreHealth(heldUp is null ? StoreCondition.Saving : StoreCondition.HeldUp, heldUp, damagedFileKeptAt, writer.Recoveries);
        }
    }

    /// <summary>
    /// Opens the store in <paramref name="folder"/> (creating the folder and the file as needed).
    /// Never throws for a bad file. Only a file that is really damaged (SQLite finds it corrupt or
    /// not a database, it fails its integrity check, or it holds tables that are not the game's)
    /// is renamed to "progress.db.damaged-&lt;UTC time&gt;" and a fresh store is made in its
    /// place. A file that cannot be used for any other reason (locked by another program, not
    /// this user's to write, a folder in its place) is left exactly where it is: the store then
    /// lives in memory for this run, starting from what the file holds if it can at least be read.
    /// Either way a line is logged and <see cref="Health"/> says so.
    /// </summary>
    /// <param name="folder">The data folder, usually <see cref="DataFolder.Resolve()"/>.</param>
    public static KeyValueStore Open(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string path = Path.Combine(folder, FileName);
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            Directory.CreateDirectory(folder);
            return new KeyValueStore(values, StoreDatabase.Open(path, values), null, null);
        }
        catch (StoreDamagedException error)
        {
            return StartAfresh(path, error.Message);
        }
        catch (SqliteException error) when (StoreDatabase.IsDamage(error))
        {
            return StartAfresh(path, error.Message);
        }
        catch (SqliteException error) when (StoreDatabase.IsLockedOut(error))
        {
            return CannotSave(path, "another program holds it locked", null, error.Message, tryReading: false);
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException)
        {
            return CannotSave(path, PlainReason(path, folder, error), null, error.Message);
        }
    }

    /// <summary>A store with no file behind it: it starts empty and forgets everything on exit.</summary>
    public static KeyValueStore InMemory() => new(new Dictionary<string, StoredValue>(StringComparer.Ordinal), null, null, null);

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
        writer?.Write(key, null, WriteWait);
    }

    /// <summary>
    /// Waits up to <see cref="CloseWait"/> for writes that have not landed, logs an error naming
    /// any that never did, then closes the file after folding the write-ahead log back into it.
    /// Reads keep answering from the in-memory copy; writes throw <see cref="ObjectDisposedException"/>.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (writer is null)
        {
            return;
        }

        (IReadOnlyList<string> lost, string? problem, bool stopped) = writer.Stop(CloseWait);
        if (lost.Count > 0)
        {
            Log.Error($"Store: {lost.Count} changed values could not be saved to {database!.Path} before the game closed " +
                $"({problem ?? "the file did not answer"}); they are lost: {string.Join(", ", lost)}.");
        }

        // A write attempt still sleeping on a lock owns the connection; the process is ending
        // anyway, and closing under it would be worse than leaving it to the OS.
        if (stopped)
        {
            database!.Dispose();
        }
    }

    private static KeyValueStore StartAfresh(string path, string damage)
    {
        string movedTo;
        try
        {
            movedTo = DamagedFile.MoveAside(path, DateTime.UtcNow);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return CannotSave(path, "it is damaged and could not be moved aside", null, $"{damage}; {error.Message}", tryReading: false);
        }

        Log.Warning($"Store: {path} is damaged ({damage}); moved it to {movedTo} and started a fresh store.");
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            return new KeyValueStore(values, StoreDatabase.Open(path, values), null, movedTo);
        }
        catch (Exception error) when (error is SqliteException or StoreDamagedException or IOException or UnauthorizedAccessException)
        {
            return CannotSave(path, "no fresh file could be made in its place", movedTo, error.Message);
        }
    }

    private static KeyValueStore CannotSave(string path, string problem, string? damagedFileKeptAt, string? detail = null, bool tryReading = true)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        bool loaded = tryReading && damagedFileKeptAt is null && StoreDatabase.TryLoadReadOnly(path, values);
        Log.Error($"Store: cannot save to {path} ({problem}{(detail is null ? "" : $": {detail}")}); the file is left as it is, " +
            (loaded ? "its progress is loaded, " : "") + "and nothing will be saved this run.");
        return new KeyValueStore(values, null, problem, damagedFileKeptAt);
    }

    /// <summary>What went wrong in words a player can act on; the log line keeps SQLite's own.</summary>
    private static string PlainReason(string path, string folder, Exception error) =>
        File.Exists(folder) ? $"{folder} is a file, not a folder"
        : Directory.Exists(path) ? $"a folder named {FileName} is in its place"
        : error is UnauthorizedAccessException || (error is SqliteException { SqliteErrorCode: 8 /* SQLITE_READONLY */ })
            ? "this user may not write it"
        : error is SqliteException { SqliteErrorCode: 14 /* SQLITE_CANTOPEN */ } ? "its folder cannot be written"
        : error.Message;

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        values[key] = value;
        writer?.Write(key, value, WriteWait);
    }
}
