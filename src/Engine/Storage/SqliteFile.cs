using Microsoft.Data.Sqlite;

namespace FauxCall.Engine.Storage;

/// <summary>The small steps every SQLite file of the app shares: plain statements, the integrity check, moving a bad file aside.</summary>
public static class SqliteFile
{
    /// <summary>
    /// Opens (or creates) a file for durable writes: write-ahead log, synced commits, the given
    /// schema statements run, and its integrity checked. Throws <see cref="SqliteException"/> when
    /// the file cannot be used; nothing is left open then.
    /// </summary>
    public static SqliteConnection OpenDurable(string path, params string[] schema) => OpenDurable(path, 30, null, schema);

    /// <summary>
    /// As above, waiting at most <paramref name="busySeconds"/> for another process's lock; <paramref name="inspect"/>
    /// looks at the file before anything is changed in it, and may refuse it by throwing.
    /// </summary>
    public static SqliteConnection OpenDurable(string path, int busySeconds, Action<SqliteConnection>? inspect, params string[] schema)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = busySeconds,
        }.ToString());
        try
        {
            connection.Open();
            inspect?.Invoke(connection);
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            foreach (var statement in schema)
            {
                Execute(connection, statement);
            }

            CheckIntegrity(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Throws a <see cref="SqliteException"/> when SQLite's quick check finds the file damaged.</summary>
    public static void CheckIntegrity(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        var verdict = check.ExecuteScalar() as string;
        if (verdict != "ok")
        {
            throw new SqliteException($"integrity check failed: {verdict}", 11);
        }
    }

    /// <summary>
    /// Renames a file that cannot be used (and its journal files) with a time stamp; returns the new
    /// name. An earlier copy of the same second is never overwritten: the name then gets a number.
    /// </summary>
    public static string MoveAside(string path, DateTime now)
    {
        SqliteConnection.ClearAllPools();
        var stamp = $"{path}.corrupt-{now:yyyyMMdd-HHmmss}";
        var aside = stamp;
        for (var n = 2; Taken(aside); n++)
        {
            aside = $"{stamp}-{n}";
        }

        File.Move(path, aside, overwrite: false);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix, overwrite: false);
            }
        }

        return aside;
    }

    /// <summary>SQLITE_CORRUPT, SQLITE_NOTADB: the bytes are not a store the app can read. A busy or full file is not damaged.</summary>
    public static bool IsDamaged(SqliteException exception) => exception.SqliteErrorCode is 11 or 26;

    /// <summary>Where a store goes when its own file is something the app can use neither as it is nor by moving it: one name per store.</summary>
    public static string FreshPathFor(string path) => System.IO.Path.ChangeExtension(path, ".fresh.db");

    private static bool Taken(string aside) =>
        File.Exists(aside) || Directory.Exists(aside) || File.Exists(aside + "-wal") || File.Exists(aside + "-shm");
}
