using Microsoft.Data.Sqlite;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Storage;

/// <summary>
/// The SQLite side of <see cref="KeyValueStore"/>: one connection, one table, and a prepared
/// command per kind of write. Every write runs in autocommit, i.e. in a transaction of its own.
/// Used by one thread at a time.
/// </summary>
internal sealed class StoreDatabase : IDisposable
{
    /// <summary>How long opening waits for a program that holds the file locked, before the game
    /// gives up on the file for this run.</summary>
    private const int OpenBusyTimeoutMilliseconds = 1000;

    /// <summary>How long one write attempt sleeps on a lock inside SQLite. Writes run on the
    /// store's writer thread and are retried, so this only sets how often it looks again.</summary>
    private const int WriteBusyTimeoutMilliseconds = 200;

    /// <summary>Microsoft.Data.Sqlite retries a busy command on top of SQLite's own wait, for
    /// whole seconds; one is the least it allows.</summary>
    private const int CommandTimeoutSeconds = 1;

    /// <summary>The one table the game keeps; a file holding anything else is not ours.</summary>
    private const string TableName = "entries";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertType;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private bool disposed;

    private StoreDatabase(SqliteConnection connection)
    {
        this.connection = connection;

        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO entries (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Integer);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer); // retyped per write
        upsert.Prepare();

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM entries WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();
    }

    /// <summary>The database file.</summary>
    public string Path => connection.DataSource;

    /// <summary>
    /// Opens (or creates) the database at <paramref name="path"/>, checks it and loads every row
    /// into <paramref name="into"/>. Throws <see cref="StoreDamagedException"/> for a file that is
    /// damaged or not the game's, and <see cref="SqliteException"/> for a file that cannot be used
    /// right now or by this user (<see cref="IsDamage"/> tells which of those is damage).
    /// </summary>
    public static StoreDatabase Open(string path, Dictionary<string, StoredValue> into)
    {
        // SQLite would quietly open a file this user may not write read-only, and leave journal
        // files of its own beside it; ask the system first, before SQLite touches anything.
        if (File.Exists(path))
        {
            using (File.Open(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
            {
            }
        }

        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();

            // SQLite waits (sleeping) for a lock held by another program instead of failing at
            // once; Microsoft.Data.Sqlite retries on top of that until DefaultTimeout.
            Execute(connection, $"PRAGMA busy_timeout = {OpenBusyTimeoutMilliseconds}");

            // Check before anything writes to the file, so a damaged file is moved aside as found.
            string check = Scalar(connection, "PRAGMA integrity_check") as string ?? "no answer";
            if (check != "ok")
            {
                throw new StoreDamagedException($"integrity check failed: {check}");
            }

            CheckTablesAreOurs(connection);

            // SQLite quietly opens a file this user may not write read-only; every write would
            // then fail, so say so now, while the game can still tell the player.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new SqliteException("the file is read-only for this user", 8 /* SQLITE_READONLY */);
            }

            if (Scalar(connection, "PRAGMA journal_mode = WAL") is not "wal")
            {
                // WAL needs shared memory beside the file (not on some network drives); the
                // rollback journal is slower but just as safe, so carry on.
                Log.Warning($"Store: {path} cannot use write-ahead logging; using a rollback journal.");
            }

            // In WAL mode a commit has written its frames to the -wal file (the OS holds them)
            // before it returns, whatever this setting says, so a write survives the game being
            // killed at any moment after. NORMAL skips the fsync on each commit (WAL is synced
            // at checkpoints), so a power cut or OS crash can lose the last few writes but never
            // corrupts the file. FULL would add an fsync to every write: one millisecond or more
            // on many disks, and the results stage writes a key every frame.
            Execute(connection, "PRAGMA synchronous = NORMAL");

            Execute(
                connection,
                $"CREATE TABLE IF NOT EXISTS {TableName} (" +
                "key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID");

            Load(connection, into);
            Execute(connection, $"PRAGMA busy_timeout = {WriteBusyTimeoutMilliseconds}");
            return new StoreDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Loads what a file holds without writing to it, for a run that cannot save: the player
    /// still sees their progress. False when not even that works (the rows loaded so far stay).
    /// </summary>
    public static bool TryLoadReadOnly(string path, Dictionary<string, StoredValue> into)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        // "immutable" reads the file as it stands, making no journal files beside it (which a
        // folder this user may not write could not hold anyway). Only writes still in a
        // write-ahead log need SQLite's ordinary read, which leaves a shared-memory file behind.
        string immutable = new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
        bool logHoldsWrites = new FileInfo(path + "-wal") is { Exists: true, Length: > 0 };
        string[] sources = logHoldsWrites ? [path, immutable] : [immutable];
        foreach (string source in sources)
        {
            try
            {
                using var connection = new SqliteConnection(ConnectionString(source, SqliteOpenMode.ReadOnly));
                connection.Open();
                Execute(connection, $"PRAGMA busy_timeout = {OpenBusyTimeoutMilliseconds}");
                CheckTablesAreOurs(connection);
                Load(connection, into);
                return true;
            }
            catch (SqliteException error) when (IsLockedOut(error))
            {
                // Reading past another program's lock could see its half-written pages.
                into.Clear();
                return false;
            }
            catch (Exception error) when (error is SqliteException or StoreDamagedException)
            {
                into.Clear();
            }
        }

        return false;
    }

    /// <summary>Whether an error means another program holds the file locked right now.</summary>
    public static bool IsLockedOut(SqliteException error) =>
        (error.SqliteErrorCode & 0xFF) is 5 /* SQLITE_BUSY */ or 6 /* SQLITE_LOCKED */;

    /// <summary>
    /// Whether an error means the file itself is damaged, as opposed to being unusable just now
    /// or by this user (locked, read-only, not allowed, a folder in its place, a full disk). Only
    /// damage moves a file aside: anything else would throw away a good player's progress.
    /// </summary>
    public static bool IsDamage(SqliteException error) =>
        (error.SqliteErrorCode & 0xFF) is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */;

    public void Write(string key, StoredValue value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        upsertKey.Value = key;
        upsertType.Value = (int)value.Type;
        switch (value.Type)
        {
            case StoredType.Int:
                upsertValue.SqliteType = SqliteType.Integer;
                upsertValue.Value = value.Int;
                break;
            case StoredType.Float:
                // float to double and back is exact, so a float reads back bit for bit.
                // SQLite has no NaN: it goes in as NULL, which the load reads back as NaN.
                upsertValue.SqliteType = SqliteType.Real;
                upsertValue.Value = float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float;
                break;
            default:
                upsertValue.SqliteType = SqliteType.Text;
                upsertValue.Value = value.String;
                break;
        }

        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        deleteKey.Value = key;
        delete.ExecuteNonQuery();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        upsert.Dispose();
        delete.Dispose();
        try
        {
            // Fold the WAL back into the file. PASSIVE never waits on another instance; when
            // this is the last connection, closing also checkpoints fully and deletes the -wal.
            Execute(connection, "PRAGMA wal_checkpoint(PASSIVE)");
        }
        catch (SqliteException error)
        {
            Log.Warning($"Store: checkpoint of {Path} on close failed: {error.Message}");
        }

        connection.Dispose();
    }

    private static string ConnectionString(string source, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = source,
        Mode = mode,
        // A pooled connection would keep the file open after Dispose: no final checkpoint,
        // and on Windows a damaged file could not be moved aside.
        Pooling = false,
        DefaultTimeout = CommandTimeoutSeconds,
    }.ToString();

    /// <summary>
    /// A database of another program at our file's place (a file copied over it, say) must not
    /// be written into: it is kept aside like a damaged one. An empty database is a fresh store.
    /// </summary>
    private static void CheckTablesAreOurs(SqliteConnection connection)
    {
        var foreign = new List<string>();
        bool ours = false;
        using (SqliteCommand tables = connection.CreateCommand())
        {
            tables.CommandText = "SELECT name FROM sqlite_schema WHERE type IN ('table', 'view') AND name NOT LIKE 'sqlite_%'";
            using SqliteDataReader reader = tables.ExecuteReader();
            while (reader.Read())
            {
                string name = reader.GetString(0);
                if (name == TableName)
                {
                    ours = true;
                }
                else
                {
                    foreign.Add(name);
                }
            }
        }

        if (foreign.Count > 0)
        {
            throw new StoreDamagedException($"it holds tables that are not the game's ({string.Join(", ", foreign)})");
        }

        if (!ours)
        {
            return;
        }

        var columns = new List<string>();
        using SqliteCommand info = connection.CreateCommand();
        info.CommandText = $"SELECT name FROM pragma_table_info('{TableName}') ORDER BY cid";
        using SqliteDataReader columnReader = info.ExecuteReader();
        while (columnReader.Read())
        {
            columns.Add(columnReader.GetString(0));
        }

        if (!columns.SequenceEqual(["key", "type", "value"]))
        {
            throw new StoreDamagedException($"its table '{TableName}' has the columns ({string.Join(", ", columns)}), not the game's");
        }
    }

    private static void Load(SqliteConnection connection, Dictionary<string, StoredValue> into)
    {
        using SqliteCommand select = connection.CreateCommand();
        select.CommandText = "SELECT key, type, value FROM entries";
        using SqliteDataReader reader = select.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            if (Decode(reader) is StoredValue value)
            {
                into[reader.GetString(0)] = value;
            }
            else
            {
                skipped++;
            }
        }

        if (skipped > 0)
        {
            Log.Warning($"Store: skipped {skipped} unreadable entries in {connection.DataSource}.");
        }
    }

    private static StoredValue? Decode(SqliteDataReader row)
    {
        if (row.IsDBNull(0) || row.IsDBNull(1))
        {
            return null;
        }

        bool isNull = row.IsDBNull(2);
        switch ((StoredType)row.GetInt64(1))
        {
            case StoredType.Int when !isNull:
                long number = row.GetInt64(2);
                return number is >= int.MinValue and <= int.MaxValue ? StoredValue.Of((int)number) : null;
            case StoredType.Float:
                // SQLite stores NaN as NULL.
                return StoredValue.Of(isNull ? float.NaN : (float)row.GetDouble(2));
            case StoredType.String when !isNull:
                return StoredValue.Of(row.GetString(2));
            default:
                return null;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
