using System.Globalization;

namespace Wobblers.Engine.Storage;

/// <summary>Moves a database that cannot be used out of the way, keeping it for inspection.</summary>
internal static class DamagedFile
{
    /// <summary>The files SQLite keeps beside a database, which belong with it.</summary>
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Renames <paramref name="path"/> to "&lt;name&gt;.damaged-&lt;UTC time&gt;" and its companion
    /// files to the same name plus their suffix, so the set still opens together in a SQLite
    /// tool. A stale -wal left behind would otherwise be replayed into the fresh database.
    /// SQLite may already have folded a -wal into the file, or deleted it, when the connection
    /// that found the damage closed; whatever is still there is moved.
    /// Returns the new name of the database file.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        if (File.Exists(path))
        {
            File.Move(path, target);
        }
        else if (Directory.Exists(path))
        {
            Directory.Move(path, target);
        }

        foreach (string suffix in Companions)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix);
            }
        }

        return target;
    }

    private static bool Exists(string target) =>
        File.Exists(target) || Directory.Exists(target) || Companions.Any(suffix => File.Exists(target + suffix));
}
