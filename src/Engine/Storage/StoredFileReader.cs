using FauxCall.Engine.Files;
using Microsoft.Data.Sqlite;

namespace FauxCall.Engine.Storage;

/// <summary>
/// Reads a settings file without changing it in any way, for readers such as the command line's
/// history: nothing is created, moved aside or rewritten, and a path that is not a regular file (a
/// FIFO would block the open for good) is refused before SQLite sees it.
/// </summary>
public static class StoredFileReader
{
    /// <summary>
    /// The text of <paramref name="key"/> (null when unset) and the newest rows of <paramref name="list"/>.
    /// A missing file reads as empty; one that cannot be read throws <see cref="IOException"/> with the reason.
    /// </summary>
    public static (string? Setting, IReadOnlyList<string> Rows) Read(string path, string key, string list, int count)
    {
        if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            return (null, []);
        }

        if (FileKind.NotRegularFile(path) is { } kind)
        {
            throw new IOException($"{path} is {kind}");
        }

        try
        {
            // A read-only look at a store in write-ahead mode still makes its -wal and -shm files. With no
            // -wal there is nothing beyond the file itself to read: it is opened as unchanging, which
            // creates nothing. With one, a writer is at work (or was cut off) and SQLite must see it.
            var unchanging = !File.Exists(path + "-wal");
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = unchanging ? new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = 5,
            }.ToString());
            connection.Open();
            return (ReadSetting(connection, key), SqliteStoredRows.Read(connection, list, count));
        }
        catch (SqliteException exception)
        {
            throw new IOException($"{path} cannot be read as a settings store ({exception.Message})", exception);
        }
    }

    private static string? ReadSetting(SqliteConnection connection, string key)
    {
        using var exists = connection.CreateCommand();
        exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'settings'";
        if (Convert.ToInt64(exists.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
        {
            return null;
        }

        using var read = connection.CreateCommand();
        read.CommandText = "SELECT CAST(text_value AS TEXT) FROM settings WHERE key = $key AND text_value IS NOT NULL";
        read.Parameters.AddWithValue("$key", key);
        return read.ExecuteScalar() as string;
    }
}
