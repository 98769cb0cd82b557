using Microsoft.Data.Sqlite;
using Wobblers.Engine.Storage;

namespace Wobblers.Engine.Tests.Storage;

/// <summary>Looks at a store's file from outside, the way a SQLite tool would.</summary>
internal static class StoreFile
{
    public static string PathIn(string folder) => Path.Combine(folder, KeyValueStore.FileName);

    /// <summary>SQLite's own verdict on the file: "ok" for a sound one.</summary>
    public static string? IntegrityCheck(string folder)
    {
        using SqliteConnection connection = Connect(folder);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return command.ExecuteScalar() as string;
    }

    /// <summary>A connection of another program to the file, for tests that hold its locks.</summary>
    public static SqliteConnection Connect(string folder)
    {
        var options = new SqliteConnectionStringBuilder
        {
            DataSource = PathIn(folder),
            Pooling = false,
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(options.ToString());
        connection.Open();
        return connection;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A closed store in <paramref name="folder"/> holding some progress.</summary>
    public static void WriteProgress(string folder, float coins = 750f)
    {
        using KeyValueStore store = KeyValueStore.Open(folder);
        store.SetFloat("TotalCoins", coins);
        store.SetInt("Level", 1);
    }

    /// <summary>Every file in the folder with its bytes (a folder in the way counts by name only).</summary>
    public static Dictionary<string, string> Snapshot(string folder) =>
        Directory.EnumerateFileSystemEntries(folder).ToDictionary(
            e => Path.GetFileName(e),
            e => File.Exists(e) ? Convert.ToHexString(File.ReadAllBytes(e)) : "folder");
}
