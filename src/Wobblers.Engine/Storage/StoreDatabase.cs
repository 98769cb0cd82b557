using Microsoft.Data.Sqlite;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Storage;

/// <summary>
/// The SQLite side of <see cref="KeyValueStore"/>: one connection, one table, and a prepared
/// command per kind of write. Every write runs in autocommit, i.e. in a transaction of its own.
/// </summary>
internal sealed class StoreDatabase : IDisposable
{
    /// <summary>How long a write waits for another instance of the game to release the file.</summary>
    private const int BusyTimeoutMilliseconds = 5000;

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
    /// into <paramref name="into"/>. Throws <see cref="SqliteException"/> when the file cannot be
    /// used; <see cref="IsLockedOut"/> tells a busy file from a damaged one.
    /// </summary>
    public static StoreDatabase Open(string path, Dictionary<string, StoredValue> into)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose: no final checkpoint,
            // and on Windows a damaged file could not be moved aside.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();

            // SQLite waits (sleeping) for a lock held by another instance instead of failing at
            // once; Microsoft.Data.Sqlite retries on top of that until DefaultTimeout.
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");

            // Check before anything writes to the file, so a damaged file is moved aside as found.
            string check = Scalar(connection, "PRAGMA integrity_check") as string ?? "no answer";
            if (check != "ok")
            {
                throw new SqliteException($"integrity check failed: {check}", 11 /* SQLITE_CORRUPT */);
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
                "CREATE TABLE IF NOT EXISTS entries (" +
                "key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID");

            Load(connection, into);
            return new StoreDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Whether an error means another process holds the file right now, as opposed to the file
    /// being damaged. A locked file must never be moved aside.
    /// </summary>
    public static bool IsLockedOut(SqliteException error) =>
        error.SqliteErrorCode is 5 /* SQLITE_BUSY */ or 6 /* SQLITE_LOCKED */;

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
